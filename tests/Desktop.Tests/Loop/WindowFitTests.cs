/*
 * Runs WindowFit.Fit over a table of asked and screen sizes and compares the fitted size and the
 * position to move to.
 */
using Velmora.Desktop.Loop;

namespace Velmora.Desktop.Tests.Loop;

public class WindowFitTests
{
    /// <summary>
    /// A null move leaves the window where it is. A move is given once a side has been cut, and
    /// centres the other side: (1920 - 1024) / 2 = 448 across, (1080 - 600) / 2 = 240 down. The
    /// last row shows the floor of 320 by 240, which wins over a smaller screen.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, int, (int, int)?> Cases() => new()
    {
        // asked width, height; screen width, height; expected width, height, move to
        { "fits as asked", 1280, 720, 1920, 1080, 1280, 720, null },
        { "the whole screen", 1920, 1080, 1920, 1080, 1920, 1080, null },
        { "too wide and too tall", 1920, 1080, 1280, 720, 1280, 720, (0, 0) },
        { "too tall only, centred across", 1024, 1200, 1920, 1080, 1024, 1080, (448, 0) },
        { "too wide only, centred down", 2560, 600, 1920, 1080, 1920, 600, (0, 240) },
        { "a screen of unknown size", 4000, 3000, 0, 0, 4000, 3000, null },
        { "a screen smaller than the smallest window", 800, 600, 200, 100, 320, 240, (0, 0) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_window_never_overhangs_the_screen(string description, int w, int h, int screenW, int screenH, int expectedW, int expectedH, (int, int)? moveTo)
    {
        var (width, height, at) = WindowFit.Fit(w, h, screenW, screenH);
        Assert.True((expectedW, expectedH, moveTo) == (width, height, at), description);
    }
}
