namespace Engine;

/// <summary>
/// The save and preference files written off the main thread: the caller takes its snapshot (the bytes to write)
/// and hands over the write, which runs on a worker after every write handed over before it, so the files reach
/// the disk in the order they were asked for and a step that saves does not wait for the disk. Each write is
/// still whole (a temporary file flushed and renamed over the old one). Writes asked for inside a
/// <see cref="Batch"/> run together, and one that fails skips the rest of its batch (a save's backup copies are
/// not written over when the save itself could not be). <see cref="Flush"/> waits until all are on disk: quitting
/// and going to the background do, and so does reading a file back.
/// Off (every write in the calling thread, at once) unless the host switches it on; tests and the headless
/// runner keep it off.
/// </summary>
public static class BackgroundWrites
{
    private static readonly object Gate = new();
    private static Task _tail = Task.CompletedTask;
    private static int _queued;
    private static List<Write> _batch;
    private static bool _exitHooked;

    /// <summary>Writes go to the worker (the window host switches this on).</summary>
    public static bool Enabled
    {
        get;
        set
        {
            field = value;
            if (!value || _exitHooked) return;
            _exitHooked = true;
            // a process ending by a path that skips the host's quit still writes what it asked for
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
        }
    }

    /// <summary>Writes handed over and not yet done.</summary>
    public static int Queued => Volatile.Read(ref _queued);

    /// <summary>
    /// Runs <paramref name="write"/> (true when it succeeded; it logs its own failure) now, or on the worker after
    /// the writes before it. Inside a <see cref="Batch"/> it waits for the batch's end; when an earlier write of
    /// the batch fails it is skipped, and <paramref name="skipped"/> is told (on the thread that runs the batch).
    /// </summary>
    public static void Run(Func<bool> write, Action skipped = null)
    {
        if (write == null) return;
        var item = new Write(write, skipped);
        if (_batch != null)
        {
            _batch.Add(item);
            return;
        }
        Enqueue([item]);
    }

    private sealed record Write(Func<bool> Run, Action Skipped);

    /// <summary>Collects the writes asked for until it is disposed; they then run in order, stopping at a failure.</summary>
    public static IDisposable Batch()
    {
        if (_batch != null) return new BatchEnd(null); // nested: the outer batch takes the writes
        _batch = new List<Write>();
        return new BatchEnd(_batch);
    }

    private sealed class BatchEnd(List<Write> writes) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done || writes == null) return;
            _done = true;
            _batch = null;
            if (writes.Count > 0) Enqueue(writes.ToArray());
        }
    }

    private static void Enqueue(Write[] writes)
    {
        if (!Enabled)
        {
            RunAll(writes);
            return;
        }
        lock (Gate)
        {
            Interlocked.Increment(ref _queued);
            _tail = _tail.ContinueWith(_ =>
            {
                try { RunAll(writes); }
                finally { Interlocked.Decrement(ref _queued); }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private static void RunAll(Write[] writes)
    {
        var failed = false;
        foreach (var write in writes)
        {
            if (failed)
            {
                write.Skipped?.Invoke();
                continue;
            }
            bool ok;
            try { ok = write.Run(); }
            catch (Exception e)
            {
                Debug.LogError("a data file could not be written: " + e.Message);
                ok = false;
            }
            failed = !ok;
        }
    }

    /// <summary>Waits until every write handed over so far is done (at once when there is none).</summary>
    public static void Flush()
    {
        Task tail;
        lock (Gate) tail = _tail;
        tail.Wait();
    }
}
