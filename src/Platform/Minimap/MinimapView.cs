using Velmora.Platform.Core;

namespace Velmora.Platform.Minimap;

/// <summary>
/// Shows a minimap inside the user-interface rectangle of its object: the desktop draws the renderer's draw list
/// there, clipped to the rectangle. Components never draw; this only says which minimap goes where.
/// </summary>
public sealed class MinimapView : Component
{
    public MinimapRenderer? Renderer;

    /// <summary>Drawn behind the map and shown alone while the renderer has no camera to show.</summary>
    public Rendering.Rgba Frame = new(20, 24, 32, 220);
}
