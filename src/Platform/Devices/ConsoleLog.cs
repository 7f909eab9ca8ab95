namespace Velmora.Platform.Devices;

/// <summary>Writes the device log to standard output (info) and standard error (warnings and errors), and keeps the last lines for the overlay.</summary>
public sealed class ConsoleLog : IDeviceLog
{
    private readonly Queue<LogLine> _recent = new();
    private readonly int _keep;
    private readonly Lock _gate = new();

    public ConsoleLog(int keep = 64)
    {
        _keep = keep;
    }

    /// <summary>When false, info lines are kept for the overlay but not printed.</summary>
    public bool PrintInfo { get; set; } = true;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public IReadOnlyList<LogLine> Recent()
    {
        lock (_gate)
        {
            return [.. _recent];
        }
    }

    private void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, message);
        lock (_gate)
        {
            _recent.Enqueue(line);
            while (_recent.Count > _keep)
            {
                _recent.Dequeue();
            }
        }

        if (level == LogLevel.Info)
        {
            if (PrintInfo)
            {
                Console.Out.WriteLine(line.ToString());
            }
        }
        else
        {
            Console.Error.WriteLine(line.ToString());
        }
    }
}
