namespace Velmora.Game.Core;

/// <summary>
/// One entry of the register of saved player data: the key's name (for a family, the prefix the index is appended
/// to), the kind of value, and the value a missing key reads as.
/// </summary>
/// <param name="Name">The key, or the prefix of a family such as "Car_".</param>
/// <param name="Kind">Integer, float or text.</param>
/// <param name="Missing">What a read returns while the key has never been written: 0, 0.0 or "".</param>
/// <param name="Meaning">What the value means to the game.</param>
/// <param name="FamilySize">0 for a single key; for a family, how many indices it has (-1 when open-ended).</param>
public sealed record SavedKey(string Name, SavedKeyKind Kind, object Missing, string Meaning, int FamilySize = 0)
{
    public bool IsFamily => FamilySize != 0;
}
