using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Tweening;

/// <summary>
/// An animation set up on an object in the scene (a bus door swinging open, a wash brush turning): what moves or
/// turns, to where, how long, with which easing and how many loops. The game plays, pauses and rewinds it.
/// </summary>
/// <remarks>
/// The start state is the object's pose when the animation first plays. <see cref="Rewind"/> puts it back at once and
/// waits at the beginning; <see cref="Play"/> then runs the animation again. <see cref="Pause"/> holds it where it
/// is and <see cref="Play"/> resumes from there. A finished animation stays at its end until rewound.
/// </remarks>
public sealed class TweenAnimation : Component
{
    private TweenService? _service;
    private Tween? _tween;

    public TweenAnimationKind Kind = TweenAnimationKind.LocalRotate;

    /// <summary>The end value: a position, Euler angles in degrees, or a scale.</summary>
    public Vector3 EndValue;

    /// <summary>The end value is added to the start (a move by, a turn by) instead of being the end itself.</summary>
    public bool Relative;

    public float Duration = 1f;

    public float Delay;

    public Ease Ease = Easing.Default;

    /// <summary>1 plays once; -1 loops for ever.</summary>
    public int Loops = 1;

    public LoopType LoopType = LoopType.Restart;

    /// <summary>Starts playing as soon as the object is created (off: waits for <see cref="Play"/>).</summary>
    public bool AutoPlay;

    /// <summary>Counts real seconds instead of game seconds.</summary>
    public bool RealTime;

    public bool IsPlaying => _tween?.IsPlaying ?? false;

    public bool IsComplete => _tween?.IsComplete ?? false;

    /// <summary>Seconds played in the current loop.</summary>
    public float Elapsed => _tween?.Elapsed ?? 0f;

    /// <summary>Plays from the start, or resumes after a pause; does nothing once finished until rewound.</summary>
    public void Play() => _tween?.Play();

    public void Pause() => _tween?.Pause();

    /// <summary>Puts the start state back at once and waits at the beginning.</summary>
    public void Rewind() => _tween?.Rewind();

    /// <summary>Rewinds and plays.</summary>
    public void Restart() => _tween?.Restart();

    /// <summary>Jumps to the end state.</summary>
    public void Complete() => _tween?.Complete();

    protected internal override void OnCreated()
    {
        _service = Engine.Services.TryGet<TweenService>();
        if (_service == null)
        {
            Engine.Log.Warning($"TweenAnimation on '{Owner.Name}' has no tween service: install TweenService before loading the scene.");
            return;
        }

        _tween = Build(_service)
            .SetEase(Ease)
            .SetDelay(Delay)
            .SetLoops(Loops, LoopType)
            .SetRealTime(RealTime)
            .SetAutoKill(false);
        if (!AutoPlay)
        {
            _tween.Pause();
        }
    }

    protected internal override void OnDestroyed() => _tween?.Kill();

    private Tween Build(TweenService service) => Kind switch
    {
        TweenAnimationKind.Move => service.MoveTo(Owner, Relative ? Owner.Position + EndValue : EndValue, Duration, Ease),
        TweenAnimationKind.LocalMove => service.LocalMoveTo(Owner, Relative ? Owner.LocalPosition + EndValue : EndValue, Duration, Ease),
        TweenAnimationKind.Scale => service.ScaleTo(Owner, Relative ? Owner.LocalScale + EndValue : EndValue, Duration, Ease),
        _ => Relative
            ? service.RotateBy(Owner, EndValue, Duration, Ease)
            : service.LocalRotateTo(Owner, EndValue, Duration, Ease),
    };
}
