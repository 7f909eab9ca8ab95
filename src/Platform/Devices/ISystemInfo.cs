namespace Velmora.Platform.Devices;

public interface ISystemInfo
{
    /// <summary>The device's memory in megabytes.</summary>
    int SystemMemoryMegabytes { get; }
}
