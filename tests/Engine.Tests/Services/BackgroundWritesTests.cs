/*
 * Tests the queue that moves file writes off the calling thread, and the preferences, quitting and
 * screenshot code that relies on it. Writes are given as functions that return true on success;
 * with Enabled set they run on a worker, otherwise on the caller. Flush is the meeting point:
 * results are checked after it, when the queued writes are done. The switch and the services are
 * static, so Dispose puts them back for the next test.
 */
namespace Engine.Tests.Services;

[Collection(StaticServicesCollection.Name)]
public sealed class BackgroundWritesTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose()
    {
        // Flush comes first so that no write is still using the folder or the services when they
        // are reset and removed.
        BackgroundWrites.Flush();
        BackgroundWrites.Enabled = false;
        AppLifecycle.Reset();
        ScreenCapture.Reset();
        ScreenCapture.Provider = new BlankCaptureProvider();
        Application.Reset();
        _dir.Dispose();
    }

    [Fact]
    public void Writes_run_off_the_caller_in_the_order_asked_and_flush_waits_for_them()
    {
        BackgroundWrites.Enabled = true;
        // Holds the first write, which keeps both writes pending while the test looks at the
        // queue.
        using var gate = new ManualResetEventSlim();
        var order = new List<int>();
        var caller = Environment.CurrentManagedThreadId;
        var writer = 0;
        BackgroundWrites.Run(() =>
        {
            // The limit keeps the worker from waiting forever if the gate is never set.
            gate.Wait(TimeSpan.FromSeconds(5));
            writer = Environment.CurrentManagedThreadId;
            lock (order) order.Add(1);
            return true;
        });
        BackgroundWrites.Run(() =>
        {
            lock (order) order.Add(2);
            return true;
        });

        // The first write still counts while it is blocked, whether or not the worker has already
        // started it.
        Assert.Equal(2, BackgroundWrites.Queued);
        lock (order) Assert.Empty(order);
        gate.Set();
        BackgroundWrites.Flush();

        Assert.Equal(new[] { 1, 2 }, order);
        Assert.NotEqual(caller, writer);
        Assert.Equal(0, BackgroundWrites.Queued);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_batch_stops_at_its_first_failure_and_later_writes_still_run(bool inBackground)
    {
        BackgroundWrites.Enabled = inBackground;
        var ran = new List<string>();
        using (BackgroundWrites.Batch())
        {
            // Returning false marks the write as failed, so the batch skips "backup": a copy must
            // not follow a save that did not succeed.
            BackgroundWrites.Run(() => { ran.Add("save"); return false; });
            BackgroundWrites.Run(() => { ran.Add("backup"); return true; });
            Assert.Empty(ran); // a batch waits for its end, even when written at once
        }
        // An exception is also just a failed write. It does not reach the caller in either mode,
        // and outside a batch it does not hold back the next write.
        BackgroundWrites.Run(() => throw new IOException("disk full"));
        BackgroundWrites.Run(() => { ran.Add("next"); return true; });
        BackgroundWrites.Flush();

        Assert.Equal(new[] { "save", "next" }, ran);
    }

    [Fact]
    public void Preferences_are_written_as_they_were_when_saved_and_a_failed_write_is_retried()
    {
        BackgroundWrites.Enabled = true;
        var store = new FilePreferenceStore(_dir.Path);
        store.Set("frontier", 3);
        store.Save();
        store.Set("frontier", 4); // changed after the save: not in the file until the next one
        // Gives 3 because the store's content was fixed at the time of Save, not when the worker
        // got round to writing it.
        Assert.Equal(3, (int)Reopen("frontier"));

        // the write fails (its temporary file cannot be made): the change stays unsaved and the next save writes it
        var temp = Path.Combine(_dir.Path, FilePreferenceStore.FileName + ".tmp");
        // A folder with the temporary file's name makes creating that file fail.
        Directory.CreateDirectory(temp);
        Debug.ClearHistory();
        store.Save();
        // The failure is known only once the worker has tried, so the log and HasUnsavedChanges
        // are read after the flush.
        BackgroundWrites.Flush();
        Assert.True(Debug.HistoryContains("could not write"));
        Assert.True(store.HasUnsavedChanges);
        Directory.Delete(temp);
        store.Save();
        Assert.Equal(4, (int)Reopen("frontier"));
    }

    private object Reopen(string key)
    {
        // opening the store waits for the writes on their way
        Assert.True(new FilePreferenceStore(_dir.Path).TryGet(key, out var value));
        return value;
    }

    [Fact]
    public void Quitting_waits_for_the_writes_on_their_way()
    {
        BackgroundWrites.Enabled = true;
        var written = false;
        BackgroundWrites.Run(() =>
        {
            // Long enough that a Quit which did not wait would return with written still false.
            Thread.Sleep(150);
            written = true;
            return true;
        });

        AppLifecycle.Quit();

        Assert.True(written);
    }

    /// <summary>
    /// Supplies a 4 x 2 frame in one opaque colour, so the decoded file can be checked exactly for
    /// size and pixel.
    /// </summary>
    private sealed class Red : IScreenCaptureProvider
    {
        public bool DrawsFrames => true;

        public Texture2D CaptureFrame()
        {
            var tex = new Texture2D(4, 2);
            var px = tex.GetPixels32();
            Array.Fill(px, new Color32(255, 0, 0, 255));
            tex.SetPixels32(px);
            return tex;
        }
    }

    [Fact]
    public void A_screenshot_is_encoded_on_the_worker_and_whole_once_flushed()
    {
        BackgroundWrites.Enabled = true;
        ScreenCapture.Provider = new Red();
        var path = Path.Combine(_dir.Path, "shots", "title.png");
        ScreenCapture.CaptureScreenshot(path);
        // The request alone is not enough: WritePending handles the pending capture, and Flush
        // then waits for the file.
        ScreenCapture.WritePending();
        BackgroundWrites.Flush();

        // Starts at 1 x 1, so the 4 x 2 size checked below can only come from the loaded file.
        var tex = new Texture2D(1, 1);
        Assert.True(tex.LoadImage(File.ReadAllBytes(path)));
        Assert.Equal((4, 2), (tex.width, tex.height));
        Assert.Equal(new Color32(255, 0, 0, 255), (Color32)tex.GetPixel(1, 1));
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Equal(1, ScreenCapture.FilesWritten);
    }
}
