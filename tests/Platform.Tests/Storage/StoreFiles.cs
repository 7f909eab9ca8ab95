using Microsoft.Data.Sqlite;
using Velmora.Platform.Devices;
using Velmora.Platform.Storage;

namespace Velmora.Platform.Tests.Storage;

/// <summary>Builds store files for the tests and reads them with plain SQLite, past the store.</summary>
internal static class StoreFiles
{
    /// <summary>A store with a few values, closed (its log checkpointed into the file).</summary>
    public static void WriteSample(string folder, int rows = 200)
    {
        using var store = SqlitePreferences.Open(folder, new CapturingLog());
        store.SetInt("TotalCash", 12345);
        store.SetString("InputData", "Ada");
        for (int i = 0; i < rows; i++)
        {
            store.SetString($"filler{i}", new string((char)('a' + (i % 26)), 200));
        }
    }

    public static SqliteConnection Raw(string file)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    public static void Execute(string file, params string[] statements)
    {
        using var connection = Raw(file);
        foreach (string sql in statements)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }

    /// <summary>The raw kind and value column of a key, as the file holds them.</summary>
    public static (long Kind, object Value)? Row(string file, string key)
    {
        using var connection = Raw(file);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT kind, value FROM preferences WHERE key = $key";
        command.Parameters.AddWithValue("$key", Utf16(key));
        using var reader = command.ExecuteReader();
        return reader.Read() ? (reader.GetInt64(0), reader.GetValue(1)) : null;
    }

    /// <summary>
    /// Replaces the kind and value of <paramref name="key"/>'s row and gives it a checksum that matches: a row the
    /// store's own check passes, for entries that are wrong in form rather than rotten.
    /// </summary>
    public static void RewriteWithChecksum(string file, string key, long kind, object value)
    {
        byte[] keyBytes = Utf16(key);
        long checksum = value is byte[] bytes ? ValueChecksum.Of(kind, keyBytes, bytes) : ValueChecksum.Of(kind, keyBytes, (long)value);
        using var connection = Raw(file);
        using var command = connection.CreateCommand();
        command.CommandText = "UPDATE preferences SET kind = $kind, value = $value, checksum = $checksum WHERE key = $key";
        command.Parameters.AddWithValue("$key", keyBytes);
        command.Parameters.AddWithValue("$kind", kind);
        command.Parameters.AddWithValue("$value", value);
        command.Parameters.AddWithValue("$checksum", checksum);
        Assert.Equal(1, command.ExecuteNonQuery());
    }

    /// <summary>Runs one statement on <paramref name="key"/>'s row, with the key bound as <c>$key</c>.</summary>
    public static void UpdateRow(string file, string key, string sql, params (string Name, object Value)[] parameters)
    {
        using var connection = Raw(file);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$key", Utf16(key));
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }

        Assert.Equal(1, command.ExecuteNonQuery());
    }

    public static byte[] Utf16(string text) => [.. text.SelectMany(c => new[] { (byte)c, (byte)(c >> 8) })];
}
