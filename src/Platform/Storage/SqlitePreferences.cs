using Microsoft.Data.Sqlite;
using Velmora.Platform.Devices;

namespace Velmora.Platform.Storage;

/// <summary>
/// The preferences store on disk: one SQLite file in the data folder. Reads are answered from memory (the file is
/// loaded once, when opened); a write updates memory at once and is handed to a background writer, which commits
/// within a few tens of milliseconds, so the main thread never waits on the disk and no save call is needed. A
/// damaged file (or anything but a regular file in its place) is moved aside and the game starts on defaults; a
/// value whose checksum fails reads as its default; a file that can be read but not written is loaded and the
/// writer keeps trying to save; a folder that cannot be used leaves the store in memory for the run. Each case logs
/// one warning, and nothing throws.
/// </summary>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    public const string FileName = "preferences.db";

    private readonly Dictionary<string, StoredValue> _values;
    private readonly Lock _gate = new();
    private readonly PreferencesWriter? _writer;
    private long _memoryWrites;
    private bool _disposed;

    private SqlitePreferences(Dictionary<string, StoredValue> values, PreferencesWriter? writer, string? filePath)
    {
        _values = values;
        _writer = writer;
        FilePath = filePath;
        if (writer != null)
        {
            // A run that ends without Quit (the window closed, SIGTERM) still gets its last writes to disk.
            AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        }
    }

    /// <summary>The store file, or null when the store lives in memory only for this run.</summary>
    public string? FilePath { get; }

    public bool IsPersistent => _writer != null;

    /// <summary>Every key that holds a value.</summary>
    public IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (_gate)
            {
                return [.. _values.Keys];
            }
        }
    }

    /// <summary>How many writes have been made since the store was opened: the version of the latest write.</summary>
    public long WrittenVersion => _writer?.Written ?? Interlocked.Read(ref _memoryWrites);

    /// <summary>The version of the latest write known to be on disk (0 while nothing is, and always for a store in memory).</summary>
    public long DurableVersion => _writer?.Durable ?? 0;

    /// <summary>
    /// Loads and starts the database library with a throwaway store in memory, so that opening the real store
    /// afterwards (on any thread) finds it ready. Touches no file; for a host to call on a spare thread at start-up.
    /// </summary>
    public static void WarmUp()
    {
        using var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        PreferencesFile.Execute(connection, "CREATE TABLE warm (key TEXT PRIMARY KEY, value BLOB); INSERT INTO warm VALUES ('a', x'00');");
        _ = PreferencesFile.Scalar(connection, "SELECT count(*) FROM warm");
    }

    /// <summary>
    /// Opens the store in <paramref name="folder"/>, creating the folder and the file when missing. Never throws for
    /// a storage problem: a damaged file is moved aside as <c>.bad</c>, an unusable folder leaves the store in memory,
    /// and each case logs one warning.
    /// </summary>
    public static SqlitePreferences Open(string folder, IDeviceLog log) => Open(folder, log, StoreTimings.Default);

    internal static SqlitePreferences Open(string folder, IDeviceLog log, StoreTimings timings)
    {
        string path;
        try
        {
            path = Path.Combine(Path.GetFullPath(folder), FileName);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (IsStorageProblem(e) || e is ArgumentException or NotSupportedException)
        {
            log.Warning($"Preferences: the data folder {folder} cannot be used ({e.Message}); progress is kept in memory for this run only.");
            return InMemory();
        }

        string? movedAside = null;
        while (true)
        {
            try
            {
                // Only a regular file is ever opened: a FIFO would hang the open, and a directory or device in
                // the store's place is as good as damaged.
                if (PreferencesFile.FindNonRegular(path) is { } blocker)
                {
                    throw new PreferencesFileDamagedException($"{blocker} is not a regular file");
                }

                string? discarded = File.Exists(path) ? null : PreferencesFile.CreateFresh(path, timings.BusyTimeout);
                var loaded = PreferencesFile.OpenExisting(path, timings.BusyTimeout);
                if (movedAside != null)
                {
                    log.Warning(movedAside);
                }

                if (discarded != null)
                {
                    log.Warning($"Preferences: logs of unsaved changes were found without their store file and discarded: {discarded}.");
                }

                if (loaded.DamagedKeys.Count > 0)
                {
                    log.Warning($"Preferences: {loaded.DamagedKeys.Count} saved value(s) in {path} failed their check and read as their defaults: {string.Join(", ", loaded.DamagedKeys.Select(k => $"\"{k}\""))}.");
                }

                if (loaded.WhyReadOnly != null)
                {
                    log.Warning($"Preferences: {path} cannot be written ({loaded.WhyReadOnly}); the saved values were loaded, and changes are kept in memory while the game keeps trying to save them.");
                }

                var writer = new PreferencesWriter(loaded.Connection, () => PreferencesFile.OpenForWriting(path, timings.BusyTimeout), log, path, timings);
                return new SqlitePreferences(loaded.Values, writer, path);
            }
            catch (PreferencesFileDamagedException e) when (movedAside == null)
            {
                try
                {
                    string bad = PreferencesFile.MoveAside(path);
                    movedAside = $"Preferences: {path} is damaged ({e.Message}); it was moved to {bad} and the game starts on defaults.";
                }
                catch (Exception move) when (IsStorageProblem(move))
                {
                    log.Warning($"Preferences: {path} is damaged ({e.Message}) and could not be moved aside ({move.Message}); progress is kept in memory for this run only.");
                    return InMemory();
                }
            }
            catch (Exception e) when (IsStorageProblem(e) || e is PreferencesFileDamagedException)
            {
                string before = movedAside == null ? string.Empty : movedAside + " ";
                log.Warning($"{before}Preferences: {path} cannot be used ({e.Message}); progress is kept in memory for this run only.");
                return InMemory();
            }
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Bits : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.FloatValue : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Set(key, StoredValue.Int(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.Float(value));

    public void SetString(string key, string value) => Set(key, StoredValue.String(value ?? string.Empty));

    /// <summary>Wakes the writer so pending writes are committed now; returns at once (before a scene load).</summary>
    public void Flush() => _writer?.Flush();

    /// <summary>
    /// Commits every write made so far and waits until it is on disk (on quit). When the disk refuses the commit,
    /// it returns after that attempt; the failure has been logged and the writer keeps retrying.
    /// </summary>
    public void FlushAndWait() => _writer?.FlushAndWait();

    /// <summary>Waits, without hurrying the writer, until the write of <paramref name="version"/> is on disk.</summary>
    /// <returns>False when it is not on disk within <paramref name="timeout"/>, or the store lives in memory.</returns>
    public bool WaitForDurable(long version, TimeSpan timeout) => _writer != null && _writer.WaitForDurable(version, timeout);

    /// <summary>Commits what is pending, stops the writer and closes the file. Reads keep working from memory.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
        }

        if (_writer != null)
        {
            AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
            _writer.Dispose();
        }
    }

    internal bool TryGetStored(string key, out StoredValue value)
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out value);
        }
    }

    private static SqlitePreferences InMemory() => new(new Dictionary<string, StoredValue>(StringComparer.Ordinal), null, null);

    private static bool IsStorageProblem(Exception e) => e is SqliteException or IOException or UnauthorizedAccessException;

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = value;
            if (_writer != null)
            {
                _writer.Enqueue(key, value);
            }
            else
            {
                _memoryWrites++;
            }
        }
    }

    private void OnProcessExit(object? sender, EventArgs e) => _writer?.FlushAndWait();
}
