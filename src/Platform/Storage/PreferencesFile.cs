using Microsoft.Data.Sqlite;

namespace Velmora.Platform.Storage;

/// <summary>
/// The store's SQLite file: creating it, opening an existing one (for writing when it can be written, for reading
/// when not), bringing a file of the first format up to date and moving a damaged one aside. One table, one row per
/// key; nothing in the file depends on the culture: integers and float bit patterns are SQLite integers, strings and
/// keys are UTF-16 blobs, and each row carries a <see cref="ValueChecksum"/>.
/// </summary>
internal static class PreferencesFile
{
    /// <summary>"VLMB" in the file header: tells our store from any other SQLite database.</summary>
    public const int ApplicationId = 0x564C4D42;

    /// <summary>The format written: version 1 plus a checksum column. Files of version 1 are read and brought up to date.</summary>
    public const int FormatVersion = 2;

    public const int FirstFormatVersion = 1;

    // Result codes that mean the store cannot be written here, while it may well be read.
    private const int SqlitePermission = 3;
    private const int SqliteReadOnly = 8;
    private const int SqliteCantOpen = 14;
    private const int SqliteAuth = 23;

    private static readonly string[] Sidecars = ["-wal", "-shm", "-journal"];

    // A rollback journal that holds pages starts with this; a finished one is deleted, truncated or zeroed.
    private static readonly byte[] JournalMagic = [0xd9, 0xd5, 0x05, 0xf9, 0x20, 0xa1, 0x63, 0xd7];

    // A write-ahead log's header; anything beyond it is frames.
    private const int WalHeaderLength = 32;

    public static SqliteConnection Connect(string path, TimeSpan busyTimeout, SqliteOpenMode mode = SqliteOpenMode.ReadWriteCreate, bool immutable = false)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            // An immutable file is read without locks, a shared index or its log: the last way to read a file in a
            // folder where none of those can be made.
            DataSource = immutable ? new Uri(path).AbsoluteUri + "?immutable=1" : path,
            Mode = mode,

