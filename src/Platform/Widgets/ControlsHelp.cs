namespace Velmora.Platform.Widgets;

/// <summary>
/// The game's controls as lines of text ("Brake — Space"), registered by the host that reads the devices so a
/// settings panel can list them without knowing the keyboard; empty in a headless run.
/// </summary>
public sealed class ControlsHelp
{
    public ControlsHelp(IReadOnlyList<(string Action, string Keys)> lines)
    {
        Lines = lines;
    }

    public IReadOnlyList<(string Action, string Keys)> Lines { get; }

    public override string ToString() => string.Join('\n', Lines.Select(l => $"{l.Action}: {l.Keys}"));
}
