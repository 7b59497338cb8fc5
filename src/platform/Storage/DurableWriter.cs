using System.Collections.Concurrent;

namespace Platform;

/// <summary>
/// Writes a data folder's files durably (see <see cref="AtomicFile"/>) behind the caller's back: the frame hands over
/// the bytes of a file's new state and goes on at once, and a worker puts them on the disk.
///
/// The disk only ever shows states the game really had, in the order it had them, as when every write was made on the
/// spot: one write at a time, in the order they were handed over, for all files of the folder together. A payment
/// changes the balance and the hotel file in one step, and a crash between the two must cost at most that one step,
/// never show the hotel paid while the balance still holds the money. Within that order the latest state of a file
/// wins: a newer state replaces one still waiting only while no other file's state was handed over after it, so
/// the balance changing on every coin costs one write however many coins there were. A state that waits behind
/// another file's makes the next one for the same file wait until it has been taken up: that only happens when the
/// game hands over states faster than the disk keeps them (a pay-in run headless, far above real time); at 60 frames
/// a second a write is long done before the next frame.
///
/// A write that fails is logged (once until one succeeds again) and tried again with the newest state of that file,
/// at the next state handed over or after a pause; a failed file no longer holds the others back. <see cref="Drain"/>
/// waits for every state handed over before it (trying a failed one once more), and is what quitting, a hotel switch,
/// clearing progress and every read of the files call first. A crash loses only what had not reached the disk: the
/// write in hand and the states waiting behind it.
/// </summary>
public sealed class DurableWriter : IThreadPoolWorkItem
{
    static readonly ConcurrentDictionary<string, DurableWriter> s_byFolder = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<string, DurableWriter> s_byFile = new(StringComparer.Ordinal);

    /// <summary>Pauses before a failed write is tried again without a newer state, doubling up to the longest.</summary>
    static readonly TimeSpan s_firstRetry = TimeSpan.FromSeconds(1), s_longestRetry = TimeSpan.FromSeconds(30);

    readonly object _gate = new();
    readonly Queue<DurableFile> _queue = new();
    readonly Dictionary<string, DurableFile> _files = new(StringComparer.Ordinal);
    readonly List<DurableFile> _held = new();
    DurableFile? _last;     // the newest entry of the queue: the only one a new state may replace
    DurableFile? _inHand;   // taken up and being written
    long _handedOver;       // states handed over so far; each carries its number, so a drain knows when it is done
    bool _pumpQueued;
    int _waiting;           // callers waiting for their turn: the worker leaves the writing to them
    Timer? _retry;
    readonly TimeSpan _firstRetry;
    TimeSpan _retryPause;

    /// <summary>What puts one file's bytes on the disk: <see cref="AtomicFile.WriteAllBytes"/>, or a test's stand-in.</summary>
    internal delegate void DiskWrite(string path, ReadOnlySpan<byte> bytes, bool keepBackup);

    readonly DiskWrite _disk;

    DurableWriter(string folder) : this(folder, AtomicFile.WriteAllBytes, s_firstRetry) { }

    /// <summary>A writer of its own (not the folder's shared one) on another disk: for tests of the order it keeps.</summary>
    internal DurableWriter(string folder, DiskWrite disk, TimeSpan firstRetry)
    {
        Folder = folder;
        _disk = disk;
        _firstRetry = _retryPause = firstRetry;
    }

    /// <summary>The folder whose files this writer keeps in order.</summary>
    public string Folder { get; }

    /// <summary>The one writer of <paramref name="folder"/> in this process.</summary>
    public static DurableWriter For(string folder)
    {
        string key = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        return s_byFolder.TryGetValue(key, out DurableWriter? known) ? known : s_byFolder.GetOrAdd(key, k => new DurableWriter(k));
    }

    /// <summary>Waits until whatever was handed over for <paramref name="path"/>'s writer is on the disk (nothing when none was).</summary>
    public static void DrainFile(string path)
    {
        if (!s_byFile.IsEmpty && s_byFile.TryGetValue(Path.GetFullPath(path), out DurableWriter? writer)) writer.Drain();
    }

    /// <summary>Drains every writer of the process: the last thing a run does before it lets go of its data folder.</summary>
    public static void DrainAll()
    {
        foreach (DurableWriter writer in s_byFolder.Values) writer.Drain();
    }

