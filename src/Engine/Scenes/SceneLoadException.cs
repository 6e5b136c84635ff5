namespace Engine;

/// <summary>A scene document or template that can't be loaded; names the file and the object.</summary>
public sealed class SceneLoadException : Exception
{
    public string File { get; }
    public string ObjectPath { get; }

    public SceneLoadException(string file, string objectPath, string message, Exception inner = null)
        : base($"{file}: {(string.IsNullOrEmpty(objectPath) ? "" : objectPath + ": ")}{message}", inner)
    {
        File = file;
        ObjectPath = objectPath;
    }
}
