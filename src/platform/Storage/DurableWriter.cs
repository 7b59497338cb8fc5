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
/// wins: a newer state replaces the newest one waiting when that is the same file's, so the balance changing on every
/// coin costs one write however many coins there were. Up to <see cref="MaxWaiting"/> states wait; beyond that the
/// frame waits its turn (it writes the oldest itself when the worker is not at it). That only happens when the game
/// hands over states faster than the disk keeps them for long (a pay-in stepped headless, far above real time); at 60
/// frames a second a write is long done before the next frame, and a slow moment of the disk is ridden out.
///
/// A write that fails is logged (once until one succeeds again) and tried again with the newest state of that file,
/// at the next state handed over or after a pause; a failed file does not hold the others back. <see cref="Drain"/>
/// waits for every state handed over before it (trying a failed one once more), and is what quitting, a hotel switch,
/// clearing progress and every read of the files call first. A crash loses only what had not reached the disk: the
/// write in hand and the states waiting behind it.
/// </summary>
public sealed class DurableWriter
{
    /// <summary>
    /// States that may wait for the disk before a frame has to wait its turn. The longest pay-in the hotels have (650
    /// from a step of 1: about 160 frames of two states) fits even stepped back to back; memory stays under a megabyte.
    /// </summary>
    public const int MaxWaiting = 512;

    static readonly ConcurrentDictionary<string, DurableWriter> s_byFolder = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<string, DurableWriter> s_byFile = new(StringComparer.Ordinal);

    /// <summary>Pauses before a failed write is tried again without a newer state, doubling up to the longest.</summary>
    static readonly TimeSpan s_firstRetry = TimeSpan.FromSeconds(1), s_longestRetry = TimeSpan.FromSeconds(30);

    /// <summary>How long the worker waits after a burst that outran the disk: well under a frame at 60 a second.</summary>
    static readonly TimeSpan s_afterBurst = TimeSpan.FromMilliseconds(2);

    /// <summary>One state of one file, waiting or being written; its bytes come from and go back to the spare buffers.</summary>
    struct State
    {
        public DurableFile File;
        public byte[] Bytes;
        public int Length;
        public long Number;
    }

    /// <summary>What puts one file's bytes on the disk: <see cref="AtomicFile.WriteAllBytes"/>, or a test's stand-in.</summary>
    internal delegate void DiskWrite(string path, ReadOnlySpan<byte> bytes, bool keepBackup);

    readonly DiskWrite _disk;
    readonly object _gate = new();
    readonly State[] _waiting = new State[MaxWaiting];   // a ring, oldest at _head
    int _head, _count;
    // Spare buffers by size (512 bytes, 1 KB, 2 KB, ...): the preference file and a hotel file need buffers of
    // different sizes, and taking whichever spare came last threw away every one too small for the file at hand.
    readonly Stack<byte[]>[] _spare = NewSpares();
    int _spares;

    static Stack<byte[]>[] NewSpares()
    {
        var spares = new Stack<byte[]>[32];
        for (int i = 0; i < spares.Length; i++) spares[i] = new Stack<byte[]>();
        return spares;
    }
    readonly Dictionary<string, DurableFile> _files = new(StringComparer.Ordinal);
    readonly List<DurableFile> _held = new();           // files whose last write failed, their state kept for a retry
    State _inHand;
    bool _writing;
    long _handedOver;       // states handed over so far; each carries its number, so a drain knows when it is done
    bool _workerQueued;     // the worker has been told states wait
    Thread? _worker;        // the worker's thread while it runs
    int _callersWaiting;    // callers waiting for their turn: the worker leaves the writing to them
    Timer? _retry, _soon;
    readonly TimeSpan _firstRetry;
    TimeSpan _retryPause;

    DurableWriter(string folder) : this(folder, AtomicFile.WriteAllBytes, s_firstRetry) { }

    /// <summary>
    /// A writer of its own (not the folder's shared one) on another disk: for tests of the order it keeps. Without a
    /// worker, states reach the disk only through <see cref="Drain"/> and a frame waiting its turn, so a test of what
    /// one attempt does knows which attempt is which.
    /// </summary>
    /// <param name="workerIdle">how long the worker's thread waits for work before it ends (<see cref="s_workerIdle"/> by default).</param>
    internal DurableWriter(string folder, DiskWrite disk, TimeSpan firstRetry, bool worker = true, TimeSpan? workerIdle = null)
    {
        Folder = folder;
        _disk = disk;
        _firstRetry = _retryPause = firstRetry;
        _noWorker = !worker;
        _workerIdle = workerIdle ?? s_workerIdle;
    }

