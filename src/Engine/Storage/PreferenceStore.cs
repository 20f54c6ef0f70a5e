using System.Globalization;

namespace TinyTrouble.Engine;

/// <summary>
/// The game's key-value preferences (int, float and string values by key), kept in <c>prefs.json</c> in one folder.
/// <para>
/// Reads and writes work on memory and are visible to every later read at once. Each key holds one value of one
/// type: setting an int on a key that held a string replaces the string, and reading a key as another type than
/// it holds gives the default. All members may be called from any thread.
/// </para>
/// <para>
/// Saving: <see cref="Save"/> writes now and returns when the file is on disk. <see cref="SaveIfChanged"/>, for
/// the end of a frame, copies the values and hands them to one background writer (the newest copy wins, writes
/// never overlap), so the frame does not wait for the disk. <see cref="Flush"/> and <see cref="Dispose"/>, at
/// quit, write any change not yet saved and wait for the writer.
/// </para>
/// <para>
/// The file is written whole to <c>prefs.json.tmp</c>, flushed to disk and renamed over <c>prefs.json</c>; just
/// before, the current good <c>prefs.json</c> is copied to <c>prefs.json.bak</c> the same way. A file that cannot be
/// read is kept aside as <c>prefs.json.bad-&lt;time&gt;</c>, the backup is loaded if it reads, else the store starts
/// empty, and a warning says what happened (a damaged backup is kept aside the same way, as
/// <c>prefs.json.bak.bad-&lt;time&gt;</c>). After loading the backup the store is dirty, so the first end-of-frame
/// save puts prefs.json back. Write failures are logged as errors, never thrown.
/// </para>
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.json";

    /// <summary>Points inside one write, for tests that interrupt a save there.</summary>
    internal enum SaveStage
    {
        /// <summary>A direct save took its copy of the values and is about to write it (on the saving thread).</summary>
        Copied,
        /// <summary>A flush is about to wait for the background writer (on the flushing thread).</summary>
        FlushWaiting,
        /// <summary>A write is about to begin (on the thread that writes).</summary>
        Starting,
        /// <summary>The new content is durable in the temporary file; nothing else has changed yet.</summary>
        TempWritten,
        /// <summary>The old prefs.json was copied to prefs.json.bak; prefs.json is not replaced yet.</summary>
        BackupWritten,
    }

    sealed record Snapshot(long Sequence, KeyValuePair<string, PreferenceEntry>[] Entries);

    readonly Dictionary<string, PreferenceEntry> entries = new(StringComparer.Ordinal);
    readonly ILogSink log;
    readonly Func<DateTime> clock;

    // Guarded by `gate`: the entries, the change counters, the pending snapshot and the writer's state.
    readonly object gate = new();
    long changes;          // counts every change to the entries
    long handedOff;        // the value of `changes` captured by the newest snapshot given to a save
    long nextSequence;     // numbers snapshots, newest highest
    Snapshot? pending;     // the newest snapshot the background writer has not taken yet
    bool writerRunning;
    bool lastWriteFailed;
    bool disposed;
    readonly HashSet<string> outOfRangeReported = new(StringComparer.Ordinal); // keys warned about since they were last set

    // Guarded by `writeLock`, which is held for the whole of one file write.
    readonly object writeLock = new();
    long lastAttempted;    // sequence of the newest snapshot written or tried; older ones are skipped
    bool failureReported;  // one error per run of failed writes, not one per frame
    bool backupFailureReported;
    int filesWritten;

    /// <summary>Opens the store in <paramref name="folder"/>, loading its prefs.json (or the backup, see above).</summary>
    /// <param name="log">Where warnings and errors go; the game's log (<see cref="Debug"/>) when null.</param>
    public PreferenceStore(string folder, ILogSink? log = null)
        : this(folder, log, () => DateTime.Now) { }

    /// <param name="clock">Local time, for the names of files kept aside.</param>
    internal PreferenceStore(string folder, ILogSink? log, Func<DateTime> clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        BackupPath = FilePath + ".bak";
        TempPath = DurableFile.TemporaryPath(FilePath);
        BackupTempPath = DurableFile.TemporaryPath(BackupPath);
        this.log = log ?? DebugLog.Instance;
        this.clock = clock;
        Load();
    }

    public string Folder { get; }

    /// <summary>The store's file: <c>&lt;folder&gt;/prefs.json</c>.</summary>
    public string FilePath { get; }

    /// <summary>The previous good file: <c>&lt;folder&gt;/prefs.json.bak</c>.</summary>
    public string BackupPath { get; }

    internal string TempPath { get; }
    internal string BackupTempPath { get; }

    /// <summary>Called at points inside each write, on the writing thread; a test throws or blocks there.</summary>
    internal Action<SaveStage>? TestHook { get; set; }

    /// <summary>How many times prefs.json was replaced by this store.</summary>
    internal int FilesWritten => Volatile.Read(ref filesWritten);

    /// <summary>True when a value changed since the values were last handed to a save.</summary>
    public bool IsDirty
    {
        get { lock (gate) return changes != handedOff; }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var entry) ? entry.Int : defaultValue;

    /// <summary>
    /// An int that the game can use only from <paramref name="min"/> to <paramref name="max"/> (a mode number, a
    /// count): a stored value outside that range (an old or hand-edited file) reads as <paramref name="defaultValue"/>,
    /// and a warning names the key, once a run for as long as the key keeps that value. The stored value is left
    /// as it is until the game writes the key.
    /// </summary>
    public int GetInt(string key, int defaultValue, int min, int max)
    {
        if (!TryGet(key, PreferenceKind.Int, out var entry)) return defaultValue;
        if (entry.Int >= min && entry.Int <= max) return entry.Int;
        bool first;
        lock (gate) first = outOfRangeReported.Add(key);
        if (first)
            Warn(string.Create(CultureInfo.InvariantCulture,
                $"Preferences: \"{key}\" holds {entry.Int}, outside {min} to {max}; using {defaultValue} instead."));
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var entry) ? entry.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var entry) ? entry.String : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceEntry.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceEntry.Of(value));

    /// <summary>Stores text; null is stored as the empty string. Unpaired UTF-16 surrogates reach the file as U+FFFD.</summary>
    public void SetString(string key, string? value) => Set(key, PreferenceEntry.Of(value ?? ""));

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (entries.Remove(key)) changes++;
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (entries.Count == 0) return;
            entries.Clear();
            changes++;
        }
    }

    /// <summary>Writes every value to prefs.json now; returns once the file is on disk (or the failure is logged).</summary>
    public void Save()
    {
        Snapshot snapshot;
        lock (gate)
        {
            snapshot = TakeSnapshot();
            pending = null; // older than this one
        }
        TestHook?.Invoke(SaveStage.Copied);
        Write(snapshot);
    }

    /// <summary>
    /// For the end of a frame: when a value changed, copies the values and hands them to the background writer,
    /// then returns without waiting for the disk. Does nothing when nothing changed.
    /// </summary>
    public void SaveIfChanged()
    {
        Snapshot snapshot;
        bool startWriter;
        lock (gate)
        {
            if (changes == handedOff) return;
            snapshot = TakeSnapshot();
            if (!disposed)
            {
                pending = snapshot;
                startWriter = !writerRunning;
                writerRunning = true;
                if (startWriter) Task.Run(RunWriter);
                return;
            }
        }
        Write(snapshot); // after Dispose there is no background writer: save at once rather than lose the change
    }

    /// <summary>
    /// Makes everything durable: waits until the background writer is idle, then writes any change not yet saved
    /// or whose save failed (the write in flight may be the one that failed), on this thread. Call at quit.
    /// </summary>
    public void Flush()
    {
        WaitForWriter();
        bool needWrite;
        lock (gate) needWrite = changes != handedOff || pending is not null || lastWriteFailed;
        if (needWrite) Save();
        WaitForWriter();
    }

    void WaitForWriter()
    {
        lock (gate)
        {
            if (!writerRunning) return;
            TestHook?.Invoke(SaveStage.FlushWaiting);
            while (writerRunning) Monitor.Wait(gate);
        }
    }

    /// <summary>Flushes. Later calls still work; saves made after this are written on the calling thread.</summary>
    public void Dispose()
    {
        Flush();
        lock (gate) disposed = true;
    }

    bool TryGet(string key, PreferenceKind kind, out PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return entries.TryGetValue(key, out entry) && entry.Kind == kind;
        }
    }

    void Set(string key, PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (entries.TryGetValue(key, out var old) && old.SameAs(entry)) return;
            entries[key] = entry;
            outOfRangeReported.Remove(key);
            changes++;
        }
    }

    Snapshot TakeSnapshot()
    {
        handedOff = changes;
        return new Snapshot(++nextSequence, entries.ToArray());
    }

    void RunWriter()
    {
        try
        {
            while (true)
            {
                Snapshot? snapshot;
                lock (gate)
                {
                    snapshot = pending;
                    pending = null;
                    if (snapshot is null) return;
                }
                Write(snapshot);
            }
        }
        finally
        {
            lock (gate)
            {
                writerRunning = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Writes one snapshot unless a newer one was already written. Never throws.</summary>
    void Write(Snapshot snapshot)
    {
        lock (writeLock)
        {
            if (snapshot.Sequence <= lastAttempted) return;
            lastAttempted = snapshot.Sequence;
            try
            {
                TestHook?.Invoke(SaveStage.Starting);
                WriteFiles(PreferenceFile.Serialize(snapshot.Entries));
                filesWritten++;
                lock (gate) lastWriteFailed = false;
                if (failureReported)
                {
                    failureReported = false;
                    log.Write(LogLevel.Info, $"Preferences: saved to '{FilePath}' again.");
                }
            }
            catch (Exception e)
            {
                DurableFile.TryDelete(TempPath);
                DurableFile.TryDelete(BackupTempPath);
                lock (gate) lastWriteFailed = true;
                if (!failureReported)
                {
                    failureReported = true;
                    log.Write(LogLevel.Error,
                        $"Preferences: could not save to '{FilePath}' ({e.GetType().Name}: {e.Message}). " +
                        "The values stay in memory and the next save tries again; the file on disk keeps its previous content.");
                }
            }
        }
    }

    void WriteFiles(byte[] content)
    {
        Directory.CreateDirectory(Folder);
        var temp = DurableFile.WriteTemporary(TempPath, content, log);
        try
        {
            TestHook?.Invoke(SaveStage.TempWritten);
            KeepBackupOrSayWhyNot();
            TestHook?.Invoke(SaveStage.BackupWritten);
            File.Move(temp, FilePath, overwrite: true);
        }
        finally
        {
            if (temp != TempPath) DurableFile.TryDelete(temp); // gone after the rename; a leftover of a failure is cleared
        }
    }

    /// <summary>
    /// The backup is a second copy: when it cannot be written the save goes on without it, and the reason is
    /// logged once (until a backup is written again), not once a frame.
    /// </summary>
    void KeepBackupOrSayWhyNot()
    {
        try
        {
            KeepBackup();
            if (backupFailureReported)
            {
                backupFailureReported = false;
                log.Write(LogLevel.Info, $"Preferences: the backup '{BackupPath}' is kept again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (backupFailureReported) return;
            backupFailureReported = true;
            Warn($"Preferences: could not keep the backup '{BackupPath}' ({e.GetType().Name}: {e.Message}). " +
                 $"'{FilePath}' is still saved; the backup keeps its previous content until it can be written.");
        }
    }

    /// <summary>Copies the current prefs.json, when it is intact, over prefs.json.bak (through a temporary file).</summary>
    void KeepBackup()
    {
        byte[] current;
        try
        {
            current = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return; // the first save, or prefs.json was set aside: nothing to keep
        }
        // A damaged prefs.json must never replace a good backup.
        if (!PreferenceFile.TryParse(current, out _, out _)) return;
        var temp = DurableFile.WriteTemporary(BackupTempPath, current, log);
        try
        {
            File.Move(temp, BackupPath, overwrite: true);
        }
        finally
        {
            DurableFile.TryDelete(temp);
        }
    }

    void Load()
    {
        ClearStrayTemporaries();
        string? mainProblem = null;
        string? mainAside = null;
        if (IsThere(FilePath))
        {
            if (TryReadFile(FilePath, out var loaded, out mainProblem))
            {
                Fill(loaded);
                // A folder where the backup goes would stop every backup of the run: move it out of the way.
                if (Directory.Exists(BackupPath))
                    Warn($"Preferences: the backup '{BackupPath}' is a folder, not a file. {SetAside(BackupPath)} The next save writes a new backup.");
                return;
            }
            mainAside = SetAside(FilePath);
        }

        if (IsThere(BackupPath))
        {
            if (TryReadFile(BackupPath, out var loaded, out var backupProblem))
            {
                Fill(loaded);
                // Put prefs.json back at the end of the first frame, so the folder is whole again.
                changes++;
                Warn(mainProblem is null
                    ? $"Preferences: '{FilePath}' is missing; loaded the backup '{BackupPath}'."
                    : $"Preferences: '{FilePath}' could not be read: {mainProblem}. {mainAside} Loaded the backup '{BackupPath}' instead.");
                return;
            }
            var backupAside = SetAside(BackupPath);
            Warn(mainProblem is null
                ? $"Preferences: '{FilePath}' is missing and the backup '{BackupPath}' could not be read: {backupProblem}. {backupAside} Starting from default preferences."
                : $"Preferences: '{FilePath}' could not be read: {mainProblem}. {mainAside} The backup '{BackupPath}' could not be read either: {backupProblem}. {backupAside} Starting from default preferences.");
            return;
        }

        if (mainProblem is not null)
            Warn($"Preferences: '{FilePath}' could not be read: {mainProblem}. {mainAside} There is no backup; starting from default preferences.");
    }

    void Fill(List<KeyValuePair<string, PreferenceEntry>> loaded)
    {
        foreach (var (key, entry) in loaded) entries[key] = entry;
    }

    static bool IsThere(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>Removes temporary files with names of their own that a crash left behind (see <see cref="DurableFile"/>).</summary>
    void ClearStrayTemporaries()
    {
        DurableFile.ClearStrayTemporaries(FilePath);
        DurableFile.ClearStrayTemporaries(BackupPath);
    }

    static bool TryReadFile(string path, out List<KeyValuePair<string, PreferenceEntry>> loaded, out string problem)
    {
        if (Directory.Exists(path))
        {
            loaded = new();
            problem = "it is a folder, not a file";
            return false;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            loaded = new();
            problem = $"it cannot be opened ({e.Message})";
            return false;
        }
        return PreferenceFile.TryParse(bytes, out loaded, out problem);
    }

    /// <summary>Renames an unreadable file to <c>&lt;name&gt;.bad-&lt;yyyyMMdd-HHmmss&gt;</c> (with -2, -3… if taken); says what it did.</summary>
    string SetAside(string path)
    {
        var folder = Directory.Exists(path);
        if (DamagedFile.SetAside(path, clock(), out var failure) is { } target) return $"It was kept aside as '{target}'.";
        return folder
            ? $"It could not be moved aside ({failure}); saves fail until it is removed."
            : $"It could not be kept aside ({failure}); a later save will replace it.";
    }

    void Warn(string message) => log.Write(LogLevel.Warning, message);
}
