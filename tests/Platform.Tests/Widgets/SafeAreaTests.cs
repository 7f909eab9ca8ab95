/*
 * Tests how UiInput lays out an interface around areas reserved for views drawn over it. World
 * builds the same 1920x1080 scene for a test and records its host for Dispose; the test then sets
 * ReservedAreas, calls Layout and compares rectangles by object name through RectOf and Overlaps.
 * ReservedAreas must be set before the Layout call that should respect it.
 */
using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Tests.Support;
using Velmora.Platform.Widgets;

namespace Velmora.Platform.Tests.Widgets;

/// <summary>Views drawn over the interface (adverts) never cover its controls: strips narrow the layout, boxes push controls aside.</summary>
public sealed class SafeAreaTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and disposes it afterwards, so the
    /// list holds just the hosts of one test.
    /// </summary>
    private readonly List<Hosting.HeadlessHost> _hosts = [];

    private static readonly UiRect TopStrip = new(0, 0, 480, 60);
    private static readonly UiRect CornerBox = new(0, 700, 600, 380);

    // A button at the top left, one at the bottom left, a backdrop panel with a card holding a button, at 1920x1080.
    public void Dispose()
    {
        foreach (var host in _hosts)
        {
            host.Dispose();
        }
    }

    private (UiInput Ui, Engine Engine) World()
    {
        var host = TestWorld.Run(s =>
        {
            var canvas = s.Canvas();
            canvas.Button("Cash", new Vector2(20, 20));
            var stick = canvas.Rect("Stick", AnchorPreset.BottomLeft, new Vector2(40, -40), new Vector2(200, 200));
            stick.AddComponent<Image>();
            stick.AddComponent<Joystick>();
            var panel = canvas.Panel("Menu");
            var card = panel.Rect("Card", AnchorPreset.Center, Vector2.Zero, new Vector2(1000, 800));
            card.AddComponent<Image>();
            card.Button("Resume", new Vector2(100, 100));
        });
        _hosts.Add(host);
        return (UiInput.For(host.Engine), host.Engine);
    }

    /// <summary>
    /// The name must belong to an object that Find returns and that has a place in this layout;
    /// otherwise the lookup throws.
    /// </summary>
    private static UiRect RectOf(UiLayout layout, Engine e, string name) => layout.Find(e.Find(name)!)!.Rect;

    /// <summary>
    /// Rectangles that merely touch do not overlap; the 0.01 px margin also absorbs rounding after
    /// a control is pushed flush against a box.
    /// </summary>
    private static bool Overlaps(UiRect a, UiRect b) => a.Intersect(b) is { Width: > 0.01f, Height: > 0.01f };

    [Fact]
    public void A_banner_strip_narrows_the_area_the_canvas_is_laid_out_in()
    {
        var (ui, e) = World();
        ui.ReservedAreas = (_, _) => [TopStrip];
        var layout = ui.Layout();

        // The strip is just 480 px wide, yet the full width loses its 60 px: 1080 - 60 = 1020.
        Assert.Equal(new UiRect(0, 60, 1920, 1020), layout.SafeArea);
        Assert.False(Overlaps(RectOf(layout, e, "Cash"), TopStrip));
        Assert.Equal(layout.SafeArea, RectOf(layout, e, "Menu"));
    }

    /// <summary>
    /// The card starts at x 460..1460, y 140..940 and the box covers x 0..600, y 700..1080. Moving
    /// right takes 600 - 460 = 140 px; moving up would take 940 - 700 = 240 px and leave the screen
    /// at y -100. Resume, at x 560..760, y 240..320, is clear of the box itself and moves because
    /// its card does.
    /// </summary>
    [Fact]
    public void A_box_pushes_each_control_and_the_card_as_one_piece_by_the_shortest_move_that_stays_on_screen()
    {
        var (ui, e) = World();
        // Taken before the box is reserved; the comparisons below need this layout to keep its old
        // rectangles after the second call.
        var before = ui.Layout();
        ui.ReservedAreas = (_, _) => [CornerBox];
        var after = ui.Layout();

        foreach (var name in new[] { "Stick", "Card", "Resume" })
        {
            var r = RectOf(after, e, name);
            Assert.False(Overlaps(r, CornerBox), $"{name} {r} is under {CornerBox}");
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= 1920 && r.Bottom <= 1080, $"{name} {r} left the screen");
        }

        // The card and its button move together; the backdrop and the untouched button stay.
        var cardMove = RectOf(after, e, "Card").Min - RectOf(before, e, "Card").Min;
        Assert.Equal(cardMove, RectOf(after, e, "Resume").Min - RectOf(before, e, "Resume").Min);
        Assert.Equal(new Vector2(140, 0), cardMove);
        Assert.Equal(RectOf(before, e, "Menu"), RectOf(after, e, "Menu"));
        Assert.Equal(RectOf(before, e, "Cash"), RectOf(after, e, "Cash"));

        // A press lands where the control is drawn now.
        Assert.True(ui.Press(e.Find("Resume")!));
    }

    [Fact]
    public void A_box_that_cannot_be_cleared_leaves_the_card_in_the_safe_area_between_the_strips()
    {
        var (ui, e) = World();
        // The wall covers y 300..800. With the strips ending at 150 and starting at 930, that
        // leaves gaps of 150 and 130 px, too small for the card.
        var wall = new UiRect(0, 300, 1920, 500);
        ui.ReservedAreas = (_, _) => [wall, new UiRect(0, 0, 1920, 150), new UiRect(0, 930, 1920, 150)];
        var layout = ui.Layout();

        var card = RectOf(layout, e, "Card");
        // The safe area is 780 px high and the card is declared 800, so this holds only if the
        // card is laid out smaller than declared.
        Assert.True(card.Y >= layout.SafeArea.Y && card.Bottom <= layout.SafeArea.Bottom + 0.01f, $"the card {card} left the safe area {layout.SafeArea}");
        Assert.Equal(new UiRect(0, 150, 1920, 780), layout.SafeArea);
    }
}
