/*
 * Checks the renderer's timing and fog arithmetic with made-up numbers, so no clock or window is
 * needed. FrameBreakdown is fed one Begin and five End calls a frame, in phase order, and
 * WorldQuality.FogEnd is held against the fog left at the distance it returns.
 */
using Velmora.Desktop.Rendering;

namespace Velmora.Desktop.Tests.Rendering;

public class FrameBreakdownTests
{
    [Fact]
    public void Each_phase_gets_the_time_since_the_one_before_and_totals_restart_on_reset()
    {
        var b = new FrameBreakdown();
        void Frame(double start, double tick, double scan, double world, double hud, double present)
        {
            // End takes a point in time, not a length, so each call passes the sum of the phases
            // so far.
            b.Begin(start);
            b.End(FramePhase.Tick, start + tick);
            b.End(FramePhase.Scan, start + tick + scan);
            b.End(FramePhase.World, start + tick + scan + world);
            b.End(FramePhase.Hud, start + tick + scan + world + hud);
            b.End(FramePhase.Present, start + tick + scan + world + hud + present);
        }

        // The first frame sets the running means outright; they do not climb from zero.
        Frame(10, 0.001, 0.0005, 0.004, 0.002, 0.008);
        Assert.Equal(0.001, b.Tick, 9);
        Assert.Equal(0.0005, b.Scan, 9);
        Assert.Equal(0.004, b.World, 9);
        Assert.Equal(0.002, b.Hud, 9);
        Assert.Equal(0.008, b.Present, 9);
        Assert.Equal(1, b.Frames);

        b.ResetTotals();
        Frame(20, 0.003, 0, 0, 0, 0);
        Frame(21, 0.001, 0, 0, 0, 0);
        Assert.Equal(2, b.Frames);
        // (0.003 + 0.001) / 2 = 0.002: the frame before the reset no longer counts.
        Assert.Equal(0.002, b.TotalMean((int)FramePhase.Tick), 9);

        // The running mean moves towards the new frames without jumping to them.
        Assert.InRange(b.Tick, 0.001, 0.003);
    }

    [Theory]
    [InlineData(0.0016f, 1500f)]
    [InlineData(0.004f, 600f)]
    public void Nothing_is_culled_by_fog_that_still_shows_through_it(float density, float end)
    {
        float at = WorldQuality.FogEnd(density);
        Assert.Equal(end, at, 1f);

        // What is left of a surface's own colour where the renderer stops drawing it.
        float d = at * density;
        // Both rows give d = 2.4, and exp(-5.76) is about 0.0032, just under 1/300.
        Assert.True(MathF.Exp(-d * d) < 1f / 300, "a surface cut off here would still show through the fog");
        Assert.Equal(float.PositiveInfinity, WorldQuality.FogEnd(0));
    }
}
