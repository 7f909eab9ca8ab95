/*
 * Collects log lines in memory: Info, Warning and Error all append through Add, and one lock
 * guards the list, so threads may log concurrently.
 */
namespace Velmora.Platform.Devices;

/// <summary>The log double: keeps every line so tests can assert on exactly what was written.</summary>
public sealed class CapturingLog : IDeviceLog
{
    private readonly List<LogLine> _lines = [];
    private readonly Lock _gate = new();

    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_gate)
            {
                // Copied under the lock, so a caller can enumerate its snapshot while others log
                // or clear.
                return [.. _lines];
            }
        }
    }

    /// <summary>
    /// Lines is read at the call, so later messages don't appear in the result.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);

    public void Clear()
    {
        lock (_gate)
        {
            _lines.Clear();
        }
    }

    public void Info(string message) => Add(LogLevel.Info, message);

    public void Warning(string message) => Add(LogLevel.Warning, message);

    public void Error(string message) => Add(LogLevel.Error, message);

    private void Add(LogLevel level, string message)
    {
        lock (_gate)
        {
            _lines.Add(new LogLine(level, message));
        }
    }
}
