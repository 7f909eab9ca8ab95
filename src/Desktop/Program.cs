using Velmora.Desktop.Ads;
using Velmora.Desktop.Hosting;
using Velmora.Desktop.Loop;
using Velmora.Desktop.Options;
using Velmora.Platform.Devices;

var ads = AdsCommandLine.Parse(args, out var otherArgs, out string? adsError);
var (options, error) = adsError == null ? OptionsParser.Parse(otherArgs) : (null, adsError);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine();
    Console.Error.WriteLine(OptionsParser.Usage);
    Console.Error.WriteLine(AdsCommandLine.Help);
    return 2;
}

if (options.Help)
{
    Console.WriteLine(OptionsParser.Usage);
    Console.WriteLine(AdsCommandLine.Help);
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
using var game = new DesktopGame(options, scenes, log, ads);
try
{
    game.OpenWindow();
}
catch (InvalidOperationException ex)
{
    log.Error(ex.Message);
    return 1;
}

return game.Run(firstScene);
