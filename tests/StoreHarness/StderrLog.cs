using Velmora.Platform.Devices;

namespace Velmora.StoreHarness;

/// <summary>The harness's device log: standard error, so standard output carries only the progress lines.</summary>
internal sealed class StderrLog : IDeviceLog
{
    public void Info(string message) => Console.Error.WriteLine($"[Info] {message}");

    public void Warning(string message) => Console.Error.WriteLine($"[Warning] {message}");

    public void Error(string message) => Console.Error.WriteLine($"[Error] {message}");
}
