namespace Velmora.Desktop.Rendering;

/// <summary>
/// Where the frame's time goes, phase by phase, as a running mean over the last frames: the engine's tick, the scan
/// of the scene, the world, the heads-up display and the present. A software rasteriser fills most pixels when the
/// frame is presented, so on one the fill shows under <see cref="Present"/> rather than under <see cref="World"/>.
/// </summary>
public sealed class FrameBreakdown
{
    /// <summary>How much of each new frame goes into the running means (about the last 30 frames count).</summary>
    private const double Weight = 1.0 / 30;

    private readonly double[] _mean = new double[5];
    private readonly double[] _sum = new double[5];
    private readonly double[] _last = new double[5];
    private double _mark;
    private long _frames;
    private bool _seeded;

    public double Tick => _mean[0];

    public double Scan => _mean[1];

    public double World => _mean[2];

    public double Hud => _mean[3];

    public double Present => _mean[4];

    /// <summary>Frames measured since the start (or the last <see cref="ResetTotals"/>).</summary>
    public long Frames => _frames;

    /// <summary>The mean of a phase (0 tick … 4 present) over every frame since the last <see cref="ResetTotals"/>, in seconds.</summary>
    public double TotalMean(int phase) => _frames == 0 ? 0 : _sum[phase] / _frames;

    /// <summary>How long a phase took in the last frame, in seconds: for finding what a slow frame spent its time on.</summary>
    public double Last(FramePhase phase) => _last[(int)phase];

    public void Begin(double now) => _mark = now;

    /// <summary>Ends a phase at <paramref name="now"/> (seconds) and starts the next one there.</summary>
    public void End(FramePhase phase, double now)
    {
        int i = (int)phase;
        double took = Math.Max(0, now - _mark);
        _mark = now;
        _last[i] = took;
        // The first frame seeds the running means, so they do not climb up from zero.
        _mean[i] = _seeded ? _mean[i] + ((took - _mean[i]) * Weight) : took;
        _sum[i] += took;
        if (phase == FramePhase.Present)
        {
            _frames++;
            _seeded = true;
        }
    }

    public void ResetTotals()
    {
        Array.Clear(_sum);
        _frames = 0;
    }
}
