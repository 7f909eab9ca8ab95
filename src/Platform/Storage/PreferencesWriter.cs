using Microsoft.Data.Sqlite;
using Velmora.Platform.Devices;

namespace Velmora.Platform.Storage;

/// <summary>
/// The store's background thread. The main thread only drops writes into a pending table (the newest value of a
/// key replaces the older one); the thread looks at the table once per batch window, takes all of it and commits
/// it in one transaction. Versions count the writes handed in, so callers can tell when a given write is on disk.
/// A store that could only be read when it was opened starts without a connection: each commit first tries to open
/// the file for writing again, so the values are saved as soon as the file or folder can be written.
/// </summary>
internal sealed class PreferencesWriter : IDisposable
{
    private const string Upsert = "INSERT INTO preferences (key, kind, value, checksum) VALUES ($key, $kind, $value, $checksum) ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value, checksum = excluded.checksum";

    // Monitor rather than Lock: the writer and the waiters sleep on it with Monitor.Wait.
    private readonly object _gate = new();
    private readonly Func<SqliteConnection> _reconnect;
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteParameter _key = null!;
    private SqliteParameter _kind = null!;
    private SqliteParameter _value = null!;
    private SqliteParameter _checksum = null!;
    private readonly IDeviceLog _log;
    private readonly string _path;
    private readonly StoreTimings _timings;
    private readonly Thread _thread;

    private Dictionary<string, StoredValue> _pending = new(StringComparer.Ordinal);
    private Dictionary<string, StoredValue> _spare = new(StringComparer.Ordinal);
    private long _written;
    private long _durable;
    private long _attemptsStarted;
    private long _attemptsFinished;
    private bool _flushRequested;
    private bool _stopping;
    private bool _stopped;
    private bool _failing;

    /// <param name="connection">The file open for writing, or null when it could only be read (a warning has been logged).</param>
    /// <param name="reconnect">Opens the file for writing; called before a commit while there is no connection.</param>
    public PreferencesWriter(SqliteConnection? connection, Func<SqliteConnection> reconnect, IDeviceLog log, string path, StoreTimings timings)
    {
        _reconnect = reconnect;
        _log = log;
        _path = path;
        _timings = timings;
        if (connection != null)
        {
            Attach(connection);
        }
        else
        {
            // The open already warned; the first failed commit is the same spell of failures.
            _failing = true;
        }

        _thread = new Thread(Run) { IsBackground = true, Name = "Preferences writer" };
        _thread.Start();
    }

    public long Written
    {
        get
        {
            lock (_gate)
            {
                return _written;
            }
        }
    }

    public long Durable
    {
        get
        {
            lock (_gate)
            {
                return _durable;
            }
        }
    }

    /// <summary>Queues a write; never touches the disk. Returns the write's version.</summary>
    public long Enqueue(string key, StoredValue value)
    {
        lock (_gate)
        {
            _written++;
            if (_stopped)
            {
                return _written;
            }

            _pending[key] = value;
            return _written;
        }
    }

    /// <summary>Cuts the batch window short: whatever is pending is committed now. Does not wait.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (_pending.Count > 0 && !_stopped)
            {
                _flushRequested = true;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>
    /// Commits everything written so far and waits for it. Returns once it is on disk, or once a commit that began
    /// after the call has failed (the failure is logged and the writes stay queued for the next attempt), so a
    /// broken disk cannot hang the caller.
    /// </summary>
    public bool FlushAndWait()
    {
        lock (_gate)
        {
            long target = _written;
            long startedBefore = _attemptsStarted;
            while (_durable < target && !_stopped)
            {
                if (_attemptsFinished > startedBefore && _pending.Count > 0)
                {
                    return false;
                }

                _flushRequested = true;
                Monitor.PulseAll(_gate);
                Monitor.Wait(_gate);
            }

            return _durable >= target;
        }
    }

    /// <summary>Waits, without asking for a commit, until the write of <paramref name="version"/> is on disk.</summary>
    public bool WaitForDurable(long version, TimeSpan timeout)
    {
        lock (_gate)
        {
            while (_durable < version)
            {
                if (_stopped || !Monitor.Wait(_gate, timeout))
                {
                    return _durable >= version;
                }
            }

            return true;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_stopping)
            {
                return;
            }

            _stopping = true;
            Monitor.PulseAll(_gate);
        }

        _thread.Join();
        _upsert?.Dispose();

        // The last connection to close checkpoints the log into the file and removes it.
        _connection?.Dispose();
    }

