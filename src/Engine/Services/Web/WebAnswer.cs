using System.Text;

namespace Engine;

/// <summary>
/// A made-up answer for <see cref="WebRequest.Responder"/>: a status and a body, a connection failure, or no answer
/// at all (the request stays in flight until it is aborted or its time-out passes).
/// </summary>
public sealed class WebAnswer
{
    public long code { get; init; } = 200;
    public byte[] body { get; init; } = [];
    public IReadOnlyDictionary<string, string> headers { get; init; } = new Dictionary<string, string>();
    /// <summary>When set, the request fails as a connection error with this text.</summary>
    public string connectionError { get; init; }
    /// <summary>Wall-clock seconds before the answer arrives.</summary>
    public double delaySeconds { get; init; }
    public bool neverAnswers { get; init; }

    public static WebAnswer Text(string text, long code = 200) => new() { code = code, body = Encoding.UTF8.GetBytes(text ?? "") };
    public static WebAnswer Bytes(byte[] data, long code = 200) => new() { code = code, body = data ?? [] };
    public static WebAnswer ConnectionFailure(string error = "Cannot connect to destination host") => new() { connectionError = error };
    public static WebAnswer NoAnswer() => new() { neverAnswers = true };
}
