using Engine;
using Game.Tests.Spine;

namespace Game.Tests.Riddle;

/// <summary>
/// The Riddle build started in-process (see <see cref="BuildTestBase"/>). The advert layer is replaced by a recording one once the build is up.
/// </summary>
public abstract class RiddleTestBase : BuildTestBase
{
    protected RecordingAds Ads;

    protected RiddleTestBase() : base("riddle") => Boot();

    /// <summary>Boots the build; with <paramref name="document"/> that text is the remote document served.</summary>
    protected void Boot(string scene = "Riddle", string document = null)
    {
        BootBuild("Riddle", scene, document);
        Ads = new RecordingAds();
        AdvertisingFacade.Current = Ads;
        Debug.Enabled = true; // the game switches logging off as it starts; the tests read every line
        Host.Frames(2);
    }

    protected static UIManager Ui => UIManager.Instance;
    protected static StageData[] Stages => GameManager.GetStageDatas();

    /// <summary>Selects a question and the frontier as a play of it would find them, the stages up to the
    /// frontier opened.</summary>
    protected static void Select(int stage, int section, int frontierStage, int frontierSection)
    {
        Game.SelectStageNumber = stage;
        Game.SelectStageName = stage.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Game.CurrentSection = section;
        Game.LastCompletedStage = frontierStage;
        Game.LastCompletedSection = frontierSection;
        for (var s = 0; s < Game.levelSaveDataList.Count; s++)
            Game.levelSaveDataList[s].status = s < frontierStage ? LevelSaveData.StatusCleared
                : s == frontierStage ? LevelSaveData.StatusOpen : LevelSaveData.StatusLocked;
    }

    /// <summary>Taps the play picture at a pixel of the picture (from its top-left corner).</summary>
    protected void TapPicture(int px, int py)
    {
        var picture = (RectTransform)Layer<PlayLayer>("PlayLayer").transform.Find("StageImage");
        var rect = picture.rect;
        var centre = HeadlessHost.CentreOf(picture.gameObject);
        var m = Layer<PlayLayer>("PlayLayer").SpriteMagnification;
        // Screen y grows upwards: the picture's top row is half its height above the centre.
        Host.TapScreen(new System.Numerics.Vector2(centre.X + (px - rect.width / m / 2f) * m, centre.Y + (rect.height / m / 2f - py) * m));
    }

    /// <summary>Waits for the question dialog (after a stage card at most 6 s), closes it and waits until play is on.</summary>
    protected void CloseQuestion()
    {
        for (var i = 0; i < 360 && !ScriptHooks.OpenDialogs().Contains("QuestionDialog"); i++) Host.Step();
        Assert.Contains("QuestionDialog", ScriptHooks.OpenDialogs());
        Run(0.6f);
        Host.Tap(Ui.GetDialog("QuestionDialog").transform.Find("btn_close").gameObject);
        Run(1f);
        Assert.True(Game.isPlaying);
    }
}
