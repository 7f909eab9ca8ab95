using System.Numerics;

namespace Velmora.Desktop.Input;

/// <summary>The left mouse button went down (or up) at a window position.</summary>
public readonly record struct MouseTransition(bool Down, Vector2 At);
