/*
 * Covers the simulated ad SDKs: repeatable randomness, reading the settings file, parsing mode
 * names and placing views on the screen. The seed test drives a full host and compares journals,
 * while the others call the parsing and placement functions directly with fixed inputs.
 */
using Velmora.Platform.Sdk.Direct;
using Velmora.Platform.Sdk.Screen;
using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Platform.Tests.Sdk;

public sealed class SimulationTests
{
    [Fact]
    public void A_seed_repeats_every_random_choice_and_another_seed_changes_them()
    {
        // Plays one whole session and returns its journal as text. Times are part of each line, so
        // a changed latency shows up as well as a changed outcome.
        static IReadOnlyList<string> Run(ulong seed)
        {
            using var h = new SdkHost(
                s =>
                {
                    // A half fill rate and wide latency and revenue ranges give the seed something
                    // to decide; the host's defaults would leave latency and fill fixed.
                    s.Direct.FillRate = 0.5;
                    s.Direct.LatencyMin = 0.2;
                    s.Direct.LatencyMax = 3;
                    s.Direct.RevenueMinUsd = 0.001;
                    s.Direct.RevenueMaxUsd = 0.01;
                },
                seed: seed);
            for (int i = 0; i < 20; i++)
            {
                h.Sdk.Direct.LoadInterstitial($"unit-{i}", new AdRequest(), (ad, _) =>
                {
                    // The ad is null when the load failed. A shown ad is closed at once so that it
                    // does not stay in the way of the next one.
                    ad?.Show();
                    h.Sdk.Screen.FullScreen?.Close();
                });
            }

            // Longer than the 3-second maximum latency, so the loads have time to finish.
            h.Run(5);
            return h.Sdk.Journal.Records.Select(r => $"{r.RealSeconds:0.00} {r.Text}").ToArray();
        }

        var first = Run(21);
        Assert.Equal(first, Run(21));
        Assert.NotEqual(first, Run(22));
        // Both outcomes must occur, otherwise equal journals would say little about the random
        // fill.
        Assert.Contains(first, l => l.Contains("No fill", StringComparison.Ordinal));
        Assert.Contains(first, l => l.Contains("InterstitialLoaded", StringComparison.Ordinal));
    }

    [Fact]
    public void The_settings_file_section_is_read_with_its_per_format_overrides()
    {
        // The outer "direct" object lies outside "simulation" and must not disturb the parsed
        // settings.
        const string json = """
            {
              "direct": { "banner1": "ignored here" },
              "simulation": {
                "seed": 9, "mode": "slow", "slowFactor": 4,
                "mediation": { "fillRate": 0.5, "demand": ["A", "B"], "formats": { "rewarded": { "fillRate": 1, "latencyMin": 2, "latencyMax": 2 } } },
                "fullScreenWatchSeconds": 6, "houseAds": ["Night Liner"]
              }
            }
            """;
        var s = SdkSimulation.Parse(json);
        Assert.Equal(9UL, s.Seed);
        Assert.Equal(AdsMode.Slow, s.Mode);
        Assert.Equal(4, s.SlowFactor);
        // Interstitial has no override and falls back to the network's 0.5, while rewarded uses
        // its own 1.
        Assert.Equal(0.5, s.Mediation.FillRateFor(AdFormatKind.Interstitial));
        Assert.Equal(1, s.Mediation.FillRateFor(AdFormatKind.Rewarded));
        Assert.Equal((2, 2), s.Mediation.LatencyFor(AdFormatKind.Rewarded));
        Assert.Equal(["A", "B"], s.Mediation.Demand);
        Assert.Equal(6, s.FullScreenWatchSeconds);
        Assert.Equal(["Night Liner"], s.HouseAds);
        Assert.Equal(1, new SdkSimulation().Direct.FillRate);
        Assert.Equal(1UL, SdkSimulation.Parse("{}").Seed);
    }

    /// <summary>
    /// The odd casing and the padded " slow " show that parsing ignores case and surrounding
    /// spaces.
    /// </summary>
    [Theory]
    [InlineData("normal", AdsMode.Normal)]
    [InlineData("NoFill", AdsMode.NoFill)]
    [InlineData(" slow ", AdsMode.Slow)]
    [InlineData("offline", AdsMode.Offline)]
    public void Modes_are_named_on_the_command_line(string text, AdsMode mode) => Assert.Equal(mode, SdkSimulation.ParseMode(text));

    [Fact]
    public void An_unknown_mode_is_refused() => Assert.Throws<ArgumentException>(() => SdkSimulation.ParseMode("fast"));

    /// <summary>
    /// Right and bottom anchors subtract the view's size: 1280 - 320 = 960 and 720 - 250 = 470.
    /// Centring halves the rest: (1280 - 300) / 2 = 490 and (720 - 250) / 2 = 235. A width of 0
    /// stretches across the full 1280.
    /// </summary>
    [Theory]
    [InlineData(ScreenAnchor.TopLeft, 320, 50, 0, 0, 320, 50)]
    [InlineData(ScreenAnchor.TopRight, 320, 50, 960, 0, 320, 50)]
    [InlineData(ScreenAnchor.BottomLeft, 300, 250, 0, 470, 300, 250)]
    [InlineData(ScreenAnchor.TopCenter, 320, 50, 480, 0, 320, 50)]
    [InlineData(ScreenAnchor.Center, 300, 250, 490, 235, 300, 250)]
    [InlineData(ScreenAnchor.Top, 0, 50, 0, 0, 1280, 50)]
    public void Views_are_placed_by_their_anchor_on_a_1280_by_720_screen(ScreenAnchor anchor, int w, int h, float x, float y, float rw, float rh) =>
        Assert.Equal(new ScreenRect(x, y, rw, rh), AdPlacement.Place(anchor, w, h, 1280, 720));

    /// <summary>
    /// Doubling 300 by 250 gives 600 by 500, which is then cut to the 400 by 300 screen.
    /// </summary>
    [Fact]
    public void Density_scales_a_view_but_never_past_the_screen() =>
        Assert.Equal(new ScreenRect(0, 0, 400, 300), AdPlacement.Place(ScreenAnchor.TopLeft, 300, 250, 400, 300, density: 2));
}
