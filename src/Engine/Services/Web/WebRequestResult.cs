namespace Engine;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    /// <summary>Not finished yet.</summary>
    InProgress,
    /// <summary>An answer with a status below 400 (or a file that was read).</summary>
    Success,
    /// <summary>No answer: the name did not resolve, the connection failed, the time-out passed, or it was aborted.</summary>
    ConnectionError,
    /// <summary>The server answered with a status of 400 or above (or the file was not there); the body is kept.</summary>
    ProtocolError,
    /// <summary>The answer arrived but its handler could not use it (a picture that does not decode).</summary>
    DataProcessingError,
}
