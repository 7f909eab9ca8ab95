namespace Velmora.Platform.Devices;

public interface IUrlOpener
{
    /// <summary>Opens an http or https address in the system's browser; anything else is refused and logged. False when refused.</summary>
    bool Open(string url);
}
