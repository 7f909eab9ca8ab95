using System.Numerics;
using Velmora.Desktop.Input;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Input;
using Velmora.Platform.Scenes;
using Velmora.Platform.Widgets;
using WidgetImage = Velmora.Platform.Widgets.Image;

namespace Velmora.Desktop.Tests.Input;

/// <summary>Clicks are queued as they happen, so a press and release within one frame still press a button.</summary>
public sealed class QuickClickTests : IDisposable
{
    private readonly List<string> _clicks = [];
    private HeadlessHost? _host;

    public void Dispose() => _host?.Dispose();

    private HeadlessHost World()
    {
        var host = new HeadlessHost(new SceneRegistry().Add("Test", 0, s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            foreach (var (name, x) in new[] { ("Left", 100f), ("Right", 1000f) })
            {
                var o = s.Engine.CreateObject(name, canvas);
                o.AddComponent<RectLayout>(l => l.Anchor(AnchorPreset.TopLeft, new Vector2(x, 100), new Vector2(300, 100)));
                o.AddComponent<WidgetImage>();
                o.AddComponent<Button>(b => b.OnClick.Add(() => _clicks.Add(name)));
            }
        }));
        _host = host;
        host.Load("Test").Frame();
        return host;
    }

    private static MouseTransition Down(float x) => new(true, new Vector2(x, 150));

    private static MouseTransition Up(float x) => new(false, new Vector2(x, 150));

    public static TheoryData<MouseTransition[], string[]> Frames => new()
    {
        // A click within one frame, where the polled state shows neither the press nor the release.
        { [Down(200), Up(200)], ["Left"] },

        // Two quick clicks on two buttons in one frame: each lands where it happened.
        { [Down(200), Up(200), Down(1100), Up(1100)], ["Left", "Right"] },

        // A press on one button released over the other is no click, in one frame as over several.
        { [Down(200), Up(1100)], [] },

        // The release of a press from an earlier frame, then a whole click.
        { [Up(1100), Down(1100), Up(1100)], ["Right"] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Every_press_and_release_of_a_frame_counts_in_order(MouseTransition[] transitions, string[] expected)
    {
        using var host = World();
        var ui = UiInput.For(host.Engine);
        var router = new InputRouter();
        var snapshot = new InputSnapshot { Width = 1920, Height = 1080, Mouse = new Vector2(10, 10), LeftTransitions = [.. transitions] };

        router.Route(snapshot, ui, new ControllerState());

        Assert.Equal(expected, _clicks);
        Assert.Equal(transitions[^1].Down, ui.PointerIsDown);
    }

    [Fact]
    public void The_queue_hands_over_what_came_since_the_last_frame_and_never_grows_without_end()
    {
        var queue = new MouseButtonQueue();
        queue.Record(true, new Vector2(1, 2));
        queue.Record(false, new Vector2(3, 4));
        Assert.Equal([new MouseTransition(true, new Vector2(1, 2)), new MouseTransition(false, new Vector2(3, 4))], queue.Drain());
        Assert.Empty(queue.Drain());

        for (int i = 0; i < MouseButtonQueue.Capacity + 10; i++)
        {
            queue.Record(i % 2 == 0, new Vector2(i, 0));
        }

        var kept = queue.Drain();
        Assert.Equal(MouseButtonQueue.Capacity, kept.Count);
        Assert.Equal(10, kept[0].At.X);
    }

    [Fact]
    public void The_window_librarys_callback_setter_is_found_in_the_shipped_graphics_library()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(path), $"no graphics library at {path}");

        var symbols = ElfSymbols.Find(path, ["glfwSetMouseButtonCallback", "GetWindowHandle", "NoSuchFunction"]);

        Assert.True(symbols.ContainsKey("glfwSetMouseButtonCallback"));
        Assert.True(symbols.ContainsKey("GetWindowHandle"));
        Assert.False(symbols.ContainsKey("NoSuchFunction"));
        Assert.Empty(ElfSymbols.Find(typeof(QuickClickTests).Assembly.Location, ["GetWindowHandle"]));
    }
}
