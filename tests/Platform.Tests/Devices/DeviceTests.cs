/*
 * Checks the small device services without touching the real device: the seeded random source, the
 * web address opener, the quality levels and the culture-bound calendar. Each test builds its own
 * instance, with a fixed seed, a recording launcher or a fixed time in place of anything that
 * varies between runs.
 */
using Velmora.Platform.Devices;

namespace Velmora.Platform.Tests.Devices;

public class DeviceTests
{
    [Fact]
    public void The_random_source_repeats_for_a_seed_and_keeps_to_its_ranges()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        var c = new SeededRandom(43);
        var seqA = Enumerable.Range(0, 100).Select(_ => a.Range(0, 5)).ToArray();
        var seqB = Enumerable.Range(0, 100).Select(_ => b.Range(0, 5)).ToArray();
        var seqC = Enumerable.Range(0, 100).Select(_ => c.Range(0, 5)).ToArray();

        Assert.Equal(seqA, seqB);
        Assert.NotEqual(seqA, seqC);
        Assert.All(seqA, v => Assert.InRange(v, 0, 4));
        Assert.Equal(5, seqA.Distinct().Count());
        // Equal bounds return the minimum. With an exclusive maximum, the range from -2 to -1
        // holds only -2.
        Assert.Equal(3, a.Range(3, 3));
        Assert.Equal(-2, a.Range(-2, -1));
        for (int i = 0; i < 1000; i++)
        {
            Assert.InRange(a.Range(-1.5f, 2.5f), -1.5f, 2.5f);
            Assert.True(a.InsideUnitSphere().LengthSquared() <= 1f);
        }
    }

    [Fact]
    public void Integers_are_spread_evenly()
    {
        var r = new SeededRandom(7);
        var counts = new int[5];
        for (int i = 0; i < 50_000; i++)
        {
            counts[r.Range(0, 5)]++;
        }

        // 50,000 draws over five values average 10,000 each. The margin of 500 is over five
        // standard deviations (about 89), and the fixed seed makes the counts repeat.
        Assert.All(counts, n => Assert.InRange(n, 9_500, 10_500));
    }

    [Theory]
    [InlineData("https://velmora.example/privacy", true)]
    [InlineData("http://velmora.example/more-games", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    [InlineData("https://", false)]
    public void Only_web_addresses_are_opened(string url, bool opened)
    {
        var log = new CapturingLog();
        var launched = new List<Uri>();
        var opener = new UrlOpener(u =>
        {
            launched.Add(u);
            return true;
        }, log);

        Assert.Equal(opened, opener.Open(url));
        // A refused address must not reach the launcher, and leaves exactly one warning instead.
        Assert.Equal(opened ? 1 : 0, launched.Count);
        Assert.Equal(opened ? 0 : 1, log.Messages(LogLevel.Warning).Count());
    }

    [Fact]
    public void Quality_levels_clamp_and_announce_changes()
    {
        var q = QualitySettings.Default();
        var seen = new List<int>();
        q.LevelChanged += seen.Add;
        q.SetLevel(0);
        q.SetLevel(9);
        // The event carries the level after clamping, so asking for 9 announces 2, the highest.
        Assert.Equal([0, 2], seen);
        Assert.Equal(2, q.Level);
    }

    [Fact]
    public void The_calendar_formats_and_parses_in_its_culture()
    {
        var de = new FixedCalendar(new DateTime(2026, 3, 4, 17, 5, 9), new System.Globalization.CultureInfo("de-DE"));
        string text = de.Format(de.LocalNow);
        // The time has whole seconds, so this text loses nothing and parses back to an equal
        // value.
        Assert.Equal("04.03.2026 17:05:09", text);
        Assert.True(de.TryParse(text, out var back));
        Assert.Equal(de.LocalNow, back);
        Assert.False(de.TryParse("not a date", out _));
    }
}
