/*
 * Holds the city's named colours as constants, each parsed from a hex string once, when the class
 * is first used. Single surfaces have one colour, while facades, towers and tree crowns have
 * arrays to pick from by index. Nothing here chooses a colour; that is left to the caller.
 */
using Velmora.Platform.Rendering;

namespace Velmora.Game.Scenes.City;

/// <summary>The colours the city is painted in.</summary>
public static class CityPalette
{
    /// <summary>
    /// Twelve entries, so valid indices run from 0 to 11. Reordering or removing entries changes
    /// which colour an index gives. Readonly protects the array reference but not its elements, so
    /// callers must not write to them.
    /// </summary>
    public static readonly Rgba[] Facades =
    [
        Rgba.FromHex("#C9B79C"), Rgba.FromHex("#B5523B"), Rgba.FromHex("#D8D2C4"), Rgba.FromHex("#8E9AA6"),
        Rgba.FromHex("#E3C88F"), Rgba.FromHex("#A3C4BC"), Rgba.FromHex("#C97C5D"), Rgba.FromHex("#9B8EA9"),
        Rgba.FromHex("#EDE6D6"), Rgba.FromHex("#7E9C7F"), Rgba.FromHex("#D49A6A"), Rgba.FromHex("#B8C4CF"),
    ];

    /// <summary>Glass and steel for the towers downtown.</summary>
    public static readonly Rgba[] Towers =
    [
        Rgba.FromHex("#5B7C99"), Rgba.FromHex("#3F5F7A"), Rgba.FromHex("#7FA3BF"), Rgba.FromHex("#4A6A6F"),
        Rgba.FromHex("#8CA0B3"), Rgba.FromHex("#6B7F8F"),
    ];

    public static readonly Rgba Asphalt = Rgba.FromHex("#3A3D42");
    public static readonly Rgba Sidewalk = Rgba.FromHex("#B9B4AA");
    public static readonly Rgba Curb = Rgba.FromHex("#8F8A80");
    public static readonly Rgba LotPaving = Rgba.FromHex("#5A5D62");
    public static readonly Rgba Grass = Rgba.FromHex("#5E8C46");
    public static readonly Rgba Outskirts = Rgba.FromHex("#6F9A50");
    public static readonly Rgba Hills = Rgba.FromHex("#58774A");
    public static readonly Rgba Water = Rgba.FromHex("#2E6F95");
    public static readonly Rgba Quay = Rgba.FromHex("#7D776C");
    public static readonly Rgba Plaza = Rgba.FromHex("#CFC6B4");
    public static readonly Rgba Promenade = Rgba.FromHex("#C8B99A");
    public static readonly Rgba Steel = Rgba.FromHex("#6E747B");
    public static readonly Rgba DarkSteel = Rgba.FromHex("#3C4046");
    public static readonly Rgba LampGlow = Rgba.FromHex("#FFF2C0");
    public static readonly Rgba Wood = Rgba.FromHex("#8A5A35");
    public static readonly Rgba TreeTrunk = Rgba.FromHex("#6B4A2F");
    /// <summary>
    /// Four greens, indices 0 to 3, shared by reference like the other arrays.
    /// </summary>
    public static readonly Rgba[] TreeCrowns = [Rgba.FromHex("#3F7A3A"), Rgba.FromHex("#4F8F3F"), Rgba.FromHex("#356B3B"), Rgba.FromHex("#5E9A44")];
    public static readonly Rgba Cone = Rgba.FromHex("#F26B1D");
    public static readonly Rgba BinGreen = Rgba.FromHex("#2F5E3B");
    public static readonly Rgba Barrier = Rgba.FromHex("#E53935");
    public static readonly Rgba White = Rgba.FromHex("#F4F4F0");
    /// <summary>
    /// Eight hex digits where the other colours have six: the extra pair adds a fourth channel,
    /// which makes this colour partly see-through.
    /// </summary>
    public static readonly Rgba Glass = Rgba.FromHex("#9CC7DDB0");
}
