using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;

namespace Velmora.Game.Hazards;

/// <summary>
/// Scrolls its object's texture at a steady speed after every frame's updates (water, an advert screen). The offset
/// keeps growing while the look is switched off, so the texture shows where it would be when it comes back; at time
/// scale 0 it stands still.
/// </summary>
public sealed class Animationtexture : Component, ILateFrameUpdate
{
    /// <summary>Texture offset change per second of game time.</summary>
    public Vector2 Animationspeed = new(-0.5f, 0f);

    public Vector2 uvOffset = Vector2.Zero;

    private Look? _look;

    protected override void OnCreated() => _look = GetComponent<Look>();

    public void OnLateFrame()
    {
        uvOffset += Animationspeed * Time.DeltaTime;
        if (_look is { IsActiveAndEnabled: true })
        {
            _look.TextureOffset = uvOffset;
        }
    }
}
