/*
 * Orders log severities from Info, the default value, up to Error.
 */
namespace Velmora.Platform.Devices;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
