namespace Velmora.StoreHarness;

/// <summary>How the harness decides that a round of writes is safe before it reports the round.</summary>
internal enum ConfirmMode
{
    /// <summary>FlushAndWait, as on quit.</summary>
    Flush,

    /// <summary>Waits for the background writer to report the round on disk, without asking it to hurry.</summary>
    Ack,

    /// <summary>Only lets 100 ms pass: the promise that a crash costs no write older than that.</summary>
    Aged,
}
