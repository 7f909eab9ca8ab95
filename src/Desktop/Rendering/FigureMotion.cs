using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The walk cycle of the figures, worked out by the renderer from where each figure is drawn frame to frame: the
/// distance it covers drives the stride's phase and its speed how far the limbs swing, so a figure standing still
/// stands straight and one hurrying swings further. Nothing in the scene is read but positions or changed.
/// </summary>
public sealed class FigureMotion
{
    /// <summary>Ground covered in one whole cycle (two steps), in units.</summary>
    public const float StrideLength = 1.5f;

    /// <summary>How far a leg swings (degrees each way) at <see cref="FullSwingSpeed"/>; arms swing a little less.</summary>
    public const float LegSwing = 28f;

    public const float ArmSwing = 22f;

    /// <summary>The speed (units a second) of a brisk walk, where the swing is full; faster swings no further.</summary>
    public const float FullSwingSpeed = 1.4f;

    /// <summary>A move longer than this in one frame is a figure put somewhere, not a step.</summary>
    private const float JumpDistance = 3f;

    /// <summary>How quickly (per second) the swing follows a change of speed: a stop settles within about a step.</summary>
    private const float Settle = 6f;

    private readonly Dictionary<SceneObject, State> _states = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> _gone = [];
    private double _seconds = double.NaN;
    private float _dt;
    private int _frame;

    public int Tracked => _states.Count;

    /// <summary>Starts a frame at <paramref name="gameSeconds"/> (the game's clock: a paused game's figures freeze mid-stride).</summary>
    public void BeginFrame(double gameSeconds)
    {
        _dt = double.IsNaN(_seconds) ? 0f : (float)Math.Clamp(gameSeconds - _seconds, 0, 0.25);
        _seconds = gameSeconds;
        _frame++;

        // Figures not drawn for a few seconds' worth of frames are forgotten.
        if ((_frame & 255) == 0)
        {
            _gone.Clear();
            foreach (var (figure, state) in _states)
            {
                if (_frame - state.Frame > 255)
                {
                    _gone.Add(figure);
                }
            }

            foreach (var figure in _gone)
            {
                _states.Remove(figure);
            }
        }
    }

    /// <summary>How far <paramref name="kind"/> of <paramref name="figure"/> is swung forward this frame, in degrees.</summary>
    public float Swing(SceneObject figure, FigureLimbKind kind)
    {
        var (phase, amount) = Step(figure);
        float reach = FigureLimb.IsLeg(kind) ? LegSwing : ArmSwing;
        return FigureLimb.SwingSign(kind) * reach * amount * MathF.Sin(phase);
    }

    /// <summary>The figure's stride phase (radians) and swing (0 standing to 1 walking) this frame, advanced once per frame.</summary>
    public (float Phase, float Amount) Step(SceneObject figure)
    {
        var at = figure.Position;
        if (!_states.TryGetValue(figure, out var s))
        {
            s = new State { Last = at, Frame = _frame };
            _states[figure] = s;
            return (0f, 0f);
        }

        if (s.Frame != _frame)
        {
            s.Frame = _frame;
            var moved = at - s.Last;
            moved.Y = 0;
            float distance = moved.Length();
            s.Last = at;
            if (distance < JumpDistance && _dt > 0)
            {
                s.Phase = (s.Phase + (distance / StrideLength * MathF.Tau)) % MathF.Tau;
                float target = Math.Clamp(distance / _dt / FullSwingSpeed, 0f, 1f);
                s.Amount += (target - s.Amount) * Math.Min(1f, Settle * _dt);
            }
            else if (distance >= JumpDistance)
            {
                s.Amount = 0f;
            }

            // Coming to rest: the limbs go back to hanging straight rather than freezing mid-swing.
            if (s.Amount < 0.02f)
            {
                s.Amount = 0f;
            }
        }

        return (s.Phase, s.Amount);
    }

    /// <summary>What turns a limb's own world matrix into the drawn one: a swing about its joint's sideways axis.</summary>
    public static Matrix4x4 Adjustment(SceneObject limb, float swingDegrees)
    {
        if (swingDegrees == 0f)
        {
            return Matrix4x4.Identity;
        }

        // In the limb's own space the joint is the origin and +z is forward: a forward swing takes the far end to +z.
        var world = limb.WorldMatrix;
        var turn = Matrix4x4.CreateRotationX(-swingDegrees * (MathF.PI / 180f));
        return Matrix4x4.Invert(world, out var inverse) ? inverse * turn * world : Matrix4x4.Identity;
    }

    private sealed class State
    {
        public Vector3 Last;
        public float Phase;
        public float Amount;
        public int Frame;
    }
}
