namespace Velmora.Platform.Tests.Storage;

/// <summary>What one worker of the crash test saw over its runs.</summary>
internal sealed class CrashWorkerResult
{
    public List<string> Failures { get; } = [];

    public int Runs { get; set; }

    public int RunsWithConfirmedWrites { get; set; }

    public int RunsKilledBeforeReady { get; set; }
}
