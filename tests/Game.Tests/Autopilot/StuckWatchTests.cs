using System.Numerics;
using Velmora.Game.Autopilot;

namespace Velmora.Game.Tests.Autopilot;

public sealed class StuckWatchTests
{
    /// <summary>
    /// Frames of 0.05 s for <paramref name="seconds"/>: the bus creeps at <paramref name="speed"/> units a second, a pedal
    /// pressed for <paramref name="onSeconds"/> out of every <paramref name="cycleSeconds"/>.
    /// </summary>
    [Theory]
    [InlineData(0f, 13.0, 1.0, 1.0, true)]     // pedal held against a kerb: stuck once 12 s have added up
    [InlineData(0f, 11.0, 1.0, 1.0, false)]    // not yet
    [InlineData(0f, 60.0, 0.0, 1.0, false)]    // standing with no pedal (a queue, a stop): never stuck
    [InlineData(0f, 32.0, 4.0, 10.0, true)]    // boxed in: bursts of 4 s of throttle between waits still add up
    [InlineData(0f, 22.0, 4.0, 10.0, false)]   // 10 s of throttle so far
    [InlineData(0.5f, 60.0, 1.0, 1.0, false)]  // crawling (a bay, a junction) gets somewhere, so is never stuck
    public void Only_pressed_pedals_without_headway_add_up_to_stuck(float speed, double seconds, double onSeconds, double cycleSeconds, bool stuck)
    {
        var watch = new StuckWatch();
        const double dt = 0.05;
        bool seen = false;
        for (double t = 0; t < seconds; t += dt)
        {
            bool pedal = t % cycleSeconds < onSeconds;
            seen |= watch.Update(new Vector3((float)(speed * t), 0.3f, 0f), pedal, dt);
        }

        Assert.Equal(stuck, seen);
    }

    [Fact]
    public void Clearing_starts_the_count_again()
    {
        var watch = new StuckWatch();
        for (int i = 0; i < 200; i++)
        {
            watch.Update(Vector3.Zero, pedalPressed: true, 0.05);
        }

        watch.Clear();
        Assert.False(watch.Update(Vector3.Zero, pedalPressed: true, 0.05));
        Assert.False(watch.Update(Vector3.Zero, pedalPressed: true, 0.05));
    }
}
