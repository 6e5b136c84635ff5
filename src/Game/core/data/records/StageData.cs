/// <summary>
/// One stage of any mode: an element of the stage tables. Each family of modes reads its own subset of keys.
/// Picture names carry ".png" (sometimes ".jpg"), which readers remove before loading.
/// </summary>
public class StageData
{
    /// <summary>Stage number shown in lists; the level save record of a stage is numbered <c>StageId - 1</c>.</summary>
    public int StageId { get; set; }
    public string StageName { get; set; }
    public string Illust { get; set; }
    public string Illust2 { get; set; }
    public string IllustBefore { get; set; }
    public string IllustAfter { get; set; }
    public string Answer { get; set; }
    public string AnswerImage { get; set; }
    public int Group { get; set; }
    /// <summary>The stage's questions or scenes in play order; section number = list index.</summary>
    public List<Section> Section { get; set; }

    // Diagnosis
    public int ShindanId { get; set; }
    public string ShindanName { get; set; }
    public string ResultSubject { get; set; }
    public int Result1Score { get; set; }
    public string Result1Title { get; set; }
    public string Result1Text { get; set; }
    public string Result1Image { get; set; }
    public int Result2Score { get; set; }
    public string Result2Title { get; set; }
    public string Result2Text { get; set; }
    public string Result2Image { get; set; }
    public int Result3Score { get; set; }
    public string Result3Title { get; set; }
    public string Result3Text { get; set; }
    public string Result3Image { get; set; }
    public List<Section> ShindanSection { get; set; }

    // Dating
    public int CharacterId { get; set; }
    public string Name { get; set; }
    public int FirstOpen { get; set; }
    public string Profile { get; set; }
    public int Gender { get; set; }
    public int Age { get; set; }
    public string Job { get; set; }
    public string Personality { get; set; }
    public List<DateType> Type { get; set; }

    /// <summary>
    /// Diagnosis result for an accumulated score: 1 from <see cref="Result1Score"/>, else 2 from
    /// <see cref="Result2Score"/>, else 3.
    /// </summary>
    public int DiagnosisResult(int score) => score >= Result1Score ? 1 : score >= Result2Score ? 2 : 3;
}