    /// <summary>
    /// The file at <paramref name="path"/> (absolute) as this writer keeps it; the same object for the same path.
    /// <paramref name="what"/> names it in the log ("preferences").
    /// </summary>
    public DurableFile File(string path, bool keepBackup, Logger log, string what)
    {
        lock (_gate)
        {
            if (!_files.TryGetValue(path, out DurableFile? file))
            {
                file = new DurableFile(this, path);
                _files.Add(path, file);
                if (ReferenceEquals(s_byFolder.GetValueOrDefault(Folder), this)) s_byFile[path] = this;
            }
            file.KeepBackup = keepBackup;
            file.Log = log;
            file.What = what;
            return file;
        }
    }

    /// <summary>True while nothing waits and nothing is being written.</summary>
    public bool Idle
    {
        get { lock (_gate) return _inHand is null && _queue.Count == 0 && _held.Count == 0; }
    }

    internal void HandOver(DurableFile file, ReadOnlySpan<byte> bytes)
    {
        lock (_gate)
        {
            // An older state of this file waiting behind another file's must go first; help if nobody is writing.
            bool outran = false;
            while (file.Queued && !ReferenceEquals(_last, file))
            {
                outran = true;
                if (_inHand is null) WriteHeadHere();
                else WaitForTurn();
            }
            file.Take(bytes, ++_handedOver);
            if (file.Held) _held.Remove(file);
            file.Held = false;
            if (!file.Queued)
            {
                file.Queued = true;
                _queue.Enqueue(file);
                _last = file;
            }
            // The game is handing over states faster than the disk keeps them: the next frame is likely to come
            // before the worker would wake, and writes its own turn then. The worker goes after a short pause, so
            // the last states of such a burst are on the disk moments after it ends.
            if (outran) QueueWorkerSoon();
            else QueueWorker();
        }
    }

    /// <summary>
    /// Returns once every state handed over before the call is on the disk, or has failed once more (it stays waiting
    /// for the next try, and its failure is in the log). Writes on the calling thread when the worker has not begun.
    /// </summary>
    public void Drain()
    {
        lock (_gate)
        {
            RequeueHeld();
            long target = _handedOver;
            while (true)
            {
                if (_inHand is { } busy && busy.WritingNumber <= target) WaitForTurn();
                else if (_queue.TryPeek(out DurableFile? head) && head.PendingNumber <= target)
                {
                    if (_inHand is null) WriteHeadHere();
                    else WaitForTurn();
                }
                else
                {
                    QueueWorker(); // the states handed over since the call are the worker's again
                    return;
                }
            }
        }
    }

    // The worker: writes the queue's head until the queue is empty, then returns its thread to the pool.
    void IThreadPoolWorkItem.Execute()
    {
        lock (_gate)
        {
            // A caller waiting for its turn writes on its own thread: handing each write back and forth between two
            // threads costs a wake-up each time, which on a busy machine is longer than the write.
            while (_inHand is null && _queue.Count > 0 && _waiting == 0) WriteHeadHere();
            // Someone else may be writing (a drain, a state waiting its turn): they queue a worker again when done.
            _pumpQueued = false;
        }
    }

    /// <summary>Takes the queue's head and writes it with the gate let go; called and returns holding the gate.</summary>
    void WriteHeadHere()
    {
        DurableFile file = _queue.Dequeue();
        if (ReferenceEquals(_last, file)) _last = null;
        file.Queued = false;
        file.StartWriting();
        _inHand = file;
        Monitor.PulseAll(_gate);   // a state waiting for this one to be taken up may now be handed over
        Exception? failure = null;
        Monitor.Exit(_gate);
        try
        {
            // Any exception is a failed write: on the pool's thread it would otherwise end the process.
            try { _disk(file.Path, file.Writing, file.KeepBackup); }
            catch (Exception e) { failure = e; }
            Report(file, failure);
        }
        finally
        {
            Monitor.Enter(_gate);
        }
        _inHand = null;
        if (failure is not null && !file.Queued)
        {
            // Nothing newer came: keep these bytes as the file's state and try them again after a pause.
            file.KeepFailed();
            file.Held = true;
            _held.Add(file);
            ScheduleRetry();
        }
        else if (failure is null) _retryPause = _firstRetry;
        Monitor.PulseAll(_gate);
        // Who writes next is the caller's to settle: the worker loops, a helper's caller queues the worker when done.
    }

