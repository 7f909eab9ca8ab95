namespace Velmora.Platform.Devices;

/// <summary>The device log: diagnostic lines at three levels. Never a file; the desktop writes to the console.</summary>
public interface IDeviceLog
{
    void Info(string message);

    void Warning(string message);

    void Error(string message);
}