    readonly bool _noWorker;
    readonly TimeSpan _workerIdle;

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
        get { lock (_gate) return !_writing && _count == 0 && _held.Count == 0; }
    }

    internal void HandOver(DurableFile file, ReadOnlySpan<byte> bytes)
    {
        lock (_gate)
        {
            bool outran = false;
            if (_count > 0 && ReferenceEquals(Newest.File, file))
            {
                // The newest waiting state is this file's: the new one takes its place, nothing in between is lost.
                // It keeps its number: a drain already waiting for the state it replaces (a signal's, from another
                // thread) must still see it written, and the newer bytes are as good for that.
                ref State newest = ref Newest;
                newest.Bytes = Fit(newest.Bytes, bytes.Length);
                bytes.CopyTo(newest.Bytes);
                newest.Length = bytes.Length;
            }
            else
            {
                while (_count == MaxWaiting)
                {
                    outran = true;
                    if (!_writing) WriteOldestHere();
                    else WaitForTurn();
                }
                byte[] buffer = Fit(null, bytes.Length);
                bytes.CopyTo(buffer);
                Add(new State { File = file, Bytes = buffer, Length = bytes.Length, Number = ++_handedOver });
            }
            // A state kept after a failed write is older than this one: this one is tried instead.
            if (file.HeldBytes is { } stale)
            {
                Spare(stale);
                file.HeldBytes = null;
                _held.Remove(file);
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
                if (_writing && _inHand.Number <= target) WaitForTurn();
                else if (_count > 0 && _waiting[_head].Number <= target)
                {
                    if (!_writing) WriteOldestHere();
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

    /// <summary>
    /// Drops the state of the file at <paramref name="path"/> kept after a failed write: the file is being deleted,
    /// and trying that write again would bring back what was deleted. Called after <see cref="Drain"/>, when nothing
    /// else of the file waits.
    /// </summary>
    public void Forget(string path)
    {
        lock (_gate)
        {
            if (!_files.TryGetValue(path, out DurableFile? file) || file.HeldBytes is not { } held) return;
            Spare(held);
            file.HeldBytes = null;
            _held.Remove(file);
        }
    }

    /// <summary>
    /// How long the worker's thread waits for work before it ends; the next state handed over starts another. Play
    /// saves every few seconds, so the thread stays; a process with many folders (a test run) does not keep a thread
    /// for each.
    /// </summary>
    static readonly TimeSpan s_workerIdle = TimeSpan.FromSeconds(60);

    // The worker: a thread of its own that sleeps on the gate until states wait, then writes the oldest until none
    // waits. A thread-pool work item did the same, but a pool thread woken after its idle time is a new thread, and
    // starting one allocates: a save after a quiet spell was garbage on the frame's watch.
    void WorkerLoop()
    {
        lock (_gate)
        {
            while (true)
            {
                while (!_workerQueued)
                {
                    if (Monitor.Wait(_gate, _workerIdle) || _workerQueued) continue;
                    _worker = null;
                    return;
                }
                // A caller waiting for its turn writes on its own thread: handing each write back and forth between
                // two threads costs a wake-up each time, which on a busy machine is longer than the write.
                while (!_writing && _count > 0 && _callersWaiting == 0) WriteOldestHere();
                // Someone else may be writing (a drain, a frame waiting its turn): they wake the worker again when done.
                _workerQueued = false;
            }
        }
    }

    ref State Newest => ref _waiting[(_head + _count - 1) % MaxWaiting];

    void Add(State state)
    {
        _waiting[(_head + _count) % MaxWaiting] = state;
        _count++;
    }

    /// <summary>Takes the oldest waiting state and writes it with the gate let go; called and returns holding the gate.</summary>
    void WriteOldestHere()
    {
        State state = _waiting[_head];
        _waiting[_head] = default;
        _head = (_head + 1) % MaxWaiting;
        _count--;
        _inHand = state;
        _writing = true;
        Monitor.PulseAll(_gate);   // a frame waiting for room may now hand its state over
        Exception? failure = null;
        DurableFile file = state.File;
        Monitor.Exit(_gate);
        try
        {
            // Any exception is a failed write: on the pool's thread it would otherwise end the process.
            try { _disk(file.Path, state.Bytes.AsSpan(0, state.Length), file.KeepBackup); }
            catch (Exception e) { failure = e; }
            Report(file, failure);
        }
        finally
        {
            Monitor.Enter(_gate);
        }
        _writing = false;
        _inHand = default;
        if (failure is not null && !Waits(file) && file.HeldBytes is null)
        {
            // Nothing newer came: keep these bytes as the file's state and try them again after a pause.
            file.HeldBytes = state.Bytes;
            file.HeldLength = state.Length;
            _held.Add(file);
            ScheduleRetry();
        }
        else
        {
            Spare(state.Bytes);
            if (failure is null) _retryPause = _firstRetry;
        }
        Monitor.PulseAll(_gate);
        // Who writes next is the caller's to settle: the worker loops, a helper's caller queues the worker when done.
    }

    bool Waits(DurableFile file)
    {
        for (int i = 0; i < _count; i++)
            if (ReferenceEquals(_waiting[(_head + i) % MaxWaiting].File, file)) return true;
        return false;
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

    /// <summary>A buffer of at least <paramref name="length"/> bytes: <paramref name="current"/> when it is big enough, else a spare one.</summary>
    byte[] Fit(byte[]? current, int length)
    {
        if (current is not null && current.Length >= length) return current;
        if (current is not null) Spare(current);
        // Progress files are a few kilobytes at most (they are read with a cap of megabytes), so the round-up never overflows.
        int size = Math.Max(512, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)length));
        // The smallest spare that holds it.
        for (int c = SizeClass(size); c < _spare.Length; c++)
        {
            if (!_spare[c].TryPop(out byte[]? spare)) continue;
            _spares--;
            return spare;
        }
        // A file in steady use needs two at once: the state being written and the newest one waiting behind it. Making
        // the second with the first means a run of changes never makes one later, however the worker's timing falls.
        Spare(new byte[size]);
        return new byte[size];
    }

    // Buffers are made a power of two long; one of another length (none today) counts as the class below it.
    static int SizeClass(int length) => System.Numerics.BitOperations.Log2((uint)length);

    void Spare(byte[] buffer)
    {
        if (_spares >= MaxWaiting + 2) return;
        _spare[SizeClass(buffer.Length)].Push(buffer);
        _spares++;
    }

    void RequeueHeld()
    {
        for (int i = 0; i < _held.Count; i++)
        {
            DurableFile file = _held[i];
            if (file.HeldBytes is not { } bytes) continue;
            while (_count == MaxWaiting)
            {
                if (!_writing) WriteOldestHere();
                else WaitForTurn();
            }
            if (file.HeldBytes is null) continue; // a newer state came while waiting for room
            file.HeldBytes = null;
            Add(new State { File = file, Bytes = bytes, Length = file.HeldLength, Number = ++_handedOver });
        }
        _held.RemoveAll(static f => f.HeldBytes is null);
    }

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
        _callersWaiting++;
        try { Monitor.Wait(_gate); }
        finally { _callersWaiting--; }
    }

    /// <summary>Wakes the worker (starting its thread when it has none); called holding the gate.</summary>
    void QueueWorker()
    {
        if (_workerQueued || _writing || _count == 0 || _noWorker) return;
        _workerQueued = true;
        if (_worker is null)
        {
            _worker = new Thread(static w => ((DurableWriter)w!).WorkerLoop()) { IsBackground = true, Name = "Durable writer" };
            _worker.Start(this);
        }
        else Monitor.PulseAll(_gate);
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

/// <summary>One file of a <see cref="DurableWriter"/>: where it goes, how the log names it, and whether its writes fail.</summary>
public sealed class DurableFile
{
    readonly DurableWriter _writer;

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
    internal bool Failing;

    // The state of a failed write with nothing newer behind it, kept for the next try.
    internal byte[]? HeldBytes;
    internal int HeldLength;

    /// <summary>Hands the file's new state to the writer; the bytes are copied, so the caller may reuse its buffer at once.</summary>
    public void Write(ReadOnlySpan<byte> bytes) => _writer.HandOver(this, bytes);

    /// <summary>Waits until everything handed to this file's writer so far is on the disk (see <see cref="DurableWriter.Drain"/>).</summary>
    public void Flush() => _writer.Drain();
}
