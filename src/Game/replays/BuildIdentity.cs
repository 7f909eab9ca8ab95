using System.Globalization;
using System.Reflection;
using Velmora.Platform.Core;

namespace Velmora.Game.Replays;

/// <summary>
/// Which build this is, as a replay records it: the version plus the identity of the engine's and the game's
/// compiled code, which changes with any change to either, so a replay made by another build is noticed.
/// </summary>
public static class BuildIdentity
{
    public static string Current { get; } = Build();

    private static string Build()
    {
        var game = typeof(BuildIdentity).Assembly;
        string version = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? game.GetName().Version?.ToString()
            ?? "0";
        return string.Format(CultureInfo.InvariantCulture, "{0} ({1}, {2})", version, Short(typeof(Engine).Assembly), Short(game));
    }

    private static string Short(Assembly a) => a.ManifestModule.ModuleVersionId.ToString("N")[..8];
}
