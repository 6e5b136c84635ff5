using Newtonsoft.Json;

/// <summary>The questionnaire text asset: <c>{"data":[{"mes":..,"yes":..,"no":..}, ...]}</c>.</summary>
public class InputJson
{
    public QandAJson[] data = Array.Empty<QandAJson>();

    /// <summary>Reads the asset's text; a broken text gives an empty questionnaire and a log line.</summary>
    public static InputJson FromText(string text)
    {
        try
        {
            var read = string.IsNullOrWhiteSpace(text) ? null : JsonConvert.DeserializeObject<InputJson>(text);
            if (read == null) return new InputJson();
            read.data ??= Array.Empty<QandAJson>();
            for (int i = 0; i < read.data.Length; i++) read.data[i] ??= new QandAJson();
            return read;
        }
        catch (JsonException e)
        {
            Engine.Debug.LogError("Questionnaire asset unreadable: " + e.Message);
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
