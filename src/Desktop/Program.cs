using Velmora.Desktop.Hosting;
using Velmora.Desktop.Loop;
using Velmora.Desktop.Options;
using Velmora.Platform.Devices;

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

var scenes = DesktopScenes.CreateRegistry();
string firstScene = options.Scene ?? scenes.First!.Name;
if (scenes.ByName(firstScene) == null)
{
    Console.Error.WriteLine($"There is no scene named '{firstScene}'. Scenes: {string.Join(", ", scenes.All.Select(s => s.Name))}.");
    return 2;
}

var log = new ConsoleLog();
DesktopGame game;
try
{
    game = DesktopGame.Start(options, scenes, log, options.Ads);
}
catch (InvalidOperationException ex)
{
    log.Error(ex.Message);
    return 1;
}

using (game)
{
    return game.Run(firstScene);
}
