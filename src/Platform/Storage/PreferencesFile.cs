using Microsoft.Data.Sqlite;

namespace Velmora.Platform.Storage;

/// <summary>
/// The store's SQLite file: creating it, checking that an existing one is ours and whole, loading it and moving a
/// damaged one aside. One table, one row per key; nothing in the file depends on the culture: integers and float bit
/// patterns are SQLite integers, strings and keys are UTF-16 blobs.
/// </summary>
internal static class PreferencesFile
{
    /// <summary>"VLMB" in the file header: tells our store from any other SQLite database.</summary>
    public const int ApplicationId = 0x564C4D42;

    public const int FormatVersion = 1;

    // Result codes that mean the bytes are not a store we can read, rather than that the disk or folder failed us.
    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteMismatch = 20;
    private const int SqliteFormat = 24;
    private const int SqliteNotADatabase = 26;

    private static readonly string[] Sidecars = ["-wal", "-shm", "-journal"];

    public static SqliteConnection Connect(string path, TimeSpan busyTimeout)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,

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
    public static void CreateFresh(string path, TimeSpan busyTimeout)
    {
        string temporary = path + ".new";
        DeleteWithSidecars(temporary);

        // Log files left without their database would be replayed into the new one.
        foreach (string sidecar in Sidecars)
        {
            File.Delete(path + sidecar);
        }

        using (var connection = Connect(temporary, busyTimeout))
        {
            // The encoding only lets `CAST(key AS TEXT)` show the UTF-16 blobs as text in a SQLite shell.
            Execute(connection, "PRAGMA encoding = 'UTF-16le'");
            using var transaction = connection.BeginTransaction();
            Execute(connection, "CREATE TABLE preferences (key BLOB PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value ANY NOT NULL) STRICT, WITHOUT ROWID", transaction);
            Execute(connection, $"PRAGMA application_id = {ApplicationId}", transaction);
            Execute(connection, $"PRAGMA user_version = {FormatVersion}", transaction);
            transaction.Commit();
        }

        File.Move(temporary, path, overwrite: false);
    }

    /// <summary>
    /// Opens an existing store, checks it and loads every entry into <paramref name="into"/>; the connection is left
    /// in write-ahead-log mode for the writer.
    /// </summary>
    /// <exception cref="PreferencesFileDamagedException">The file is not a whole store of ours.</exception>
    public static SqliteConnection OpenExisting(string path, TimeSpan busyTimeout, Dictionary<string, StoredValue> into)
    {
        // Checked before SQLite sees the file: SQLite deletes the log of a file it takes for empty, and the log
        // should stay with the damaged file.
        if (!HasSqliteHeader(path))
        {
            throw new PreferencesFileDamagedException("not a SQLite file");
        }

        var connection = Connect(path, busyTimeout);
        try
        {
            try
            {
                Check(connection);
                Load(connection, into);
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SqliteError or SqliteCorrupt or SqliteMismatch or SqliteFormat or SqliteNotADatabase)
            {
                throw new PreferencesFileDamagedException(e.Message, e);
            }

            // Durability. A commit in write-ahead-log mode appends the transaction's pages to the -wal file with
            // write() calls; once they return, the bytes are in the operating system's cache and survive the death
            // of our process, kill -9 included, so synchronous=NORMAL is all a process crash needs: the fsync that
            // FULL adds per commit only protects against the machine losing power. The log stays consistent in
            // any case: a transaction whose commit frame did not reach the file (killed mid-commit) fails its
            // checksums and is dropped when the file is next opened, leaving the previous commit intact. A power
            // cut may therefore cost the last commits before the next checkpoint, never the file itself.
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            return connection;
        }
        catch
        {
            connection.Dispose();
            into.Clear();
            throw;
        }
    }

    /// <summary>Renames a damaged store (and its log) to a fresh <c>.bad</c> name, never over an older one.</summary>
    /// <returns>The new name of the store file.</returns>
    public static string MoveAside(string path)
    {
        string bad = path + ".bad";
        for (int n = 2; Exists(bad); n++)
        {
            bad = $"{path}.{n}.bad";
        }

        File.Move(path, bad);
        foreach (string sidecar in new[] { "-wal", "-journal" })
        {
            if (File.Exists(path + sidecar))
            {
                File.Move(path + sidecar, bad + sidecar);
            }
        }

        File.Delete(path + "-shm");
        return bad;

        static bool Exists(string candidate) => File.Exists(candidate) || Sidecars.Any(s => File.Exists(candidate + s));
    }

    private static bool HasSqliteHeader(string path)
    {
        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        Span<byte> start = stackalloc byte[16];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false) == start.Length && start.SequenceEqual(magic);
    }

    private static void Check(SqliteConnection connection)
    {
        long applicationId = Convert.ToInt64(Scalar(connection, "PRAGMA application_id"), System.Globalization.CultureInfo.InvariantCulture);
        long version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), System.Globalization.CultureInfo.InvariantCulture);
        if (applicationId != ApplicationId)
        {
            throw new PreferencesFileDamagedException($"not a preferences store (application id {applicationId})");
        }

        if (version != FormatVersion)
        {
            throw new PreferencesFileDamagedException($"unknown store format {version}");
        }

        string result = Scalar(connection, "PRAGMA quick_check") as string ?? "no result";
        if (result != "ok")
        {
            throw new PreferencesFileDamagedException($"integrity check failed: {result}");
        }
    }

    private static void Load(SqliteConnection connection, Dictionary<string, StoredValue> into)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM preferences";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            string key = (reader.GetValue(0) is byte[] keyBytes ? Utf16Blob.Decode(keyBytes) : null)
                ?? throw new PreferencesFileDamagedException("a key is not UTF-16");
            object value = reader.GetValue(2);
            var kind = reader.GetValue(1) is long k ? (PreferenceKind)k : default;
            into[key] = kind switch
            {
                PreferenceKind.Int when value is long l && l is >= int.MinValue and <= int.MaxValue => StoredValue.Int((int)l),
                PreferenceKind.Float when value is long l && l is >= int.MinValue and <= int.MaxValue => new StoredValue(PreferenceKind.Float, (int)l, null),
                PreferenceKind.String when value is byte[] b && Utf16Blob.Decode(b) is { } text => StoredValue.String(text),
                _ => throw new PreferencesFileDamagedException($"the entry of key \"{key}\" has an unknown form"),
            };
        }
    }

    private static void DeleteWithSidecars(string path)
    {
        File.Delete(path);
        foreach (string sidecar in Sidecars)
        {
            File.Delete(path + sidecar);
        }
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
