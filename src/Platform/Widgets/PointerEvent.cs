using System.Numerics;

namespace Velmora.Platform.Widgets;

/// <summary>A pointer press, drag or release handed to the control under it, in screen pixels.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, UiRect Rect, float Scale, Vector2 MaxScroll);