            // Without pooling, disposing the connection really closes the file, so a damaged file can be moved away
            // and the last close checkpoints the log into the file.
            Pooling = false,
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds)),
        };
        var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Builds an empty store under a temporary name and renames it into place, so a store file that exists was
    /// always complete once: a file without our schema is damaged, never a creation cut short by a crash.
    /// </summary>
    /// <returns>What was discarded: logs with changes in them left without their store file; null when nothing was.</returns>
    public static string? CreateFresh(string path, TimeSpan busyTimeout)
    {
        string temporary = path + ".new";
        DeleteWithSidecars(temporary);

        // Log files left without their database would be replayed into the new one. They cannot be read without
        // it either, but when they held changes the player should hear that something was lost.
        var discarded = new List<string>();
        foreach (string sidecar in Sidecars)
        {
            string file = path + sidecar;
            if (File.Exists(file) && HoldsChanges(file, sidecar))
            {
                discarded.Add($"{Path.GetFileName(file)} ({new FileInfo(file).Length} bytes)");
            }

            File.Delete(file);
        }

        using (var connection = Connect(temporary, busyTimeout))
        {
            // The encoding only lets `CAST(key AS TEXT)` show the UTF-16 blobs as text in a SQLite shell.
            Execute(connection, "PRAGMA encoding = 'UTF-16le'");
            using var transaction = connection.BeginTransaction();
            Execute(connection, "CREATE TABLE preferences (key BLOB PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value ANY NOT NULL, checksum INTEGER) STRICT, WITHOUT ROWID", transaction);
            Execute(connection, $"PRAGMA application_id = {ApplicationId}", transaction);
            Execute(connection, $"PRAGMA user_version = {FormatVersion}", transaction);
            transaction.Commit();
        }

        File.Move(temporary, path, overwrite: false);
        return discarded.Count == 0 ? null : string.Join(", ", discarded);
    }

    /// <summary>
    /// Opens an existing store, checks it and loads every entry whose check passes. When the file can be written,
    /// the connection is returned in write-ahead-log mode for the writer (a file of the first format is brought up
    /// to date first); when it can only be read (a read-only file or folder), its values come back without one.
    /// </summary>
    /// <exception cref="PreferencesFileDamagedException">The file is not a whole store of ours.</exception>
    public static LoadedStore OpenExisting(string path, TimeSpan busyTimeout)
    {
        // Checked before SQLite sees the file: SQLite deletes the log of a file it takes for empty, and the log
        // should stay with the damaged file.
        if (!HasSqliteHeader(path))
        {
            throw new PreferencesFileDamagedException("not a SQLite file");
        }

        string whyReadOnly;
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        var damaged = new List<string>();
        try
        {
            var connection = Connect(path, busyTimeout, SqliteOpenMode.ReadWrite);
            try
            {
                bool readOnly = SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1;
                int version = PreferencesFileReader.Read(connection, values, damaged);
                if (readOnly)
                {
                    connection.Dispose();
                    return new LoadedStore(values, null, damaged, "the file is read-only");
                }

                try
                {
                    PrepareForWriting(connection, version, values);
                    return new LoadedStore(values, connection, damaged, null);
                }
                catch (SqliteException e)
                {
                    // Everything was read; only writing failed. The values stay, and the writer tries again later.
                    connection.Dispose();
                    return new LoadedStore(values, null, damaged, e.Message);
                }
            }
            catch
            {
                connection.Dispose();
                throw;
            }
        }
        catch (SqliteException e) when (RefusesWriting(e))
        {
            // A folder where the log and its index cannot be made refuses even a read in write-ahead-log mode.
            whyReadOnly = e.Message;
        }

        foreach (bool immutable in new[] { false, true })
        {
            values.Clear();
            damaged.Clear();
            try
            {
                using var reader = Connect(path, busyTimeout, SqliteOpenMode.ReadOnly, immutable);
                PreferencesFileReader.Read(reader, values, damaged);
                return new LoadedStore(values, null, damaged, whyReadOnly);
            }
            catch (SqliteException e) when (!immutable && RefusesWriting(e))
            {
                // Read without its log next.
            }
        }

        throw new InvalidOperationException("unreachable: the immutable read either returns or throws");
    }

    /// <summary>Opens the store for writing after it could only be read when loaded; throws while that still fails.</summary>
    public static SqliteConnection OpenForWriting(string path, TimeSpan busyTimeout)
    {
        if (!File.Exists(path) || FileKinds.IsNonRegular(path))
        {
            throw new IOException($"{path} is no longer a store file");
        }

        var connection = Connect(path, busyTimeout, SqliteOpenMode.ReadWrite);
        try
        {
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                throw new IOException("the file is read-only");
            }

            var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            int version = PreferencesFileReader.Read(connection, values, []);
            PrepareForWriting(connection, version, values);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The name of whatever is in the store's way without being a regular file (the store file or one of its logs
    /// is a directory, FIFO, socket or device), or null. Such a thing is never opened; it is moved aside like a
    /// damaged file.
    /// </summary>
    public static string? FindNonRegular(string path)
    {
        foreach (string candidate in Sidecars.Select(s => path + s).Prepend(path))
        {
            if (FileKinds.IsNonRegular(candidate))
            {
                return Path.GetFileName(candidate);
            }
        }

        return null;
    }

    /// <summary>Renames a damaged store (and its logs) to a fresh <c>.bad</c> name, never over an older one.</summary>
    /// <returns>The new name of the store file.</returns>
    public static string MoveAside(string path)
    {
        string bad = path + ".bad";
        for (int n = 2; Exists(bad) || Sidecars.Any(s => Exists(bad + s)); n++)
        {
            bad = $"{path}.{n}.bad";
        }

        MoveEntry(path, bad);
        foreach (string sidecar in Sidecars)
        {
            // The index is rebuilt from the log whenever it is missing; a regular one is simply dropped.
            if (sidecar == "-shm" && !FileKinds.IsNonRegular(path + sidecar))
            {
                File.Delete(path + sidecar);
            }
            else
            {
                MoveEntry(path + sidecar, bad + sidecar);
            }
        }

        return bad;

        static bool Exists(string candidate) => File.Exists(candidate) || Directory.Exists(candidate);

        static void MoveEntry(string from, string to)
        {
            if (Directory.Exists(from))
            {
                Directory.Move(from, to);
            }
            else if (File.Exists(from))
            {
                // The name was checked to be free. Without overwrite, .NET links and unlinks, and where linking is
                // refused it copies, which would open a FIFO and wait on it; a plain rename never opens anything.
                File.Move(from, to, overwrite: true);
            }
        }
    }

    private static bool RefusesWriting(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SqlitePermission or SqliteReadOnly or SqliteCantOpen or SqliteAuth;

    /// <summary>Write-ahead-log mode for the writer, and the checksum column for a file of the first format.</summary>
    private static void PrepareForWriting(SqliteConnection connection, int version, Dictionary<string, StoredValue> values)
    {
        // Durability. A commit in write-ahead-log mode appends the transaction's pages to the -wal file with
        // write() calls; once they return, the bytes are in the operating system's cache and survive the death
        // of our process, kill -9 included, so synchronous=NORMAL is all a process crash needs: the fsync that
        // FULL adds per commit only protects against the machine losing power. The log stays consistent in
        // any case: a transaction whose commit frame did not reach the file (killed mid-commit) fails its
        // checksums and is dropped when the file is next opened, leaving the previous commit intact. A power
        // cut may therefore cost the last commits before the next checkpoint, never the file itself.
        Execute(connection, "PRAGMA journal_mode = WAL");
        Execute(connection, "PRAGMA synchronous = NORMAL");
        if (version == FirstFormatVersion)
        {
            Upgrade(connection, values);
        }
    }

    /// <summary>
    /// Adds the checksum column to a store of the first format and fills it from the values just read, in one
    /// transaction: a crash leaves either the old file or the new one, both readable.
    /// </summary>
    private static void Upgrade(SqliteConnection connection, Dictionary<string, StoredValue> values)
    {
        using var transaction = connection.BeginTransaction();
        Execute(connection, "ALTER TABLE preferences ADD COLUMN checksum INTEGER", transaction);
        using (var update = connection.CreateCommand())
        {
            update.Transaction = transaction;
            update.CommandText = "UPDATE preferences SET checksum = $checksum WHERE key = $key";
            var key = update.Parameters.Add("$key", SqliteType.Blob);
            var checksum = update.Parameters.Add("$checksum", SqliteType.Integer);
            foreach (var (name, value) in values)
            {
                byte[] keyBytes = Utf16Blob.Encode(name);
                key.Value = keyBytes;
                checksum.Value = value.Kind == PreferenceKind.String
                    ? ValueChecksum.Of((long)value.Kind, keyBytes, Utf16Blob.Encode(value.Text!))
                    : ValueChecksum.Of((long)value.Kind, keyBytes, value.Bits);
                update.ExecuteNonQuery();
            }
        }

        Execute(connection, $"PRAGMA user_version = {FormatVersion}", transaction);
        transaction.Commit();
    }

    private static bool HoldsChanges(string file, string sidecar)
    {
        if (sidecar == "-shm")
        {
            // The index only points into the log; it never holds changes of its own.
            return false;
        }

        long length = new FileInfo(file).Length;
        if (sidecar == "-wal")
        {
            return length > WalHeaderLength;
        }

        Span<byte> start = stackalloc byte[JournalMagic.Length];
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false) == start.Length && start.SequenceEqual(JournalMagic);
    }

    private static bool HasSqliteHeader(string path)
    {
        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        Span<byte> start = stackalloc byte[16];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false) == start.Length && start.SequenceEqual(magic);
    }

    private static void DeleteWithSidecars(string path)
    {
        File.Delete(path);
        foreach (string sidecar in Sidecars)
        {
            File.Delete(path + sidecar);
        }
    }

    internal static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    internal static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
