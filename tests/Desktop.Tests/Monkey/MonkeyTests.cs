using System.Globalization;
using Xunit.Abstractions;
using Velmora.Desktop.Hosting;
using Velmora.Game.Scenes;
using Velmora.Desktop.Tests.Support;

namespace Velmora.Desktop.Tests.Monkey;

/// <summary>
/// Random play over every scene from a fixed seed: nothing may throw, the scenes' modal panels come one at a time,
/// no advert covers a control, cash never goes below zero and the time scale stays within 0..1. The suite runs a
/// short monkey; the long one is <c>VELMORA_MONKEY_ACTIONS=100000 dotnet test tests/Desktop.Tests --filter MonkeyTests</c>.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class MonkeyTests
{
    private readonly ITestOutputHelper _output;

    public MonkeyTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void Random_play_over_every_scene_keeps_the_game_sound()
    {
        int actions = int.TryParse(Environment.GetEnvironmentVariable("VELMORA_MONKEY_ACTIONS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 6000;
        using var run = new MonkeyRun(seed: 20261225);

        run.Run(actions, sceneEvery: Math.Max(200, actions / 30));

        _output.WriteLine(string.Join(", ", run.ActionsByScene.Select(p => $"{p.Key} {p.Value}")));
        Assert.True(
            run.FirstViolations.Count == 0,
            string.Join(", ", run.Violations.Select(p => $"{p.Key}: {p.Value} times")) + "\n\n" + string.Join("\n\n", run.FirstViolations));
        foreach (var scene in new[] { GameScenes.Start, GameScenes.Splash, GameScenes.Garage, GameScenes.Velmora, DesktopScenes.Sandbox, Velmora.Desktop.Ads.AdsTour.SceneName })
        {
            Assert.True(run.ActionsByScene.GetValueOrDefault(scene) > 0, $"the monkey never played in {scene}");
        }
    }
}
