using System.Globalization;
using Engine;

/// <summary>
/// The letter-insertion answer screen: shows the word just found, its explanation and (by <see cref="_useIllust"/>)
/// the answer or the stage picture, then moves the progress on: the frontier, the cleared flag, the stage's clear
/// level and, after a stage's last question, its completion; it sends the once-only attribution event of the
/// question just answered. "btn_next" goes to the next question (or a score / result screen after a stage, or the
/// stage list after the table's last stage), "btn_share" shares and "btn_list" opens the stage list.
/// </summary>
public class MojiNextLayer : LayerBase
{
    public enum UseIllust { None = 0, AnswerIllust = 1, StageIllust = 2 }

    public const string StageFolder = "illust/stage/";
    public const string AnswerFolder = "illust/answer/";

    public string _titleText = "";
    public bool _isScoreLayer;
    public bool _isResultLayer;
    public UseIllust _useIllust = UseIllust.None;
    public bool _setNativeSizeIllust;

    public string _shareText = "";
    public bool _isLastSection;

    private Text _title;
    private Image _answerImage;
    private Text _answerWord;
    private ScrollRect _textScroll;
    private Text _answerText;
    private bool _leaving;

    public string AnswerWordShown => _answerWord != null && _answerWord.gameObject.activeSelf ? _answerWord.text : null;
    public bool PictureShown => _answerImage != null && _answerImage.gameObject.activeSelf;
    public string ExplanationShown => _answerText?.text;

    public override void Create()
    {
        base.Create();
        _title = ScreenKit.Find<Text>(transform, "title");
        if (_useIllust != UseIllust.None) _answerImage = ScreenKit.Find<Image>(transform, "answerImage");
        _answerWord = transform.Find("answerWord") != null ? ScreenKit.Find<Text>(transform, "answerWord") : null;
        _textScroll = ScreenKit.Find<ScrollRect>(transform, "explane");
        _answerText = ScreenKit.Find<Text>(transform, "explane/Text");
        SetPointerClick("btn_next", OnPointerClickBtnNext);
        SetPointerClick("btn_share", OnPointerClickBtnShare);
        SetPointerClick("btn_list", OnPointerClickBtnList);
    }

    public override void PreInitialize() => ScreenKit.ScrollToTop(_textScroll);

    public override void Initialize()
    {
        base.Initialize();
        _leaving = false;
        var game = ScreenKit.Game;
        if (game == null) return;
        var stage = QuizScreens.At(QuizScreens.Main(), game.SelectStageNumber);
        var answered = game.CurrentSection;
        var section = ScreenKit.SectionAt(stage, answered);
        if (section == null)
        {
            Debug.LogError($"### MojiNextLayer: question {answered} of stage {game.SelectStageNumber} is not in the stage table.");
            return;
        }
        SetAnswerData(stage, section);
        if (game.LastCompletedStage == game.SelectStageNumber && game.LastCompletedSection == answered) game.LastCompletedSection += 1;
        _shareText = DavarScreens.ShareText(stage.StageName, answered);
        var s = game.SelectStageNumber;
        GameManager.SetClearedStage(s, answered);
        game.AddClearCount(s, answered);
        CheckTenjin(section);
        Advance(game, stage);
        ScreenKit.ScrollToTop(_textScroll);
    }

    /// <summary>Shows the question just answered: title, explanation, word and picture.</summary>
    public void SetAnswerData(StageData stage, Section section)
    {
        var game = ScreenKit.Game;
        if (_title != null) _title.text = DavarScreens.TitleText(_titleText, game?.SelectStageName);
        ScreenKit.SetText(_answerText, section.Answer);
        ScreenKit.ScrollToTop(_textScroll);
        if (_answerWord != null)
        {
            _answerWord.gameObject.SetActive(true);
            _answerWord.text = section.Correct ?? "";
        }
        switch (_useIllust)
        {
            case UseIllust.StageIllust:
                ShowPicture(StageFolder + DialogSupport.WithoutPng(stage.Illust));
                break;
            case UseIllust.AnswerIllust:
                var name = DialogSupport.WithoutPng(section.AnswerImage);
                var hasPicture = name != "none" && name.Length > 0;
                DialogSupport.SetActive(_answerWord?.gameObject, !hasPicture);
                if (hasPicture) ShowPicture(AnswerFolder + name);
                else DialogSupport.SetActive(_answerImage?.gameObject, false);
                break;
        }
    }

    private void ShowPicture(string path)
    {
        if (_answerImage == null) return;
        _answerImage.gameObject.SetActive(true);
        var sprite = ScreenKit.LoadSprite(path);
        if (sprite != null) _answerImage.sprite = sprite;
        if (_setNativeSizeIllust) _answerImage.SetNativeSize();
    }

    /// <summary>The once-only attribution event of the question just answered, by its decimal id.</summary>
    public void CheckTenjin(Section section) => TenjinCheck.CheckTenjin(section.CpeID, GameManager.GetStatusData(), false);

    /// <summary>The next question, or after a stage's last question the stage's completion and the next stage.</summary>
    private void Advance(GameManager game, StageData stage)
    {
        _isLastSection = false;
        var s = game.SelectStageNumber;
        if (game.CurrentSection + 1 < QuizScreens.QuestionCount(stage))
        {
            game.CurrentSection += 1;
        }
        else
        {
            if (_isResultLayer) _isLastSection = true;
            Debug.Log("=== STAGE CLEAR===");
            Debug.Log(s.ToString(CultureInfo.InvariantCulture));
            game.SelectStageNumber = s + 1;
            game.SelectStageName = (s + 1).ToString(CultureInfo.InvariantCulture);
            game.CurrentSection = 0;
            game.LevelCompleted(s);
        }
        game.SaveLastStage();
        game.SaveLastSection();
        game.Save();
    }

    public void OnPointerClickBtnNext()
    {
        if (_leaving) return;
        Debug.Log("LevelCompleted");
        ScreenKit.Click();
        var game = ScreenKit.Game;
        if (game == null) return;
        _leaving = true;
        string target;
        if (_isScoreLayer && game.CurrentSection == 0 && MojiScreens.InBuild(MojiScreens.SharedScore)) target = MojiScreens.SharedScore;
        else if (_isResultLayer && _isLastSection && MojiScreens.InBuild(MojiScreens.SharedResult)) target = MojiScreens.SharedResult;
        else if (game.SelectStageNumber == QuizScreens.Main().Length)
        {
            Debug.Log("check");
            game.IsNext = true;
            game.IsRetry = false;
            DavarScreens.ResetToFirstStage(game);
            ScreenKit.Go(MojiScreens.StageSelect);
            return;
        }
        else target = MojiScreens.Play;
        game.IsNext = true;
        game.IsRetry = false;
        ScreenKit.Go(target);
    }

    public void OnPointerClickBtnShare()
    {
        ScreenKit.Click();
        if (ShareManager.HasInstance) ShareManager.Instance.Share(_shareText, false);
    }

    public void OnPointerClickBtnList()
    {
        if (_leaving) return;
        _leaving = true;
        ScreenKit.Click();
        ScreenKit.Go(MojiScreens.ListScreen(nameof(MojiNextLayer)));
    }
}
