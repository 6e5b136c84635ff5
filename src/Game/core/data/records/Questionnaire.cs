/// <summary>The questionnaire text asset, read with exact member names: <c>{"data":[{"mes":..,"yes":..,"no":..}, ...]}</c>.</summary>
public class InputJson
{
    public QandAJson[] data = Array.Empty<QandAJson>();

    /// <summary>Reads the asset's text; a broken text gives an empty questionnaire and a log line.</summary>
    public static InputJson FromText(string text)
    {
        try
        {
            if (string.IsNullOrWhiteSpace(text)) return new InputJson();
            var read = JsonFieldReader.FromJson<InputJson>(text);
            read.data ??= Array.Empty<QandAJson>();
            for (int i = 0; i < read.data.Length; i++) read.data[i] ??= new QandAJson();
            return read;
        }
        catch (Exception e) when (e is FormatException or Newtonsoft.Json.JsonException)
        {
            Debug.LogError("Questionnaire asset unreadable: " + e.Message);
            return new InputJson();
        }
    }
}

/// <summary>One questionnaire question with its two answer texts.</summary>
public class QandAJson
{
    public string mes = "";
    public string yes = "";
    public string no = "";
}
