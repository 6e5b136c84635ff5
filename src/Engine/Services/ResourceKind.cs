namespace Engine;

/// <summary>What a resource path is asked for as; decides which file extensions are tried.</summary>
public enum ResourceKind
{
    /// <summary>.png, .jpg, .jpeg</summary>
    Picture,
    /// <summary>.wav, .ogg</summary>
    Sound,
    /// <summary>.json (object templates)</summary>
    Template,
    /// <summary>.json (settings assets)</summary>
    Settings,
    /// <summary>.txt, .json, .csv</summary>
    Text,
    /// <summary>The name as given, no extension added.</summary>
    Exact,
}
