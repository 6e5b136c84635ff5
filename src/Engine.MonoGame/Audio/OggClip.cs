/*
 * Decodes a whole Vorbis file into memory through NVorbis and hands it to MonoGame as one 16-bit
 * sound effect.
 */
using Microsoft.Xna.Framework.Audio;

namespace Engine.MonoGame.Audio;

/// <summary>Decodes an Ogg Vorbis file into a 16-bit sound.</summary>
internal static class OggClip
{
    public static SoundEffect Load(string path)
    {
        using var reader = new NVorbis.VorbisReader(path);
        var channels = reader.Channels;
        // TotalSamples counts per channel, so it is multiplied up; the cap keeps the capacity
        // within int.
        var samples = new List<short>((int)Math.Min(int.MaxValue / 4, reader.TotalSamples * channels));
        var buffer = new float[4096 * channels];
        int read;
        // Only the first read values of the buffer are fresh; 1.0 becomes 32767, and louder peaks
        // are clamped instead of wrapping.
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            for (var i = 0; i < read; i++)
                samples.Add((short)Math.Clamp(buffer[i] * 32767f, short.MinValue, short.MaxValue));
        var bytes = new byte[samples.Count * 2];
        Buffer.BlockCopy(samples.ToArray(), 0, bytes, 0, bytes.Length);
        return new SoundEffect(bytes, reader.SampleRate, channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
    }
}
