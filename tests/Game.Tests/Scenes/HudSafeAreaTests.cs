/*
 * Lays the city's display out at several window sizes and compares its controls with the
 * rectangles of the adverts on screen. City starts a host with simulated adverts and answers the
 * consent dialog; the tests then bring up a display state, wait for its advert and measure.
 * Covered does the measuring for one window size and yields a line for each overlap.
 */
using Velmora.Game.Scenes;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Sdk.Screen;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Tests.Scenes;

/// <summary>Adverts never cover a control of the city's display, at any window size from 800x600 up.</summary>
[Collection(GameSingletons.Name)]
public sealed class HudSafeAreaTests
{
    private static readonly (float W, float H)[] Sizes = [(800, 600), (1024, 768), (1280, 720), (1366, 768), (1920, 1080), (2560, 1440), (1000, 1000)];

    [Fact]
    public void No_control_is_under_an_advert_in_the_objective_the_top_layout_or_the_pause_menu()
    {
        using var host = City();
        var sdk = host.Sdk;
        // Overlaps are collected over all states and sizes and asserted once at the end, so a
        // failure lists them together.
        var problems = new List<string>();
        void Check(string state, bool mediumRect)
        {
            host.RunForReal(3);
            // Without this check a missing advert would let the overlap test pass with nothing to
            // compare.
            Assert.True(sdk.Screen.OnScreen.Any(b => b.IsMediumRect == mediumRect), $"{state}: the expected advert never showed");
            foreach (var (w, h) in Sizes)
            {
                problems.AddRange(Covered(host, sdk.Screen, w, h).Select(p => $"{state} at {w}x{h}: {p}"));
            }
        }

        // The order matters: each press leads from the state just checked to the next one.
        Check("objective", mediumRect: true);
        Assert.True(host.Press("CloseObjective"));
        Check("top layout", mediumRect: false);
        Assert.True(host.Press("PauseButton"));
        Check("pause menu", mediumRect: true);

        Assert.Empty(problems);
    }

    [Fact]
    public void At_800x600_the_whole_pause_menu_card_clears_the_medium_rectangle_and_still_works()
    {
        using var host = City();
        var sdk = host.Sdk;
        Assert.True(host.Press("CloseObjective"));
        Assert.True(host.Press("PauseButton"));
        host.RunForReal(3);
        var ui = UiInput.For(host.Engine);
        ui.SetScreenSize(800, 600);

        // Pressed the way a player would: at the visible centre, which an advert would take first.
        var density = AdPlacement.Density(800, 600);
        var rect = sdk.Screen.OnScreen.Single(b => b.IsMediumRect).Rect(800, 600, density);
        // The captions and icons of the settings rows count too: the card moves as one piece.
        var card = ui.Layout().Find(host.Manager.PausePanel.FindChild("Card")!)!;
        Assert.True(card.Rect.Intersect(new UiRect(rect.X, rect.Y, rect.Width, rect.Height)).IsEmpty, $"the pause menu {card.Rect} is under the medium rectangle {rect}");
        Assert.True(card.Rect.Right <= 800 && card.Rect.Bottom <= 600 && card.Rect.X >= 0 && card.Rect.Y >= 0, $"the pause menu {card.Rect} leaves the window");
        Assert.True(host.Press("VolumeSlider") || ui.Press(host.Engine.Find("ResumeButton")!));
    }

    private static GameTestHost City()
    {
        var host = GameTestHost.City(new()
        {
            AdSimulation = GameTestHost.ExactAds(),
            Online = true,
            AddToCity = s => StartScene.BuildAdsManager(s, GameTestHost.BuildAdsConfiguration),
        });
        // The dialog takes some time to open, and there is nothing to answer before it does.
        host.RunUntilOrFail(() => host.Screen.ConsentDialogOpen, 5);
        host.Screen.ConsentDialog!.Choose(true);
        return host;
    }

    /// <summary>Every visible control of the display that an on-screen advert overlaps, at one window size.</summary>
    private static IEnumerable<string> Covered(GameTestHost host, AdScreen screen, float w, float h)
    {
        var ui = UiInput.For(host.Engine);
        ui.SetScreenSize(w, h);
        float density = AdPlacement.Density(w, h);
        var adverts = screen.OnScreen.Select(b => (b, r: b.Rect(w, h, density))).ToList();
        foreach (var n in ui.Layout().Nodes)
        {
            // The "or" belongs to the type pattern, so a disabled component counts for neither
            // type.
            bool control = n.Object.Components.Any(c => c.Enabled && c is Selectable or IPointerHandler);
            // Anything larger than half the window is passed over, such as a full-window panel; at
            // 800x600 the limit is 240,000 square units.
            if (!control || !n.IsVisible || !n.GroupInteractable || n.Rect.Width * n.Rect.Height > w * h * 0.5f)
            {
                continue;
            }

            foreach (var (banner, r) in adverts)
            {
                var overlap = n.Rect.Intersect(new UiRect(r.X, r.Y, r.Width, r.Height));
                // An overlap of up to one square unit is let through, so edges that merely touch
                // or round differently are not reported.
                if (overlap.Width * overlap.Height > 1)
                {
                    yield return $"{n.Object.Name} {n.Rect} under {banner}";
                }
            }
        }

        // Reached only when the caller reads the sequence to its end, as AddRange does; the method
        // is an iterator, so nothing in it runs before that.
        ui.SetScreenSize(1920, 1080);
    }
}
