/// <summary>
/// The chat player of the review content: the stages of the exam table, with its pictures in "illust/line/". It has
/// no hint, no confirmation and no analytics; its rollback also takes back the question's own row (its bubble or
/// the riddle card), which the next tap adds again, and never a row the story does not add again.
/// </summary>
public class Exam_LinePlayLayer : LinePlayLayer
{
    protected override LineScreenNames Screens => LineScreenNames.Exam;
    protected override StageData[] Table() => RemoteDataManager.GetExamData();
    protected override bool HasHint => false;
    protected override bool UsesConfirm => false;
    protected override string PictureFolder => ExamScreens.PictureFolder;
    protected override string IconPath(string charaId) => ExamScreens.PictureFolder + "icon_" + charaId;
    protected override string IconProfilePath(int n) => ExamScreens.PictureFolder + "profile_" + Decimal(n);
    protected override string ProfilePath(int n) => ExamScreens.PictureFolder + "profile_" + Decimal(n);
    protected override void OnQuestionShown() { }

    /// <summary>The riddle tap is converted through the canvas one level further up than the reference's.</summary>
    protected override Canvas TapCanvas =>
        transform.parent?.parent?.parent?.gameObject.GetComponent<Canvas>() ?? base.TapCanvas;

    /// <summary>The reply, the wrong branch and the one row added before the wrong answer; that row goes only when
    /// it is the question's own (the next tap adds it again), never a row of the story before the question.</summary>
    protected override int RollbackTarget() => ExamScreens.RollbackTarget(_lineObjects.Count, _missCount, _missRowLogStart);
}

/// <summary>What the exam screens share.</summary>
public static class ExamScreens
{
    public const string PictureFolder = "illust/line/";

    /// <summary>
    /// The log length after an exam rollback: <paramref name="missCount"/> + 1 rows fewer than
    /// <paramref name="count"/>, but never below <paramref name="questionStart"/> (the log before the question row
    /// added its own rows) nor below an empty log.
    /// </summary>
    public static int RollbackTarget(int count, int missCount, int questionStart) =>
        Math.Clamp(Math.Max(count - missCount - 1, questionStart), 0, count);

    public static StageData[] Table() => RemoteDataManager.GetExamData() ?? Array.Empty<StageData>();
}
