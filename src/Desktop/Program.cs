using System.Runtime.InteropServices;
using Velmora.Desktop.Hosting;
using Velmora.Desktop.Loop;
using Velmora.Desktop.Options;
using Velmora.Platform.Devices;
using Velmora.Platform.Replays;
using Velmora.Platform.Scenes;

var (options, error) = OptionsParser.Parse(args);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine();
    Console.Error.WriteLine(OptionsParser.Usage);
    return 2;
}

if (options.Help)
{
    Console.WriteLine(OptionsParser.Usage);
    return 0;
}

var log = new ConsoleLog();

Replay? replay = null;
if (options.Replay != null)
{
    try
    {
        replay = ReplayFile.Load(options.Replay);
    }
    catch (ReplayFormatException ex)
    {
        Console.Error.WriteLine(ex.Message);
        return 1;
    }

    // The replay opens the window the recorded run asked for, so the interface is laid out as it was.
    options = options with { Scene = replay.Header.Scene, Width = Math.Max(320, replay.Header.Width), Height = Math.Max(240, replay.Header.Height) };
}

// The scene list is made on the thread that makes the game while the window opens; a scene named on the command
// line is looked up first, so a mistyped name is told before any window opens.
var scenes = new Lazy<SceneRegistry>(DesktopScenes.CreateRegistry);
if (options.Scene != null && scenes.Value.ByName(options.Scene) == null)
{
    Console.Error.WriteLine($"There is no scene named '{options.Scene}'. Scenes: {string.Join(", ", scenes.Value.All.Select(s => s.Name))}.");
    return 2;
}

if (replay != null && replay.Header.BuildVersion != Velmora.Game.Replays.BuildIdentity.Current)
{
    log.Warning($"The replay was recorded by build {replay.Header.BuildVersion}; this is {Velmora.Game.Replays.BuildIdentity.Current}. It may play differently.");
}

DesktopGame game;
try
{
    game = DesktopGame.Start(options, () => scenes.Value, log, options.Ads, replay);
}
catch (InvalidOperationException ex)
{
    log.Error(ex.Message);
    return 1;
}

// Ctrl+C or a termination signal ends the run as closing the window does: progress flushed, a --record file written.
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
using (game)
{
    return game.Run(options.Scene ?? scenes.Value.First!.Name);
}

void Stop(PosixSignalContext context)
{
    context.Cancel = true;
    game.RequestStop();
}
