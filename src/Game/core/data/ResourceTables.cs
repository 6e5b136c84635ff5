// Picture-name tables of the standard screens. Each table has a Path format whose {0} is a file name and one
// file name per picture; a new table holds the default names.

public abstract class ScreenResource
{
    /// <summary>
    /// Composite format string that PathOf hands to string.Format. A null value makes PathOf throw,
    /// an unpaired brace raises a FormatException, and a format without {0} gives the same path for
    /// every picture.
    /// </summary>
    public string Path;

    /// <summary>
    /// C# runs the field initialisers of the derived table before this constructor, so the file
    /// names are already set when Path is assigned.
    /// </summary>
    protected ScreenResource(string path) { Path = path; }

    /// <summary>The resource path of a file name of this table.</summary>
    public string PathOf(string file) => string.Format(Path, file);
}

/// <summary>
/// PathOf(Bg) puts "bg.png" into "Image/layer/top/{0}" and gives "Image/layer/top/bg.png".
/// ResourceSetter.ResetDefaultPath builds a new table, so these initialisers are the values it
/// restores.
/// </summary>
public class TopResource : ScreenResource
{
    public string Bg = "bg.png";
    public string StartButton = "btn_start.png";
    public string BtnReview = "btn_review.png";
    /// <summary>
    /// Starts with the same file name as BtnMusic_On but is a separate field; changing one leaves
    /// the other as it was.
    /// </summary>
    public string BtnMusic = "btn_music_on.png";
    public string BtnMusic_On = "btn_music_on.png";
    public string BtnMusic_Off = "btn_music_off.png";
    public string BtnI = "btn_privacy.png";
    public TopResource() : base("Image/layer/top/{0}") { }
}

public class StageResource : ScreenResource
{
    public string Bg = "bg.png";
    public string BtnBack = "btn_back.png";
    public string BtnConfig = "btn_setting.png";
    public string Header = "header.png";
    public string StageOpen = "open.png";
    public string StageLock = "lock.png";
    public string StageClear = "clear.png";
    public string IconOpen = "icon_open.png";
    /// <summary>
    /// The locked icon's file is named "icon_close.png", unlike the stage picture above, which uses
    /// "lock.png".
    /// </summary>
    public string IconLock = "icon_close.png";
    public string IconClear = "icon_clear.png";
    public StageResource() : base("Image/layer/stage/{0}") { }
}

public class PlayResource : ScreenResource
{
    public string Bg = "bg.png";
    public string Header = "header.png";
    public string StageClear = "stage_clear.png";
    public string BtnBack = "btn_back.png";
    public string BtnHint = "btn_hint.png";
    /// <summary>
    /// PlayUI spells its control the same way, so a rename here breaks the match between the two
    /// names.
    /// </summary>
    public string BntQuestion = "btn_question.png";
    public string BtnConfig = "btn_setting.png";
    public string AnswerIcon = "touch.png";
    public PlayResource() : base("Image/layer/play/{0}") { }
}

public class MissResource : ScreenResource
{
    public string Bg = "bg.png";
    public string BtnNext = "btn_close.png";
    /// <summary>
    /// Several tables use "bg.png" and "btn_close.png"; only the folder in Path keeps their
    /// pictures apart, here "result/miss" against "result/clear".
    /// </summary>
    public MissResource() : base("Image/layer/result/miss/{0}") { }
}

public class RetryResource : ScreenResource
{
    public string Bg = "bg.png";
    public string BtnRetry = "btn_again.png";
    public string BtnList = "btn_list.png";
    public string BtnAnswer = "btn_answer.png";
    public RetryResource() : base("Image/layer/result/retry/{0}") { }
}

public class ClearResource : ScreenResource
{
    public string Bg = "bg.png";
    public string BtnNext = "btn_close.png";
    public ClearResource() : base("Image/layer/result/clear/{0}") { }
}

public class NextResource : ScreenResource
{
    public string Bg = "bg.png";
    public string BtnList = "btn_list.png";
    public string BtnShare = "btn_share.png";
    public string BtnNext = "btn_next.png";
    public NextResource() : base("Image/layer/result/next/{0}") { }
}

/// <summary>
/// Shares the "setting" folder with the question, config, hint, offline and network tables.
/// BtnClose resolves to "Image/layer/setting/btn_close.png" in all six, so replacing that picture
/// changes each of them. TrapUI has three close controls for this one name.
/// </summary>
public class TrapResource : ScreenResource
{
    public string BtnClose = "btn_close.png";
    public TrapResource() : base("Image/layer/setting/{0}") { }
}

public class QuestionResource : ScreenResource
{
    public string Bg = "popup.png";
    public string BtnClose = "btn_close.png";
    public QuestionResource() : base("Image/layer/setting/{0}") { }
}

public class ConfigResource : ScreenResource
{
    public string Bg = "popup.png";
    public string BtnReview = "btn_review.png";
    /// <summary>
    /// ConfigUI has a single BtnMusic control for these two names. They resolve under "setting", so
    /// they are different pictures from the top screen's files of the same name.
    /// </summary>
    public string BtnMusic_On = "btn_music_on.png";
    public string BtnMusic_Off = "btn_music_off.png";
    public string BtnShare = "btn_share.png";
    public string BtnRecruit = "btn_staff.png";
    public string BtnClose = "btn_close.png";
    public ConfigResource() : base("Image/layer/setting/{0}") { }
}

public class HintResource : ScreenResource
{
    public string Bg = "popup.png";
    /// <summary>
    /// Same file as Bg, so both resolve to one picture until either field is changed.
    /// </summary>
    public string BgCover = "popup.png";
    public string BtnSee = "btn_see.png";
    public string BtnClose = "btn_close.png";
    public HintResource() : base("Image/layer/setting/{0}") { }
}

public class ReviewResource : ScreenResource
{
    public string Bg = "bg_review.png";
    public string BtnReview = "btn_review.png";
    public string BtnNotReview = "btn_nothanks.png";
    public ReviewResource() : base("Image/layer/review/{0}") { }
}

public class OfflineResource : ScreenResource
{
    public string Bg = "popup.png";
    public string BtnClose = "btn_close.png";
    public OfflineResource() : base("Image/layer/setting/{0}") { }
}

public class NetworkResource : ScreenResource
{
    public string Bg = "popup.png";
    public string BtnClose = "btn_close.png";
    public NetworkResource() : base("Image/layer/setting/{0}") { }
}

public class QandAResource : ScreenResource
{
    public string Bg = "bg.png";
    public string Bgcount = "qa_count.png";
    /// <summary>
    /// QandAUI has no control of this name; its answer controls are BtnNo and BtnYes.
    /// </summary>
    public string BtnAnswer = "btn_qa.png";
    public string BtnNext = "btn_next.png";
    public string BtnEnd = "btn_end.png";
    public QandAResource() : base("Image/layer/qa/{0}") { }
}
