namespace Velmora.Game.Population;

/// <summary>One row of the device memory table: devices with at least <see cref="Ram"/> megabytes get these amounts.</summary>
public sealed record RamDeclaration
{
    public float Ram { get; init; }

    public int AmountOfNPCs { get; init; }

    public int AmountOfPolicemen { get; init; }
}
