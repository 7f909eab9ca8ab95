namespace Velmora.Platform.Storage;

/// <summary>How the background writer paces itself; tests shorten the waits.</summary>
internal sealed record StoreTimings
{
    public static readonly StoreTimings Default = new();

    /// <summary>
    /// How often the writer commits what has been written. Repeated writes of a key within one window cost one row
    /// update, and a write is on disk at most this long (plus the commit) after it was made, well inside the tenth
    /// of a second a crash may cost. Idle, the thread wakes this often to look and goes back to sleep.
    /// </summary>
    public TimeSpan BatchWindow { get; init; } = TimeSpan.FromMilliseconds(20);

    /// <summary>How long a commit waits for another process that holds the file's write lock.</summary>
    public TimeSpan BusyTimeout { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>How long the writer rests after a failed commit before it tries again.</summary>
    public TimeSpan RetryDelay { get; init; } = TimeSpan.FromSeconds(1);
}
