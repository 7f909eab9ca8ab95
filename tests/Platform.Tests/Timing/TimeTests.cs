/*
 * Checks how real frame time becomes game time and fixed physics steps. The tests set the time
 * scale or the frame length on a headless host, advance it and compare the step counter, the game
 * clock or the deltas a component saw. Run has already played one frame, so counts are taken as
 * differences from a baseline.
 */
using Velmora.Platform.Core;
using Velmora.Platform.Tests.Support;
using Velmora.Platform.Timing;

namespace Velmora.Platform.Tests.Timing;

public class TimeTests
{
    /// <summary>
    /// A step is 0.02 game seconds, so one real second at scale 0.5 gives 0.5 / 0.02 = 25 steps.
    /// </summary>
    [Theory]
    [InlineData(1.0, 50)]
    [InlineData(0.5, 25)]
    [InlineData(0.2, 10)]
    [InlineData(0.0, 0)]
    public void Physics_steps_are_carved_from_scaled_time(double scale, int expectedSteps)
    {
        TickingProbe probe = null!;
        using var host = TestWorld.Run(scene => probe = scene.CreateObject("P").AddComponent<TickingProbe>());
        host.Engine.Time.TimeScale = (float)scale;
        long before = host.Engine.Time.PhysicsStepCount;
        int probeBefore = probe.PhysicsSteps;

        host.RunForReal(1.0);

        // One frame of slack for the step that straddles the start.
        Assert.InRange(host.Engine.Time.PhysicsStepCount - before, Math.Max(0, expectedSteps - 1), expectedSteps + 1);
        Assert.Equal(host.Engine.Time.PhysicsStepCount - before, probe.PhysicsSteps - probeBefore);
    }

    [Fact]
    public void Delta_time_is_scaled_and_the_fixed_step_inside_physics()
    {
        var seen = new List<(float Delta, float Unscaled, bool InStep)>();
        using var host = TestWorld.Run(scene => scene.CreateObject("P").AddComponent<DeltaRecorder>(r => r.Seen = seen));
        host.Engine.Time.TimeScale = 0.5f;
        // Drops what was recorded during loading, at scale 1.
        seen.Clear();
        host.FrameTime = 0.1;
        // A 0.1 s frame at scale 0.5 gives a delta of 0.05, while calls inside a physics step see
        // 0.02.
        host.Frame();

        Assert.Contains(seen, s => s.InStep && Math.Abs(s.Delta - 0.02f) < 1e-6);
        Assert.Contains(seen, s => !s.InStep && Math.Abs(s.Delta - 0.05f) < 1e-6 && Math.Abs(s.Unscaled - 0.1f) < 1e-6);
    }

    [Fact]
    public void A_negative_time_scale_is_refused()
    {
        using var host = TestWorld.Run(_ => { });
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Engine.Time.TimeScale = -1);
        // The refused assignment must leave the previous scale in place.
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_long_hitch_is_not_replayed_step_by_step()
    {
        using var host = TestWorld.Run(_ => { });
        long before = host.Engine.Time.PhysicsStepCount;
        // At 0.02 s a step, five seconds would need 250 steps; a third of a second allows about
        // 17.
        host.FrameTime = 5;
        host.Frame();

        // Game time still moves by the whole hitch, but the physics catches up at most a third of a second.
        Assert.InRange(host.Engine.Time.PhysicsStepCount - before, 1, 17);
        Assert.True(host.Engine.Time.GameSeconds > 5);
    }

    private sealed class DeltaRecorder : Component, IFrameUpdate, IPhysicsStep
    {
        /// <summary>
        /// The test swaps in its own list when adding the component, so it can read the samples
        /// without holding the component.
        /// </summary>
        public List<(float, float, bool)> Seen = [];

        public void OnFrame() => Seen.Add((Time.DeltaTime, Time.UnscaledDeltaTime, Time.InPhysicsStep));

        public void OnPhysicsStep() => Seen.Add((Time.DeltaTime, Time.UnscaledDeltaTime, Time.InPhysicsStep));
    }
}
