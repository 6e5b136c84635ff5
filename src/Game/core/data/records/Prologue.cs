/// <summary>One line of an intro script. Lines are addressed by their position; ids in jumps count from 1.</summary>
public class Prologue
{
    public int Id { get; set; }
    /// <summary>Background picture ("illust/prologue/"); empty keeps the current background.</summary>
    public string BackImage { get; set; }
    /// <summary>Character picture; empty hides the character.</summary>
    public string Character { get; set; }
    /// <summary>Speaker name; empty hides the name box.</summary>
    public string Speaker { get; set; }
    /// <summary>Typed-out text; empty makes the line a one-second pause.</summary>
    public string Text { get; set; }
    /// <summary>"Choice" makes the line a three-way choice.</summary>
    public string Type { get; set; }
    /// <summary>Empty, "Exit", or one of the player actions "Miss", "Clear", "CloseMiss", "CloseClear".</summary>
    public string Status { get; set; }
    public int JumpId { get; set; }
    public string Choice1 { get; set; }
    public string Choice2 { get; set; }
    public string Choice3 { get; set; }
    public int Choice1Id { get; set; }
    public int Choice2Id { get; set; }
    public int Choice3Id { get; set; }
}
