/// <summary>
/// One question, scene or chat row of a stage. One record serves every mode; each family reads its own keys.
/// </summary>
public class Section
{
    // Common
    /// <summary>Number of the section within its stage, from 1.</summary>
    public int SectionID { get; set; }
    public int AnalyticsID { get; set; }
    public int CpeID { get; set; }
    public string Illust { get; set; }
    public string Illust2 { get; set; }
    public string Question { get; set; }
    public string QuestionImage { get; set; }
    public string Answer { get; set; }
    public string AnswerImage { get; set; }
    public string ResultText { get; set; }
    public string ResultImage { get; set; }
    /// <summary>Centre x of the answer rectangle, in picture pixels from the left edge.</summary>
    public int AnswerX { get; set; }
    /// <summary>Centre y of the answer rectangle, in picture pixels from the top edge.</summary>
    public int AnswerY { get; set; }
    /// <summary>Full width of the answer rectangle.</summary>
    public int AnswerW { get; set; }
    /// <summary>Full height of the answer rectangle.</summary>
    public int AnswerH { get; set; }
    /// <summary>Correct word of the letter input; the letter input is active only when it is non-empty.</summary>
    public string Correct { get; set; }
    public string Hint { get; set; }
    public string Hint2 { get; set; }

    // Letter input candidates, in tile order
    public string W1 { get; set; }
    public string W2 { get; set; }
    public string W3 { get; set; }
    public string W4 { get; set; }
    public string W5 { get; set; }
    public string W6 { get; set; }
    public string W7 { get; set; }
    public string W8 { get; set; }
    public string W9 { get; set; }
    public string W10 { get; set; }
    public string W11 { get; set; }
    public string W12 { get; set; }
    public string W13 { get; set; }
    public string W14 { get; set; }

    // Chat
    public int TalkID { get; set; }
    public int IllustCharaID { get; set; }
    public string CharaID { get; set; }
    public string CharaName { get; set; }
    public string SectionName { get; set; }
    public string Talk { get; set; }
    public string Event { get; set; }
    public int EventID { get; set; }
    public List<LineChoice> LineChoice { get; set; }
    public string Status { get; set; }
    public string Choice1 { get; set; }
    public string Choice2 { get; set; }
    public string Choice3 { get; set; }
    public string Choice4 { get; set; }

    // Choice, quiz and diagnosis
    public int CorrectId { get; set; }
    public List<QuizChoice> QuizChoice { get; set; }
    public int ShindanSectionID { get; set; }
    public List<ShindanAnswer> ShindanAnswer { get; set; }
    public List<ShindanChoiceAnswer> ShindanChoiceAnswer { get; set; }
    public string Hint1 { get; set; }
    public string Cushion { get; set; }
    public string item_text1 { get; set; }
    public string item_text2 { get; set; }
    public string item_text3 { get; set; }
    public string item_text4 { get; set; }

    // Items and tools
    public int CorrectNumber { get; set; }
    public int CorrectNumber2 { get; set; }
    public int ItemZoom { get; set; }
    public string ItemImageBefore { get; set; }
    public string ItemImageAfter { get; set; }
    public string ItemImage1st { get; set; }
    public string ItemImage2nd { get; set; }
    public string ItemImage3rd { get; set; }
    public string ItemImage4th { get; set; }
    public string ItemImage5th { get; set; }
    public int Item1stX { get; set; }
    public int Item1stY { get; set; }
    public string BadAnswer { get; set; }
    public string BadAnswerImage { get; set; }
    public string ResultCushion { get; set; }
    public string Result0 { get; set; }
    public string Result1 { get; set; }
    public string Result2 { get; set; }
    public string Result3 { get; set; }
    public string Result4 { get; set; }
    public string Evidence { get; set; }
    public int Section5_data { get; set; }

    // Novel and comic
    public string TopScript { get; set; }
    public string EndScript { get; set; }
    public int Trigger { get; set; }
    public string Answer1st { get; set; }
    public string Answer2nd { get; set; }
    public string Answer3rd { get; set; }
    public string Answer4th { get; set; }

    // Brain training
    public string AfterIllust { get; set; }
    public string AnswerImage2nd { get; set; }
    public int Time { get; set; }
    public int Answer2X { get; set; }
    public int Answer2Y { get; set; }
    public int Answer2W { get; set; }
    public int Answer2H { get; set; }
    public string Answer2Image { get; set; }
    /// <summary>Accepted cells of the IQ change-spotting grid; a cell the document leaves out is none.</summary>
    public int? Answer_1 { get; set; }
    public int? Answer_2 { get; set; }
    public int? Answer_3 { get; set; }
    public int? Answer_4 { get; set; }
    public int? Answer_5 { get; set; }
    public int? Answer_6 { get; set; }
    public int? Answer_7 { get; set; }
    public int? Answer_8 { get; set; }
    public int? Answer_9 { get; set; }
    public int Panel_1 { get; set; }
    public int Panel_2 { get; set; }
    public int Panel_3 { get; set; }
    public int Panel_4 { get; set; }
    public int Panel_5 { get; set; }
    public int Panel_6 { get; set; }
    public int Panel_7 { get; set; }
    public int Panel_8 { get; set; }
    public int Panel_9 { get; set; }
    public int Panel_10 { get; set; }
    public string Panel_String_1 { get; set; }
    /// <summary>IQ game screen the question is played on (0 to 9); a question without one plays the picture choice.</summary>
    public int? GameType { get; set; }
    public string Panel_String_2 { get; set; }
    public int AnswerPoint1 { get; set; }
    public int AnswerPoint2 { get; set; }
    public int AnswerPoint3 { get; set; }
    public int AnswerPoint4 { get; set; }
    public int AnswerPoint5 { get; set; }
    public int AnswerPoint6 { get; set; }
    public int AnswerPoint7 { get; set; }
    public int AnswerPoint8 { get; set; }
    public int AnswerPoint9 { get; set; }

    public string ResultText2 { get; set; }
    public string ResultImage2 { get; set; }

    /// <summary>
    /// True when the picture pixel (x, y) lies in the answer rectangle: within <see cref="AnswerW"/> / 2 of
    /// <see cref="AnswerX"/> and <see cref="AnswerH"/> / 2 of <see cref="AnswerY"/>, halves by integer division,
    /// bounds included.
    /// </summary>
    public bool IsInAnswerRect(float x, float y) => InRect(x, y, AnswerX, AnswerY, AnswerW, AnswerH);

    /// <summary>The same test against the second answer rectangle.</summary>
    public bool IsInAnswer2Rect(float x, float y) => InRect(x, y, Answer2X, Answer2Y, Answer2W, Answer2H);

    public static bool InRect(float x, float y, int cx, int cy, int w, int h)
    {
        int hw = w / 2, hh = h / 2;
        return x >= (long)cx - hw && x <= (long)cx + hw && y >= (long)cy - hh && y <= (long)cy + hh;
    }
}

/// <summary>A choice of a quiz question.</summary>
public class QuizChoice
{
    public int ChoiceID { get; set; }
    public string ChoiceName { get; set; }
    public string ChoiceAnswer { get; set; }
}

/// <summary>An answer of a diagnosis question.</summary>
public class ShindanChoiceAnswer
{
    public int AnswerID { get; set; }
    public string Answer { get; set; }
    /// <summary>Added to the running diagnosis score when this answer is chosen.</summary>
    public int Score { get; set; }
}

public class ShindanAnswer
{
    public int AnswerID { get; set; }
    public string Answer { get; set; }
    public string Result { get; set; }
    public string AnswerIllust { get; set; }
}
