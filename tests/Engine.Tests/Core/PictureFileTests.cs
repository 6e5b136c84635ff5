/*
 * Checks that a texture loaded from a PNG gives the same pixels whether they are read ahead or at
 * first use, and that a vanished file gives a blank picture and a log entry. Each test writes
 * small files into its own temporary folder, which the constructor makes the content root before
 * anything is loaded.
 */
using Engine;

namespace Engine.Tests;

[Collection("engine")]
public class PictureFileTests : EngineTestBase
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "picture-tests-" + Guid.NewGuid().ToString("N"));

    public PictureFileTests()
    {
        Directory.CreateDirectory(_dir);
        Resources.ContentRoot = _dir;
    }

    private void Picture(string name)
    {
        var px = new Color32[4 * 3];
        // Twelve distinct pixels, with alpha running from 255 down to 244, so a blank result
        // cannot be mistaken for this picture.
        for (var i = 0; i < px.Length; i++) px[i] = new Color32((byte)(i * 20), 0, 255, (byte)(255 - i));
        File.WriteAllBytes(Path.Combine(_dir, name + ".png"), PngEncoder.Encode(px, 4, 3));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pixels_read_ahead_on_a_worker_are_the_pixels_read_at_first_use(bool ahead)
    {
        Picture("ahead");
        Picture("plain");
        var read = Resources.Load<Texture2D>("ahead");
        if (ahead) read.ReadPixelsAhead();
        Assert.Equal(Resources.Load<Texture2D>("plain").GetPixels32(), read.GetPixels32());
        Assert.True(read.HasPixelsLoaded);
    }

    [Fact]
    public void A_file_gone_before_its_pixels_are_read_ahead_logs_and_reads_as_blank()
    {
        Picture("gone");
        var read = Resources.Load<Texture2D>("gone");
        // The delete must follow Load: the size is still known afterwards, so the blank array has
        // 4 * 3 = 12 entries.
        File.Delete(Path.Combine(_dir, "gone.png"));
        read.ReadPixelsAhead();
        var px = read.GetPixels32();
        Assert.Equal(read.width * read.height, px.Length);
        Assert.All(px, p => Assert.Equal(0, p.a));
        Assert.True(Debug.HistoryContains("picture could not be read"));
    }
}
