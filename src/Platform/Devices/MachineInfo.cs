namespace Velmora.Platform.Devices;

/// <summary>What the machine reports; a fixed figure when it reports nothing.</summary>
public sealed class MachineInfo : ISystemInfo
{
    public int SystemMemoryMegabytes
    {
        get
        {
            long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
            return bytes > 0 ? (int)Math.Min(int.MaxValue, bytes / (1024 * 1024)) : 4096;
        }
    }
}
