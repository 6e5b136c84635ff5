/// <summary>
/// IQ picture choice (game type 7): the question asks about two pictures side by side; taps are accepted 1 s after
/// entry and the tapped picture is judged against the answer ("1" the first, "2" the second).
/// </summary>
public class IQSeikaiPlayLayer : IQGameLayer
{
    public const string PictureFolder = "illust/seikai/";

    private readonly Image[] _answerButtons = new Image[2];

    protected override void BindAnswers()
    {
        for (var i = 0; i < 2; i++) _answerButtons[i] = ScreenKit.Find<Image>(transform, "GameBox/btn_" + i);
        BindChoices("GameBox/btn_{0}", 0, 1);
    }

    protected override string MemoriseTitle => currentSectionData.Question;

    protected override void SetUp()
    {
        SetPicture(_answerButtons[0], PictureFolder + currentSectionData.Panel_String_1);
        SetPicture(_answerButtons[1], PictureFolder + currentSectionData.Panel_String_2);
    }


    public override void SetCountDown()
    {
        _isPlaying = true;
        SetTitle(currentSectionData.Question);
    }

    protected override IQVerdict Judge(int n)
    {
        var answer = IQScreens.AnswerNumber(currentSectionData);
        return answer == null ? IQVerdict.None : IQRules.PictureChoice(answer.Value, n);
    }
}
