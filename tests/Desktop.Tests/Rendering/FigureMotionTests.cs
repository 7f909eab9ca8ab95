using System.Numerics;
using Velmora.Desktop.Rendering;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Rendering;
using Velmora.Platform.Scenes;

namespace Velmora.Desktop.Tests.Rendering;

/// <summary>The walk cycle the renderer works out from where each figure is drawn, frame to frame.</summary>
public class FigureMotionTests
{
    private const float Frame = 1f / 60f;

    private static HeadlessHost Host() => new(new SceneRegistry().Add("Test", 0, _ => { }));

    private static SceneObject Figure(HeadlessHost host)
    {
        host.Load("Test").Frame();
        return host.Engine.Scenes.ActiveScene.CreateObject("Walker");
    }

    /// <summary>Moves <paramref name="figure"/> along +z at <paramref name="speed"/> for <paramref name="frames"/> frames from <paramref name="t"/>.</summary>
    private static double Walk(FigureMotion motion, SceneObject figure, float speed, int frames, double t)
    {
        for (int i = 0; i < frames; i++)
        {
            t += Frame;
            figure.Position += new Vector3(0, 0, speed * Frame);
            motion.BeginFrame(t);
            motion.Step(figure);
        }

        return t;
    }

    [Theory]
    [InlineData(0f, 0f)]       // standing: the limbs hang straight
    [InlineData(0.7f, 0.5f)]   // strolling: half the swing
    [InlineData(1.4f, 1f)]     // a brisk walk: the whole swing
    [InlineData(4f, 1f)]       // running swings no further
    public void The_swing_follows_the_speed_the_figure_moves_at(float speed, float amount)
    {
        using var host = Host();
        var figure = Figure(host);
        var motion = new FigureMotion();
        Walk(motion, figure, speed, 120, 0);

        Assert.Equal(amount, motion.Step(figure).Amount, 2);
    }

    [Fact]
    public void The_stride_advances_with_the_ground_covered_and_the_limbs_swing_in_opposite_pairs()
    {
        using var host = Host();
        var figure = Figure(host);
        var motion = new FigureMotion();
        double t = Walk(motion, figure, 1.4f, 120, 0);
        float before = motion.Step(figure).Phase;

        // A tenth of a stride further on, the phase is a tenth of a turn further on.
        int frames = 6;
        float covered = 1.4f * Frame * frames;
        Walk(motion, figure, 1.4f, frames, t);
        float turned = ((motion.Step(figure).Phase - before) + MathF.Tau) % MathF.Tau;
        Assert.Equal(covered / FigureMotion.StrideLength * MathF.Tau, turned, 3);

        // Whatever the phase: legs against each other, each arm against the leg on its side.
        float left = motion.Swing(figure, FigureLimbKind.LeftLeg);
        Assert.Equal(-left, motion.Swing(figure, FigureLimbKind.RightLeg), 4);
        Assert.True(MathF.Sign(motion.Swing(figure, FigureLimbKind.LeftArm)) == -MathF.Sign(left));
        Assert.True(MathF.Sign(motion.Swing(figure, FigureLimbKind.RightArm)) == MathF.Sign(left));
        Assert.InRange(MathF.Abs(left), 0f, FigureMotion.LegSwing);
    }

    [Fact]
    public void A_figure_put_somewhere_else_or_a_paused_game_does_not_take_a_step()
    {
        using var host = Host();
        var figure = Figure(host);
        var motion = new FigureMotion();
        double t = Walk(motion, figure, 1.4f, 120, 0);
        var walking = motion.Step(figure);

        // Paused: the clock stands still, the figure is not moved, and the pose holds.
        motion.BeginFrame(t);
        Assert.Equal(walking, motion.Step(figure));

        // Recycled 40 units ahead: no stride of 40 units, and it stands straight until it walks again.
        figure.Position += new Vector3(0, 0, 40);
        motion.BeginFrame(t + Frame);
        Assert.Equal(0f, motion.Step(figure).Amount);
        Assert.Equal(walking.Phase, motion.Step(figure).Phase);
    }

    [Fact]
    public void A_forward_swing_takes_the_end_of_the_limb_the_way_its_figure_faces()
    {
        using var host = Host();
        var figure = Figure(host);
        figure.Rotation = Euler.ToQuaternion(0, 90, 0);
        figure.Position = new Vector3(5, 0, 5);
        var leg = host.Engine.CreateObject("Left leg", figure);
        leg.LocalPosition = new Vector3(-0.1f, 0.9f, 0);

        // The foot, 0.9 below the hip in the leg's own space, drawn with the leg swung 30 degrees forward.
        var foot = Vector3.Transform(new Vector3(0, -0.9f, 0), leg.WorldMatrix * FigureMotion.Adjustment(leg, 30f));
        var hip = leg.Position;

        Assert.Equal(0.9f * MathF.Sin(MathF.PI / 6), Vector3.Dot(foot - hip, figure.Forward), 3);
        Assert.Equal(-0.9f * MathF.Cos(MathF.PI / 6), foot.Y - hip.Y, 3);
        Assert.Equal(Matrix4x4.Identity, FigureMotion.Adjustment(leg, 0f));
    }
}
