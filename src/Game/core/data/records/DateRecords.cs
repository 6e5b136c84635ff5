// Records that the dating modes read from the remote document.

/// <summary>One part of a date (an element of <c>StageData.Type</c>).</summary>
public class DateType
{
    public int AnalyticsID { get; set; }
    public int TypeId { get; set; }
    public List<DateSection> Section { get; set; }
}

/// <summary>One question of a date part.</summary>
public class DateSection
{
    public int AnalyticsID { get; set; }
    /// <summary>Number of the question from 1.</summary>
    public int SectionID { get; set; }
    public string Illust { get; set; }
    public string Question { get; set; }
    public string Answer1st { get; set; }
    public string Answer2nd { get; set; }
    public string Answer3rd { get; set; }
    public string Answer4th { get; set; }
    public int Score1st { get; set; }
    public int Score2nd { get; set; }
    public int Score3rd { get; set; }
    public int Score4th { get; set; }
}
