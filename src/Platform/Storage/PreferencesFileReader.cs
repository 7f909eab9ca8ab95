using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Velmora.Platform.Storage;

/// <summary>
/// Checks that an open store file is ours and whole, and reads its entries. A file that is not a store, or whose
/// pages SQLite cannot read, is damaged as a whole; an entry whose checksum does not match is damaged on its own:
/// it is left out, so its key reads as its default, and the rest of the store is kept.
/// </summary>
internal static class PreferencesFileReader
{
    // Result codes that mean the bytes are not a store we can read, rather than that the disk or folder failed us.
    private const int SqliteError = 1;
    private const int SqliteIoError = 10;
    private const int SqliteCorrupt = 11;
    private const int SqliteMismatch = 20;
    private const int SqliteFormat = 24;
    private const int SqliteNotADatabase = 26;

    // The disk I/O errors that mean a read found less than the file promised (a log or file cut short), as opposed
    // to locking or the shared index failing.
    private const int SqliteIoErrorRead = 266;
    private const int SqliteIoErrorShortRead = 522;
    private const int SqliteIoErrorCorruptFileSystem = 8458;

    /// <summary>Checks the file and loads its sound entries into <paramref name="into"/>; returns its format version.</summary>
    /// <exception cref="PreferencesFileDamagedException">The file is not a whole store of ours.</exception>
    public static int Read(SqliteConnection connection, Dictionary<string, StoredValue> into, List<string> damagedKeys)
    {
        try
        {
            int version = Check(connection);
            Load(connection, into, damagedKeys, checksums: version >= PreferencesFile.FormatVersion);
            return version;
        }
        catch (SqliteException e) when (MeansDamaged(e))
        {
            throw new PreferencesFileDamagedException(e.Message, e);
        }
    }

    private static bool MeansDamaged(SqliteException e) =>
        e.SqliteErrorCode is SqliteError or SqliteCorrupt or SqliteMismatch or SqliteFormat or SqliteNotADatabase
        || (e.SqliteErrorCode == SqliteIoError && e.SqliteExtendedErrorCode is SqliteIoError or SqliteIoErrorRead or SqliteIoErrorShortRead or SqliteIoErrorCorruptFileSystem);

    private static int Check(SqliteConnection connection)
    {
        long applicationId = Convert.ToInt64(PreferencesFile.Scalar(connection, "PRAGMA application_id"), CultureInfo.InvariantCulture);
        long version = Convert.ToInt64(PreferencesFile.Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        if (applicationId != PreferencesFile.ApplicationId)
        {
            throw new PreferencesFileDamagedException($"not a preferences store (application id {applicationId})");
        }

        if (version is not (PreferencesFile.FirstFormatVersion or PreferencesFile.FormatVersion))
        {
            throw new PreferencesFileDamagedException($"unknown store format {version}");
        }

        string result = PreferencesFile.Scalar(connection, "PRAGMA quick_check") as string ?? "no result";
        if (result != "ok")
        {
            throw new PreferencesFileDamagedException($"integrity check failed: {result}");
        }

        return (int)version;
    }

    private static void Load(SqliteConnection connection, Dictionary<string, StoredValue> into, List<string> damagedKeys, bool checksums)
    {
        using var command = connection.CreateCommand();
        command.CommandText = checksums ? "SELECT key, kind, value, checksum FROM preferences" : "SELECT key, kind, value, NULL FROM preferences";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            object keyColumn = reader.GetValue(0);
            object kindColumn = reader.GetValue(1);
            object value = reader.GetValue(2);
            if (checksums && !ChecksumMatches(keyColumn, kindColumn, value, reader.GetValue(3)))
            {
                damagedKeys.Add(keyColumn is byte[] rotten ? Utf16Blob.Decode(rotten) ?? "(unreadable)" : "(unreadable)");
                continue;
            }

            string key = (keyColumn is byte[] keyBytes ? Utf16Blob.Decode(keyBytes) : null)
                ?? throw new PreferencesFileDamagedException("a key is not UTF-16");
            var kind = kindColumn is long k ? (PreferenceKind)k : default;
            into[key] = kind switch
            {
                PreferenceKind.Int when value is long l && l is >= int.MinValue and <= int.MaxValue => StoredValue.Int((int)l),
                PreferenceKind.Float when value is long l && l is >= int.MinValue and <= int.MaxValue => new StoredValue(PreferenceKind.Float, (int)l, null),
                PreferenceKind.String when value is byte[] b && Utf16Blob.Decode(b) is { } text => StoredValue.String(text),
                _ => throw new PreferencesFileDamagedException($"the entry of key \"{key}\" has an unknown form"),
            };
        }
    }

    private static bool ChecksumMatches(object key, object kind, object value, object stored)
    {
        if (key is not byte[] keyBytes || kind is not long k || stored is not long expected)
        {
            return false;
        }

        return value switch
        {
            long l => ValueChecksum.Of(k, keyBytes, l) == expected,
            byte[] b => ValueChecksum.Of(k, keyBytes, b) == expected,
            _ => false,
        };
    }
}