    /// <summary>How long the worker waits after a burst that outran the disk: well under a frame at 60 a second.</summary>
    static readonly TimeSpan s_afterBurst = TimeSpan.FromMilliseconds(2);

    Timer? _soon;

    void QueueWorkerSoon()
    {
        _soon ??= new Timer(static state => ((DurableWriter)state!).WakeWorker(), this, Timeout.Infinite, Timeout.Infinite);
        _soon.Change(s_afterBurst, Timeout.InfiniteTimeSpan);
    }

    void WakeWorker()
    {
        lock (_gate) QueueWorker();
    }

    void WaitForTurn()
    {
        _waiting++;
        try { Monitor.Wait(_gate); }
        finally { _waiting--; }
    }

    void QueueWorker()
    {
        if (_pumpQueued || _inHand is not null || _queue.Count == 0) return;
        _pumpQueued = true;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void RequeueHeld()
    {
        foreach (DurableFile held in _held)
        {
            held.Held = false;
            Requeue(held);
        }
        _held.Clear();
    }

    static void Report(DurableFile file, Exception? failure)
    {
        if (failure is null)
        {
            if (file.Failing) file.Log?.Info($"Saving {file.What} to '{file.Path}' works again.");
            file.Failing = false;
            return;
        }
        // One report per run of failures: a full disk would otherwise log on every coin picked up.
        if (!file.Failing) file.Log?.Error($"Could not save {file.What} to '{file.Path}'; changes are kept in memory only until a save succeeds: {failure.Message}");
        file.Failing = true;
    }

    void Requeue(DurableFile file)
    {
        if (file.Queued) return;
        file.Queued = true;
        file.Renumber(++_handedOver);
        _queue.Enqueue(file);
        _last = file;
    }

    void ScheduleRetry()
    {
        _retry ??= new Timer(static state => ((DurableWriter)state!).Retry(), this, Timeout.Infinite, Timeout.Infinite);
        _retry.Change(_retryPause, Timeout.InfiniteTimeSpan);
        _retryPause = TimeSpan.FromTicks(Math.Min(_retryPause.Ticks * 2, s_longestRetry.Ticks));
    }

    void Retry()
    {
        lock (_gate)
        {
            RequeueHeld();
            QueueWorker();
        }
    }
}

/// <summary>
/// One file of a <see cref="DurableWriter"/>: its newest state waiting to be written, and the state being written.
/// The two buffers are swapped, never made again, once they are big enough.
/// </summary>
public sealed class DurableFile
{
    readonly DurableWriter _writer;
    byte[] _pending = new byte[512];
    byte[] _writing = new byte[512];
    int _pendingLength, _writingLength;

    internal DurableFile(DurableWriter writer, string path)
    {
        _writer = writer;
        Path = path;
    }

    /// <summary>The file's absolute path.</summary>
    public string Path { get; }

    internal bool KeepBackup;
    internal Logger? Log;
    internal string What = "";
    internal bool Queued, Held, Failing;
    internal long PendingNumber, WritingNumber;

    internal ReadOnlySpan<byte> Writing => _writing.AsSpan(0, _writingLength);

    /// <summary>Hands the file's new state to the writer; the bytes are copied, so the caller may reuse its buffer at once.</summary>
    public void Write(ReadOnlySpan<byte> bytes) => _writer.HandOver(this, bytes);

    /// <summary>Waits until everything handed to this file's writer so far is on the disk (see <see cref="DurableWriter.Drain"/>).</summary>
    public void Flush() => _writer.Drain();

    internal void Take(ReadOnlySpan<byte> bytes, long number)
    {
        if (_pending.Length < bytes.Length) _pending = new byte[Math.Max(bytes.Length, _pending.Length * 2)];
        bytes.CopyTo(_pending);
        _pendingLength = bytes.Length;
        PendingNumber = number;
    }

    internal void Renumber(long number) => PendingNumber = number;

    internal void StartWriting()
    {
        (_pending, _writing) = (_writing, _pending);
        _writingLength = _pendingLength;
        WritingNumber = PendingNumber;
    }

    /// <summary>The write failed and nothing newer came: its bytes become the state waiting again.</summary>
    internal void KeepFailed()
    {
        (_pending, _writing) = (_writing, _pending);
        _pendingLength = _writingLength;
        PendingNumber = WritingNumber;
    }
}
