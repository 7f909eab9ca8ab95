/*
 * Reports the memory size given at construction until a caller sets another.
 */
namespace Velmora.Platform.Devices;

public sealed class FixedSystemInfo(int systemMemoryMegabytes) : ISystemInfo
{
    public int SystemMemoryMegabytes { get; set; } = systemMemoryMegabytes;
}
