/// <summary>The exam title: starts the exam chat at the exam's own frontier.</summary>
public class Exam_LineTopLayer : LineTopLayer
{
    protected override LineScreenNames Names => LineScreenNames.Exam;

    protected override int FrontierStage(GameManager game)
    {
        var count = ExamScreens.Table().Length;
        return ExamProgress.Frontier < count ? ExamProgress.Frontier : 0;
    }
}

/// <summary>The exam stage list: one row per exam story, every one open; its back leads to the exam title.</summary>
public class Exam_LineStageSelectLayer : LineStageSelectLayer
{
    protected override string PlayScreen => LineScreenNames.Exam.Play;
    protected override string TopScreen => LineScreenNames.Exam.Top;
    protected override string LogName => "Exam_LineStageSelectLayer";
    protected override int RowCount => ExamScreens.Table().Length;
    protected override bool IsOpen(int index) => index >= 0 && index < ExamScreens.Table().Length;

    public override void Create()
    {
        base.Create();
        // The rows are made 2 s after creation; they then show the exam stories at once.
        Invoke(nameof(ShowExamRows), 2.05f);
    }

    public override void Initialize()
    {
        base.Initialize();
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerBtnBack;
        ShowExamRows();
    }

    /// <summary>Each row names and pictures its exam story and shows it open, or cleared once finished in this run (the rows
    /// are made over the main table's progress, which the exam does not share).</summary>
    public void ShowExamRows()
    {
        var items = List?.listItems;
        if (items == null) return;
        var stages = ExamScreens.Table();
        for (var i = 0; i < items.Count && i < stages.Length; i++)
        {
            var item = items[i];
            if (item == null) continue;
            ScreenKit.SetText(item.titleText, stages[i]?.StageName ?? "");
            item.SetIllust(stages, i);
            var shown = ExamProgress.IsFinished(i) ? AListItem.ListItemStatus.Clear : AListItem.ListItemStatus.Open;
            item.SetEnable(shown);
            item.status = shown;
        }
    }

    protected override void ShowCounts(GameManager game) =>
        ShowCounts(LineScreens.Decimal(ExamProgress.FinishedCount), LineScreens.Decimal(ExamScreens.Table().Length));
}

public class Exam_LineClearLayer : LineClearLayer
{
    protected override LineScreenNames Names => LineScreenNames.Exam;
}

/// <summary>The exam miss screen: no analytics.</summary>
public class Exam_LineMissLayer : LineMissLayer
{
    protected override LineScreenNames Names => LineScreenNames.Exam;
    protected override bool ReportsMiss => false;
}

/// <summary>The exam next screen: moves the selection through the exam table and keeps the exam's own progress;
/// no marks, no save, no attribution.</summary>
public class Exam_LineNextLayer : LineNextLayer
{
    protected override LineScreenNames Names => LineScreenNames.Exam;
    protected override StageData[] Table() => ExamScreens.Table();
    protected override (int Stage, int Section)? Record(GameManager game, StageData[] stages) => ExamProgress.Step(game, stages);

    protected override void RestartTable(GameManager game)
    {
        game.SelectStageNumber = 0;
        game.SelectStageName = "0";
        game.CurrentSection = 0;
    }
}

/// <summary>The exam retry screen: the rewarded answer plays the video at once, without the native confirmation.</summary>
public class Exam_LineRetryLayer : LineRetryLayer
{
    protected override LineScreenNames Names => LineScreenNames.Exam;

    public override void OnPointerClickBtnAnswer()
    {
        LineScreens.Sound("btn_click");
        GrantAnswerForVideo();
    }
}
