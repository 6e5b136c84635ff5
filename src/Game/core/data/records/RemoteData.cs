// The remote document's top level and the small records hanging directly from it. Plain data: constructors set
// nothing, and nothing writes into a record after it has been read.

/// <summary>The whole remote document.</summary>
public class RemoteData
{
    /// <summary>Main stage table.</summary>
    public StageData[] Data { get; set; }
    /// <summary>Stage table that takes precedence over <see cref="Data"/> and <see cref="Data_Review"/>.</summary>
    public StageData[] Data_a { get; set; }
    /// <summary>Stage table of review mode when <see cref="Data_a"/> is absent.</summary>
    public StageData[] Data_Review { get; set; }
    /// <summary>Second-language stage table (devices not in English, Japanese or Korean).</summary>
    public StageData[] Data_2nd { get; set; }
    public StageData[] Data_a_2nd { get; set; }
    public StageData[] Data_Review_2nd { get; set; }
    /// <summary>Exam table, read whatever the review mode and the language.</summary>
    public StageData[] Data_Exam { get; set; }
    /// <summary>Lines of the intro scripts.</summary>
    public Prologue[] Prologue { get; set; }
    /// <summary>Prizes of the capsule-toy draw.</summary>
    public GachaData[] GachaData { get; set; }
    /// <summary>Chat character lists; the chat screen reads element 0 only.</summary>
    public ID[] id { get; set; }
    /// <summary>Side-mode stages, indexed by the selected stage number.</summary>
    public GameData[] dummy { get; set; }
    /// <summary>Status block read directly by some screens; a document without it is refused.</summary>
    public Status Status { get; set; }
    /// <summary>Main status block (<c>RemoteDataManager.GetStatus</c>).</summary>
    public Status StatusAndroid { get; set; }
    public Status Status_2nd { get; set; }
    /// <summary>Second-language status block (<c>RemoteDataManager.GetStatus2nd</c>).</summary>
    public Status StatusAndroid_2nd { get; set; }
    /// <summary>Advert ids that replace those of the "AdvertisementData" asset when present.</summary>
    public StatusAD StatusAD { get; set; }
    public Trap[] Trap { get; set; }
    public Trap[] TrapAndroid { get; set; }
    /// <summary>Comments of the quiz score screen.</summary>
    public QuizResult[] QuizResult { get; set; }
}

/// <summary>One side-mode stage (an element of <c>dummy</c>).</summary>
public class GameData
{
    /// <summary>Case number of the review chat screen; the key starts with a lower-case letter.</summary>
    public int stageId { get; set; }
    public string StageName { get; set; }
    public string Illust { get; set; }
    public string Title { get; set; }
    /// <summary>Background picture number ("dummy/bg/bg_{0}").</summary>
    public int IllustId { get; set; }
    public string Talk { get; set; }
    public string Question { get; set; }
    /// <summary>Number of the correct choice, from 1.</summary>
    public int Answer { get; set; }
    public int CorrectId { get; set; }
    public string Choice1 { get; set; }
    public string Choice2 { get; set; }
    public string Choice3 { get; set; }
    public string Choice4 { get; set; }
    public string Comment { get; set; }
    public string Hint { get; set; }
    public List<Chat> Chat { get; set; }
    public List<Section> Section { get; set; }
}

/// <summary>One prize of the capsule-toy draw.</summary>
public class GachaData
{
    /// <summary>Prize number from 1; its owned flag is at <c>Index - 1</c>.</summary>
    public int Index { get; set; }
    public string Illust { get; set; }
    public string Title { get; set; }
    public int Rarity { get; set; }
    public string Info { get; set; }
}

/// <summary>A comment of the quiz score screen, shown from a minimum score.</summary>
public class QuizResult
{
    public int ID { get; set; }
    public string Text { get; set; }
    public int Threshold { get; set; }
}

/// <summary>A chat character list (an element of <c>id</c>).</summary>
public class ID
{
    public List<Chara> Chara { get; set; }
    public List<Illust> Illust { get; set; }
}

/// <summary>An element of <c>Trap</c> and <c>TrapAndroid</c>.</summary>
public class Trap
{
    public double Avarage { get; set; }
    public double Appear { get; set; }
}
