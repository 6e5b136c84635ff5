/// <summary>An object whose record goes into the save file under its <see cref="SaveId"/>.</summary>
public interface ISaveable
{
    /// <summary>Key of the object's record in the save file.</summary>
    string SaveId { get; }

    /// <summary>The object's record: a map from text keys to maps, lists, texts, booleans and integers, in the
    /// order they are to be written.</summary>
    IDictionary<string, object> Save();
}
