using Velmora.Platform.Core;

namespace Velmora.Platform.Tweening;

/// <summary>
/// One running animation of a value over time (or a plain delayed call), made by <see cref="TweenService"/>. It
/// plays at once; its start values are taken when it starts moving (after its delay), so tweens started together
/// on one object (a turn and a move) run side by side without disturbing each other.
/// </summary>
/// <remarks>
/// A tween advances in scaled game time (slow motion stretches it, time scale 0 holds it) unless
/// <see cref="SetRealTime"/> is set. It dies with its target object, and, unless kept with
/// <see cref="SetAutoKill"/>, once complete.
/// </remarks>
public sealed class Tween
{
    private readonly Action? _capture;
    private readonly Action<float>? _apply;
    private Action? _onComplete;
    private float _delayLeft;
    private float _elapsed;
    private int _loopsDone;
    private bool _captured;

    internal Tween(TweenService service, SceneObject? target, float duration, Action? capture, Action<float>? apply)
    {
        Service = service;
        Target = target;
        Duration = MathF.Max(0f, float.IsFinite(duration) ? duration : 0f);
        _capture = capture;
        _apply = apply;
        Ease = service.DefaultEase;
        IsPlaying = true;
    }

    internal TweenService Service { get; }

    /// <summary>The object animated (or owning a delayed call); the tween dies when it is destroyed.</summary>
    public SceneObject? Target { get; }

    public float Duration { get; }

    public Ease Ease { get; private set; }

    public float Delay { get; private set; }

    /// <summary>1 plays once; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public bool RealTime { get; private set; }

    public bool AutoKill { get; private set; } = true;

    public bool IsPlaying { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>Seconds played in the current loop.</summary>
    public float Elapsed => _elapsed;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds (of the tween's own time) before moving.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        _delayLeft = Delay;
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    /// <summary>Counts real seconds: it keeps running at time scale 0 (an advert's loading wait).</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        RealTime = realTime;
        return this;
    }

    /// <summary>With false, a completed tween stays, so it can be rewound and played again.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        AutoKill = autoKill;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Plays (or resumes) the tween; a completed tween must be rewound first.</summary>
    public void Play()
    {
        if (!IsKilled && !IsComplete)
        {
            IsPlaying = true;
            Service.Track(this);
        }
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Puts the start state back at once and waits, paused, at the beginning.</summary>
    public void Rewind()
    {
        if (IsKilled)
        {
            return;
        }

        IsPlaying = false;
        IsComplete = false;
        _elapsed = 0f;
        _loopsDone = 0;
        _delayLeft = Delay;
        if (_captured)
        {
            _apply?.Invoke(0f);
        }
    }

    public void Restart()
    {
        Rewind();
        Play();
    }

    /// <summary>Jumps to the end state and completes (the callback runs).</summary>
    public void Complete()
    {
        if (IsKilled || IsComplete)
        {
            return;
        }

        EnsureCaptured();
        bool backwards = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0;
        _apply?.Invoke(Easing.Evaluate(Ease, backwards ? 0f : 1f));
        Finish();
    }

    /// <summary>Stops the tween where it is, for good; with <paramref name="complete"/> it first jumps to the end.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled)
        {
            return;
        }

        if (complete)
        {
            Complete();
        }

        IsKilled = true;
        IsPlaying = false;
    }

    /// <summary>Advances by one frame's time; a paused, completed or killed tween does nothing.</summary>
    internal void Advance(float dt)
    {
        if (IsKilled)
        {
            return;
        }

        if (Target is { IsDestroyed: true })
        {
            Kill();
            return;
        }

        if (!IsPlaying || IsComplete)
        {
            return;
        }

        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0)
            {
                return;
            }

            dt = -_delayLeft;
            _delayLeft = 0;
        }

        EnsureCaptured();
        _elapsed += dt;
        while (Duration <= 0f || _elapsed >= Duration)
        {
            _loopsDone++;
            if (Loops > 0 && _loopsDone >= Loops)
            {
                Complete();
                return;
            }

            if (Duration <= 0f)
            {
                _elapsed = 0f;
                break;
            }

            _elapsed -= Duration;
        }

        _apply?.Invoke(Easing.Evaluate(Ease, LoopProgress()));
    }

    private float LoopProgress()
    {
        float t = Duration <= 0f ? 1f : _elapsed / Duration;
        bool backwards = LoopType == LoopType.Yoyo && (_loopsDone % 2) == 1;
        return backwards ? 1f - t : t;
    }

    private void EnsureCaptured()
    {
        if (!_captured)
        {
            _captured = true;
            _capture?.Invoke();
        }
    }

    private void Finish()
    {
        IsComplete = true;
        IsPlaying = false;
        _elapsed = Duration;
        _onComplete?.Invoke();
        if (AutoKill)
        {
            IsKilled = true;
        }
    }
}
