using Microsoft.Data.Sqlite;

namespace Velmora.Platform.Storage;

/// <summary>What opening an existing store file gave: its values, and the connection to write through.</summary>
/// <param name="Values">Every entry that passed its check.</param>
/// <param name="Connection">Open for writing, or null when the file could only be read.</param>
/// <param name="DamagedKeys">Keys (as far as they can be read) of entries whose check failed; they read as defaults.</param>
/// <param name="WhyReadOnly">Why the file could not be written, when <paramref name="Connection"/> is null.</param>
internal sealed record LoadedStore(
    Dictionary<string, StoredValue> Values,
    SqliteConnection? Connection,
    IReadOnlyList<string> DamagedKeys,
    string? WhyReadOnly);
