/// <summary>
/// The stage list of the two-choice mode: the picture-riddle list (rows made 2 s after creation, or group rows
/// with the stage dialog; a tap on an opened stage zooms its row picture into the play screen), entering the
/// two-choice play screen at once after the zoom and counting cleared questions in a coloured counter.
/// </summary>
public class NitakuStageSelectLayer : DavarStageSelectLayer
{
    public const string CANVAS_SCROLLVIEW_PATH = "ScrollView/Viewport/Content/";
    public const string CounterFormat = "<color=#ff1493><size=40>{0}</size></color>";

    /// <summary>Kept for layouts that set it; the list does not read it.</summary>
    public bool _useSingleClearMode = true;

    protected override string PlayScreen => NitakuScreens.Play;
    protected override string TopScreen => NitakuScreens.Top;

    /// <summary>A stage waiting behind a rewarded video is shown closed and does not start.</summary>
    protected override bool IsOpen(int index) => base.IsOpen(index) && !NitakuScreens.IsRewardLocked(NitakuScreens.Game, index);

    protected override AListItem NewRow() => new RewardLockedRow();

    /// <summary>A tap on a stage waiting behind a rewarded video offers the video; the earned reward opens the
    /// stage and starts it.</summary>
    protected override void OnClosedRow(int index)
    {
        var game = NitakuScreens.Game;
        if (!NitakuScreens.IsRewardLocked(game, index) || !GameManager.GetOpendedStage(index, 0)) return;
        NitakuScreens.AskForReward(() =>
        {
            if (!gameObject.activeInHierarchy || !NitakuScreens.IsRewardLocked(game, index)) return;
            NitakuScreens.UnlockByReward(game, index, index);
            OnPointerClickBtnListItem(index);
        }, null);
    }

    protected override void EnterPlay(string screen)
    {
        if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(screen);
    }

    /// <summary>One text: cleared stages' questions (coloured) over all questions; two texts: cleared stages and
    /// all questions.</summary>
    protected override void ShowCounts(GameManager game)
    {
        if (game == null) return;
        if (_isDoubleObjectClearText)
        {
            ScreenKit.SetText(_clearText, game.GetAllStageClearCount().ToString(CultureInfo.InvariantCulture));
            ScreenKit.SetText(_allText, game.GetAllStageCount().ToString(CultureInfo.InvariantCulture));
            return;
        }
        ScreenKit.SetText(_stageText, CounterText(game.GetAllSectionClearCount(), game.GetAllStageCount()));
    }

    public static string CounterText(int cleared, int all) =>
        string.Format(CultureInfo.InvariantCulture, CounterFormat, cleared) + "/" + all.ToString(CultureInfo.InvariantCulture);

    /// <summary>The zoom picture shows the stage picture of the stage's first question.</summary>
    protected override void SetSelectPicture(int index)
    {
        var picture = _selectImage?.gameObject.GetComponent<Image>();
        var stage = ScreenKit.StageAt(index);
        var name = !string.IsNullOrEmpty(stage?.Illust) ? stage.Illust : ScreenKit.SectionAt(stage, 0)?.Illust;
        if (picture != null && !string.IsNullOrEmpty(name)) picture.sprite = NitakuScreens.Picture(NitakuScreens.StageFolder, name);
    }
}

/// <summary>A stage row of the two-choice list: a stage locked again behind a rewarded video shows closed.</summary>
public class RewardLockedRow : ListItem
{
    public override ListItemStatus GetStageStatus(int id)
    {
        var status = base.GetStageStatus(id);
        return status == ListItemStatus.Open && NitakuScreens.IsRewardLocked(NitakuScreens.Game, id) ? ListItemStatus.Close : status;
    }
}
