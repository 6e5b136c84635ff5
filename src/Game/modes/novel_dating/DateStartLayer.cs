/// <summary>The card before each question: the character's name, the part and the question number.</summary>
public class DateStartLayer : LayerBase
{
    /// <summary>
    /// Can be assigned beforehand; Create searches for "title" only while it is null.
    /// </summary>
    public Text _titleText;

    public override void Create()
    {
        base.Create();
        if (_titleText == null) _titleText = transform.Find("title")?.gameObject.GetComponent<Text>();
        SetPointerClick("btn_next", OnPointerClickBtnNext);
    }

    public override void Initialize()
    {
        base.Initialize();
        var m = DateScreens.Manager;
        if (m == null) return;
        // Three lines: name, part, number. CurrentSection 2 in a date part of 10 questions gives
        // "デート編" and "3/10".
        DateScreens.SetText(_titleText, (m.SelectedStageData?.Name ?? "") + "\n" + DateScreens.PartName(m) + "\n" + DateScreens.Number(m));
    }

    public void OnPointerClickBtnNext()
    {
        DateScreens.Sound("btn_click");
        Engine.Debug.Log("LevelCompleted");
        // The play screen is prepared now and shown 0.1 s later, when IsRetry is also cleared.
        DateScreens.PreparedSwitch(this, DateScreens.Play);
    }
}
