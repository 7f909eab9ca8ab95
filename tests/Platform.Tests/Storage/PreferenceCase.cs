using Velmora.Platform.Storage;

namespace Velmora.Platform.Tests.Storage;

/// <summary>One behaviour of the store: what is written, and what reading back must show.</summary>
public sealed record PreferenceCase(string Name, Action<IPreferences> Write, Action<IPreferences> Check)
{
    public override string ToString() => Name;
}
