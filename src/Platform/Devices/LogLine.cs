/*
 * Pairs a message with its level, printed like "[Warning] Low memory".
 */
namespace Velmora.Platform.Devices;

public sealed record LogLine(LogLevel Level, string Message)
{
    public override string ToString() => $"[{Level}] {Message}";
}
