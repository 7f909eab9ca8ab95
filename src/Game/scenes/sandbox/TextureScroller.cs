using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;

namespace Velmora.Game.Scenes.Sandbox;

/// <summary>Scrolls its object's texture after every frame's updates, as flowing water does; it stands still at time scale 0.</summary>
public sealed class TextureScroller : Component, ILateFrameUpdate
{
    private Look? _look;

    /// <summary>Texture offset per second of game time.</summary>
    public Vector2 Speed = new(-0.05f, 0.02f);

    protected override void OnCreated() => _look = GetComponent<Look>();

    public void OnLateFrame()
    {
        if (_look != null)
        {
            _look.TextureOffset += Speed * Time.DeltaTime;
        }
    }
}
