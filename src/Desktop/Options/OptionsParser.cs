using System.Globalization;

namespace Velmora.Desktop.Options;

/// <summary>Reads the command line into <see cref="DesktopOptions"/>; a mistake gives a message instead of options.</summary>
public static class OptionsParser
{
    public const string Usage = """
        Usage: VelmoraBus [options]

          --scene NAME        start in scene NAME instead of the first one
          --data-dir DIR      keep the saved player data in DIR
          --seed N            seed the game's random source with N (a whole number)
          --frames N          run N frames and exit (the smoke run)
          --screenshot FILE   with --frames: save a PNG screenshot of the last frame to FILE
          --fps-cap N         at most N frames per second (default 60; 0 = uncapped)
          --size WxH          window size in pixels (default 1280x720)
          --fullscreen        start fullscreen (F11 toggles)
          --borderless        start in a borderless window (Alt+Enter toggles)
          --mute              no sound (the audio device is not opened)
          --help              show this text

        Keys: F3 developer overlay, F12 screenshot, F11 fullscreen, Alt+Enter borderless window.
        """;

    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }

                return args[++i];
            }

            switch (arg)
            {
                case "--help" or "-h" or "-?":
                    o = o with { Help = true };
                    break;
                case "--mute":
                    o = o with { Mute = true };
                    break;
                case "--fullscreen":
                    o = o with { Fullscreen = true };
                    break;
                case "--borderless":
                    o = o with { Borderless = true };
                    break;
                case "--scene" or "--data-dir" or "--screenshot":
                {
                    string? v = Value();
                    if (string.IsNullOrWhiteSpace(v))
                    {
                        return (null, $"{arg} needs a value.");
                    }

                    o = arg switch
                    {
                        "--scene" => o with { Scene = v },
                        "--data-dir" => o with { DataDir = v },
                        _ => o with { Screenshot = v },
                    };
                    break;
                }

                case "--seed":
                {
                    string? v = Value();
                    if (!ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
                    {
                        return (null, "--seed needs a whole number of 0 or more.");
                    }

                    o = o with { Seed = seed };
                    break;
                }

                case "--frames" or "--fps-cap":
                {
                    string? v = Value();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || (arg == "--frames" && n == 0))
                    {
                        return (null, arg == "--frames" ? "--frames needs a whole number of 1 or more." : "--fps-cap needs a whole number of 0 or more.");
                    }

                    o = arg == "--frames" ? o with { Frames = n } : o with { FpsCap = n };
                    break;
                }

                case "--size":
                {
                    string? v = Value();
                    var parts = v?.Split('x', 'X') ?? [];
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                        || w < 320 || h < 240 || w > 16384 || h > 16384)
                    {
                        return (null, "--size needs WIDTHxHEIGHT, at least 320x240.");
                    }

                    o = o with { Width = w, Height = h };
                    break;
                }

                default:
                    return (null, $"Unknown option '{arg}'.");
            }
        }

        if (o.Screenshot != null && !o.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return (null, "--screenshot needs a file name ending in .png.");
        }

        if (o.Screenshot != null && o.Frames == null)
        {
            return (null, "--screenshot needs --frames: the screenshot is of the last frame of the run.");
        }

        return (o, null);
    }
}
