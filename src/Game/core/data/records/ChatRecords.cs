// Records that the chat-story modes read from the remote document.

/// <summary>A chat line of a side-mode stage.</summary>
public class Chat
{
    /// <summary>0 writes the row without a name line; otherwise an index into the first character list.</summary>
    public int CharaId { get; set; }
    public string CharaName { get; set; }
    public string Talk { get; set; }
}

/// <summary>A speaker of the chat screen.</summary>
public class Chara
{
    public string CharaName { get; set; }
    public int CharaId { get; set; }
    public string CharaAttribute { get; set; }
    /// <summary>Colour value written into the speaker name's colour markup.</summary>
    public string FontColor { get; set; }
}

/// <summary>A picture number and name pair of a character list.</summary>
public class Illust
{
    public int IllustId { get; set; }
    public string IllustName { get; set; }
}

/// <summary>An answer choice of a chat question.</summary>
public class LineChoice
{
    public string Text { get; set; }
    /// <summary>1-based chat row at which the story continues after this choice (key spelled so).</summary>
    public int JunpTalkId { get; set; }
}
