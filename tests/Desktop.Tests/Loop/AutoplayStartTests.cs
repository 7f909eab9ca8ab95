using Velmora.Desktop.Hosting;
using Velmora.Desktop.Loop;
using Velmora.Desktop.Options;
using Velmora.Platform.Devices;
using Velmora.Platform.Sdk;

namespace Velmora.Desktop.Tests.Loop;

/// <summary>The autopilot of <c>--autoplay</c> plays from the first screen on, the consent dialog of the adverts included.</summary>
public sealed class AutoplayStartTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("velmora-autoplay-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Fact]
    public void On_a_fresh_profile_the_autopilot_answers_the_consent_dialog_of_the_desktop_adverts()
    {
        using var game = new DesktopGame(new DesktopOptions { DataDir = _dataDir, Mute = true, Autoplay = true, Seed = 5 }, DesktopScenes.CreateRegistry(), new ConsoleLog());
        var pilot = game.Autopilot;
        Assert.NotNull(pilot);
        var screen = game.Engine.Services.Get<SdkSuite>().Screen;
        game.Engine.Scenes.LoadScene(DesktopScenes.CreateRegistry().First!.Name);

        // The engine runs on the real clock here: the start-up chain opens the dialog within its first seconds.
        bool opened = false;
        var until = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < until && !(opened && !screen.ConsentDialogOpen))
        {
            pilot.Step();
            game.Engine.Tick();
            opened |= screen.ConsentDialogOpen;
            Thread.Sleep(5);
        }

        Assert.True(opened, "the consent dialog never opened");
        Assert.False(screen.ConsentDialogOpen, "the autopilot left the consent dialog open");
    }
}
