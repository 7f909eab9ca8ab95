using Velmora.Desktop.Options;

namespace Velmora.Desktop.Tests.Options;

public class OptionsParserTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var (o, error) = OptionsParser.Parse(["--scene", "Sandbox", "--data-dir", "/tmp/v", "--seed", "42", "--frames", "300", "--screenshot", "out/s.png", "--fps-cap", "0", "--mute", "--size", "1920x1080", "--borderless"]);

        Assert.Null(error);
        Assert.Equal(
            new DesktopOptions { Scene = "Sandbox", DataDir = "/tmp/v", Seed = 42, Frames = 300, Screenshot = "out/s.png", FpsCap = 0, Mute = true, Width = 1920, Height = 1080, Borderless = true },
            o);
    }

    [Fact]
    public void Defaults_are_a_1280x720_window_capped_at_60_frames_a_second()
    {
        var (o, _) = OptionsParser.Parse([]);

        Assert.Equal((1280, 720, 60, false, null), (o!.Width, o.Height, o.FpsCap, o.Mute, o.Scene));
    }

    [Theory]
    [InlineData("--scene")]
    [InlineData("--scene --mute")]
    [InlineData("--seed -3")]
    [InlineData("--seed x")]
    [InlineData("--frames 0")]
    [InlineData("--frames many")]
    [InlineData("--fps-cap -1")]
    [InlineData("--size 100x100")]
    [InlineData("--size 1280")]
    [InlineData("--screenshot shot.png")]
    [InlineData("--frames 5 --screenshot shot.jpg")]
    [InlineData("--fly")]
    public void Mistakes_give_a_message_and_no_options(string line)
    {
        var (o, error) = OptionsParser.Parse(line.Split(' '));

        Assert.Null(o);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var (o, _) = OptionsParser.Parse(["--help"]);

        Assert.True(o!.Help);
        foreach (var option in new[] { "--scene", "--data-dir", "--seed", "--frames", "--screenshot", "--fps-cap", "--mute", "--help" })
        {
            Assert.Contains(option, OptionsParser.Usage, StringComparison.Ordinal);
        }
    }
}
