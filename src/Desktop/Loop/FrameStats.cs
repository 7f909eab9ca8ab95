namespace Velmora.Desktop.Loop;

/// <summary>The last frame times, for the overlay and the timed runs: mean and a high percentile.</summary>
public sealed class FrameStats
{
    private readonly double[] _ring;
    private int _next;
    private int _count;

    public FrameStats(int capacity = 240)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _ring = new double[capacity];
    }

    public int Count => _count;

    public void Add(double seconds)
    {
        _ring[_next] = seconds;
        _next = (_next + 1) % _ring.Length;
        _count = Math.Min(_count + 1, _ring.Length);
    }

    public double Mean
    {
        get
        {
            if (_count == 0)
            {
                return 0;
            }

            double sum = 0;
            for (int i = 0; i < _count; i++)
            {
                sum += _ring[i];
            }

            return sum / _count;
        }
    }

    /// <summary>The value below which <paramref name="percent"/> % of the kept frames lie (nearest rank).</summary>
    public double Percentile(double percent)
    {
        if (_count == 0)
        {
            return 0;
        }

        var sorted = _ring[.._count].Order().ToArray();
        int rank = (int)Math.Ceiling(percent / 100.0 * _count);
        return sorted[Math.Clamp(rank - 1, 0, _count - 1)];
    }
}
