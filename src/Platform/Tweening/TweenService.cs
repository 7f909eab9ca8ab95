using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Timing;

namespace Velmora.Platform.Tweening;

/// <summary>
/// The tweening package: moves and turns objects over a duration with easing, and runs delayed calls on game or
/// real time. Registered as an engine service and a frame system by the host (<see cref="Hosting.EngineServices"/>); tweens advance once per
/// frame, after the per-frame calls, delayed calls and routines.
/// </summary>
public sealed class TweenService : IFrameSystem
{
    private readonly Engine _engine;
    private readonly List<Tween> _active = [];
    private readonly HashSet<Tween> _tracked = new(ReferenceEqualityComparer.Instance);
    private Tween[] _batch = [];

    private TweenService(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>The easing of tweens not given one: <see cref="Easing.Default"/> (out-quad) unless changed.</summary>
    public Ease DefaultEase { get; set; } = Easing.Default;

    public int Order => 0;

    /// <summary>Tweens and delayed calls still alive.</summary>
    public int ActiveCount => _active.Count;

    /// <summary>Makes the engine's tweens, registered as a service and a frame system (by <see cref="Hosting.EngineServices"/> only).</summary>
    internal static TweenService Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var service = new TweenService(engine);
        engine.Services.Add(service);
        engine.AddSystem(service);
        return service;
    }

    /// <summary>Moves <paramref name="target"/> to a world position; with <paramref name="snapping"/> every step lands on whole units.</summary>
    public Tween MoveTo(SceneObject target, Vector3 worldPosition, float duration, Ease? ease = null, bool snapping = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var from = Vector3.Zero;
        var tween = new Tween(
            this,
            target,
            duration,
            () => from = target.Position,
            t =>
            {
                var p = Vector3.Lerp(from, worldPosition, t);
                target.Position = snapping ? Round(p) : p;
            });
        return Start(tween, ease);
    }

    /// <summary>Moves <paramref name="target"/> to a position in its parent's space.</summary>
    public Tween LocalMoveTo(SceneObject target, Vector3 localPosition, float duration, Ease? ease = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var from = Vector3.Zero;
        var tween = new Tween(this, target, duration, () => from = target.LocalPosition, t => target.LocalPosition = Vector3.Lerp(from, localPosition, t));
        return Start(tween, ease);
    }

    /// <summary>Turns <paramref name="target"/> by <paramref name="degrees"/> (Euler angles) about its own axes, added to its rotation at the start.</summary>
    public Tween RotateBy(SceneObject target, Vector3 degrees, float duration, Ease? ease = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var from = Quaternion.Identity;
        var tween = new Tween(
            this,
            target,
            duration,
            () => from = target.LocalRotation,
            t => target.LocalRotation = Quaternion.Concatenate(Euler.ToQuaternion(degrees * t), from));
        return Start(tween, ease);
    }

    /// <summary>Turns <paramref name="target"/> to a world rotation along the shortest arc.</summary>
    public Tween RotateTo(SceneObject target, Quaternion worldRotation, float duration, Ease? ease = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var from = Quaternion.Identity;
        var to = Quaternion.Normalize(worldRotation);
        var tween = new Tween(this, target, duration, () => from = target.Rotation, t => target.Rotation = Quaternion.Slerp(from, to, t));
        return Start(tween, ease);
    }

    /// <summary>Turns <paramref name="target"/> to a rotation in its parent's space, given as Euler angles.</summary>
    public Tween LocalRotateTo(SceneObject target, Vector3 localDegrees, float duration, Ease? ease = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var from = Quaternion.Identity;
        var to = Euler.ToQuaternion(localDegrees);
        var tween = new Tween(this, target, duration, () => from = target.LocalRotation, t => target.LocalRotation = Quaternion.Slerp(from, to, t));
        return Start(tween, ease);
    }

    public Tween ScaleTo(SceneObject target, Vector3 localScale, float duration, Ease? ease = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var from = Vector3.One;
        var tween = new Tween(this, target, duration, () => from = target.LocalScale, t => target.LocalScale = Vector3.Lerp(from, localScale, t));
        return Start(tween, ease);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="seconds"/> of game time, or of real time (it then runs
    /// while the time scale is 0). With an <paramref name="owner"/>, the call is dropped if that object is destroyed first.
    /// </summary>
    public Tween DelayedCall(float seconds, Action callback, TimeBase timeBase = TimeBase.Game, SceneObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var tween = new Tween(this, owner, seconds, null, null)
            .SetEase(Ease.Linear)
            .SetRealTime(timeBase == TimeBase.Real)
            .OnComplete(callback);
        Track(tween);
        return tween;
    }

    /// <summary>Kills every tween of <paramref name="target"/>; with <paramref name="complete"/> they jump to their end first.</summary>
    public int KillTweensOf(SceneObject target, bool complete = false)
    {
        int killed = 0;
        foreach (var tween in _active.ToArray())
        {
            if (tween.Target == target && !tween.IsKilled)
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    public void Frame()
    {
        if (_active.Count == 0)
        {
            return;
        }

        // Tweens made by callbacks during this pass start moving next frame.
        int count = _active.Count;
        if (_batch.Length < count)
        {
            _batch = new Tween[Math.Max(count, _batch.Length * 2)];
        }

        _active.CopyTo(_batch);
        var time = _engine.Time;
        for (int i = 0; i < count; i++)
        {
            var tween = _batch[i];
            _batch[i] = null!;
            float dt = tween.RealTime ? time.UnscaledDeltaTime : time.FrameDeltaTime;
            try
            {
                tween.Advance(dt);
            }
            catch (Exception ex) when (!_engine.Options.RethrowComponentErrors)
            {
                _engine.Log.Error($"A tween of '{tween.Target?.Name}' failed: {ex}");
                tween.Kill();
            }

            // Paused and finished tweens leave the pass; playing one again puts it back.
            if (tween.IsKilled || !tween.IsPlaying)
            {
                Untrack(tween);
            }
        }
    }

    public void LateFrame()
    {
    }

    internal void Track(Tween tween)
    {
        if (_tracked.Add(tween))
        {
            _active.Add(tween);
        }
    }

    private void Untrack(Tween tween)
    {
        if (_tracked.Remove(tween))
        {
            _active.Remove(tween);
        }
    }

    private Tween Start(Tween tween, Ease? ease)
    {
        tween.SetEase(ease ?? DefaultEase);
        Track(tween);
        return tween;
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}
