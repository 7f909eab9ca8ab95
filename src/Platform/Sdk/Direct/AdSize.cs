namespace Velmora.Platform.Sdk.Direct;

/// <summary>A banner view's size in dp; a width of 0 spans the screen (the smart banner).</summary>
public sealed record AdSize(string Name, int Width, int Height)
{
    public static AdSize Banner { get; } = new("BANNER", 320, 50);

    /// <summary>The full-width banner: as wide as the screen, 50 dp high.</summary>
    public static AdSize SmartBanner { get; } = new("SMART_BANNER", 0, 50);

    public static AdSize MediumRectangle { get; } = new("MEDIUM_RECTANGLE", 300, 250);

    public override string ToString() => Width == 0 ? $"{Name} (full width x {Height})" : $"{Name} ({Width}x{Height})";
}
