namespace Velmora.Platform.Core;

/// <summary>The tag every object carries until the scene gives it another.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
}
