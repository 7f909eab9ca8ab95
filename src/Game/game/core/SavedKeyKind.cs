namespace Velmora.Game.Core;

/// <summary>The three kinds of value the preferences store holds.</summary>
public enum SavedKeyKind
{
    Integer,
    Float,
    Text,
}
