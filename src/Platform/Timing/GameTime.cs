namespace Velmora.Platform.Timing;

/// <summary>
/// Frame and physics time. Game time is real time multiplied by <see cref="TimeScale"/>; the physics steps are
/// carved out of game time in fixed slices, so none run at time scale 0 and fewer run in slow motion.
/// </summary>
public sealed class GameTime
{
    private readonly IClock _clock;
    private readonly double _start;
    private readonly float _maximumDeltaTime;
    private double _lastFrameReal;
    private double _accumulator;
    private float _timeScale = 1f;

    internal GameTime(IClock clock, float fixedDeltaTime, float maximumDeltaTime)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(fixedDeltaTime);
        _clock = clock;
        _start = clock.Seconds;
        _lastFrameReal = 0;
        FixedDeltaTime = fixedDeltaTime;
        _maximumDeltaTime = maximumDeltaTime;
    }

    /// <summary>The global time scale: 0 freezes game time (and physics), 1 is normal speed.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            }

            _timeScale = value;
            TimeScaleChanged?.Invoke(value);
        }
    }

    public event Action<float>? TimeScaleChanged;

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, wherever it is read.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double GameSeconds { get; private set; }

    /// <summary>Scaled seconds of physics simulated so far.</summary>
    public double PhysicsSeconds { get; private set; }

    /// <summary>Real seconds since the engine started, read live from the clock.</summary>
    public double RealSeconds => _clock.Seconds - _start;

    /// <summary>Real seconds at the start of the current frame.</summary>
    public double FrameRealSeconds => _lastFrameReal;

    /// <summary>Frames begun so far (the first frame is 1).</summary>
    public long FrameCount { get; private set; }

    public long PhysicsStepCount { get; private set; }

    /// <summary>
    /// How far the clock has run past the last physics step, as a fraction of a step (0 to 1): where between the
    /// last two steps' poses a frame drawn now lies.
    /// </summary>
    public float StepFraction => (float)Math.Clamp(_accumulator / FixedDeltaTime, 0, 1);

    internal void BeginFrame()
    {
        double now = RealSeconds;
        double raw = Math.Max(0, now - _lastFrameReal);
        _lastFrameReal = now;
        FrameCount++;
        UnscaledDeltaTime = (float)raw;
        FrameDeltaTime = (float)(raw * _timeScale);
        GameSeconds += raw * _timeScale;
        _accumulator += Math.Min(raw, _maximumDeltaTime) * _timeScale;
    }

    internal int TakePhysicsSteps()
    {
        // A tiny epsilon keeps 0.02 + 0.02 + 0.02 from falling a hair short of three steps.
        int steps = (int)Math.Floor((_accumulator + 1e-9) / FixedDeltaTime);
        if (steps > 0)
        {
            _accumulator = Math.Max(0, _accumulator - (steps * (double)FixedDeltaTime));
        }

        return steps;
    }

    internal void CompletePhysicsStep()
    {
        PhysicsSeconds += FixedDeltaTime;
        PhysicsStepCount++;
    }
}