    private void Attach(SqliteConnection connection)
    {
        _connection = connection;
        _upsert = connection.CreateCommand();
        _upsert.CommandText = Upsert;
        _key = _upsert.Parameters.Add("$key", SqliteType.Blob);
        _kind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _checksum = _upsert.Parameters.Add("$checksum", SqliteType.Integer);

        // No declared type: integers bind as integers, strings' code units as blobs.
        _value = _upsert.CreateParameter();
        _value.ParameterName = "$value";
        _upsert.Parameters.Add(_value);
    }

    private void Run()
    {
        while (true)
        {
            Dictionary<string, StoredValue> batch;
            long target;
            lock (_gate)
            {
                // The thread looks for work once per window instead of being woken by each first write: waking a
                // sleeping thread is a system call, and a write must cost the main thread next to nothing. Every
                // write of a window goes into one transaction, and a window always passes between two commits, so
                // a key written every frame costs one row update per window. A flush or the end cuts it short.
                bool windowPassed = false;
                while (!_stopping && !_flushRequested && (_pending.Count == 0 || !windowPassed))
                {
                    windowPassed = !Monitor.Wait(_gate, _timings.BatchWindow);
                }

                _flushRequested = false;
                if (_pending.Count == 0)
                {
                    if (_stopping)
                    {
                        _stopped = true;
                        Monitor.PulseAll(_gate);
                        return;
                    }

                    continue;
                }

                batch = _pending;
                _pending = _spare;
                target = _written;
                _attemptsStarted++;
            }

            bool committed = TryCommit(batch);
            lock (_gate)
            {
                if (committed)
                {
                    _durable = target;
                }
                else
                {
                    // Newer writes made during the failed commit win over the batch's older values.
                    foreach (var (key, value) in batch)
                    {
                        _pending.TryAdd(key, value);
                    }
                }

                batch.Clear();
                _spare = batch;
                _attemptsFinished++;
                Monitor.PulseAll(_gate);

                if (!committed)
                {
                    if (_stopping)
                    {
                        _stopped = true;
                        return;
                    }

                    if (!_flushRequested)
                    {
                        Monitor.Wait(_gate, _timings.RetryDelay);
                    }
                }
            }
        }
    }

    private bool TryCommit(Dictionary<string, StoredValue> batch)
    {
        try
        {
            if (_connection == null)
            {
                Attach(_reconnect());
            }

            using (var transaction = _connection!.BeginTransaction())
            {
                _upsert!.Transaction = transaction;
                foreach (var (key, value) in batch)
                {
                    byte[] keyBytes = Utf16Blob.Encode(key);
                    _key.Value = keyBytes;
                    _kind.Value = (long)value.Kind;
                    if (value.Kind == PreferenceKind.String)
                    {
                        byte[] text = Utf16Blob.Encode(value.Text!);
                        _value.Value = text;
                        _checksum.Value = ValueChecksum.Of((long)value.Kind, keyBytes, text);
                    }
                    else
                    {
                        _value.Value = (long)value.Bits;
                        _checksum.Value = ValueChecksum.Of((long)value.Kind, keyBytes, value.Bits);
                    }

                    _upsert.ExecuteNonQuery();
                }

                transaction.Commit();
            }

            _upsert.Transaction = null;
            if (_failing)
            {
                _failing = false;
                _log.Info($"Preferences: writing to {_path} works again.");
            }

            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or PreferencesFileDamagedException)
        {
            if (_upsert != null)
            {
                _upsert.Transaction = null;
            }

            // One warning per spell of failures; the writes stay in memory and are retried.
            if (!_failing)
            {
                _failing = true;
                _log.Warning($"Preferences: could not write to {_path} ({e.Message}); retrying, the values are kept in memory meanwhile.");
            }

            return false;
        }
    }
}
