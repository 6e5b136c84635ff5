namespace Engine;

/// <summary>A sound loaded by name; the audio backend reads the file.</summary>
public sealed class AudioClip
{
    public string name { get; set; }
    public string SourcePath { get; }
    /// <summary>Length in seconds.</summary>
    public float length { get; }
    public object NativeHandle { get; set; }

    public AudioClip(string name, string sourcePath, float length)
    {
        this.name = name;
        SourcePath = sourcePath;
        this.length = length;
    }

    /// <summary>Reads the length of a PCM WAV file from its header; 0 when it can't be read.</summary>
    public static float ReadWavLength(string path)
    {
        try
        {
            using var r = new BinaryReader(File.OpenRead(path));
            if (new string(r.ReadChars(4)) != "RIFF") return 0;
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") return 0;
            int byteRate = 0;
            while (r.BaseStream.Position < r.BaseStream.Length - 8)
            {
                var id = new string(r.ReadChars(4));
                var size = r.ReadInt32();
                if (id == "fmt ")
                {
                    r.ReadInt16(); r.ReadInt16(); r.ReadInt32();
                    byteRate = r.ReadInt32();
                    r.BaseStream.Seek(size - 12, SeekOrigin.Current);
                }
                else if (id == "data")
                {
                    return byteRate > 0 ? (float)size / byteRate : 0;
                }
                else r.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }
        catch
        {
        }
        return 0;
    }
}

/// <summary>A text file loaded by name.</summary>
public sealed class TextAsset
{
    public string name { get; }
    public string text { get; }
    public byte[] bytes => System.Text.Encoding.UTF8.GetBytes(text);
    public TextAsset(string name, string text) { this.name = name; this.text = text; }
}
