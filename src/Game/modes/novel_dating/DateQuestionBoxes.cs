/// <summary>
/// The two question boxes of the dating question and feedback screens: "ChatBox" (the character's picture and
/// message, for the chat part) and "DateBox" (the question's background, the character and the message, for the
/// date part). Only the box of the part being played shows.
/// </summary>
public sealed class DateQuestionBoxes
{
    private GameObject _chatBox, _dateBox;
    private Image _chatProfileImage, _dateBackground, _dateProfileImage;
    private Text _chatQuestionText, _dateQuestionText;

    /// <summary>The boxes under <paramref name="screen"/> (each child only where the layout has it).</summary>
    public static DateQuestionBoxes Find(Transform screen) => new()
    {
        _chatBox = screen.Find("ChatBox")?.gameObject,
        _dateBox = screen.Find("DateBox")?.gameObject,
        _chatProfileImage = ScreenKit.Find<Image>(screen, "ChatBox/chara_bg/chara_image"),
        _chatQuestionText = ScreenKit.Find<Text>(screen, "ChatBox/questionText"),
        _dateBackground = ScreenKit.Find<Image>(screen, "DateBox/background"),
        _dateProfileImage = ScreenKit.Find<Image>(screen, "DateBox/message_bg/chara_image"),
        _dateQuestionText = ScreenKit.Find<Text>(screen, "DateBox/questionText"),
    };

    public void Hide()
    {
        _chatBox?.SetActive(false);
        _dateBox?.SetActive(false);
    }

    /// <summary>The question in the chat box (chat part) or over its background (date part).</summary>
    public void Show(DateManager m, DateSection q)
    {
        var picture = m.CharacterPicture(m.SelectedStageData);
        if (m.CurrentPlayMode == DateManager.DateType.Date)
        {
            DateScreens.ShowPicture(_dateProfileImage, picture);
            if (!string.IsNullOrEmpty(q?.Illust)) DateScreens.ShowPicture(_dateBackground, DateScreens.StageFolder + q.Illust);
            DateScreens.SetText(_dateQuestionText, q?.Question);
            _dateBox?.SetActive(true);
        }
        else
        {
            DateScreens.ShowPicture(_chatProfileImage, picture);
            DateScreens.SetText(_chatQuestionText, q?.Question);
            _chatBox?.SetActive(true);
        }
    }
}
