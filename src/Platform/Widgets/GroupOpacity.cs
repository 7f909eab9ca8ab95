using Velmora.Platform.Core;

namespace Velmora.Platform.Widgets;

/// <summary>
/// Opacity and interactability over the object's whole subtree: the alpha multiplies into everything drawn below,
/// and a non-interactable group switches off every control in it. Nested groups multiply.
/// </summary>
public sealed class GroupOpacity : Component
{
    private float _alpha = 1f;

    /// <summary>0 hides the group's controls (they are neither drawn nor reachable by a click), 1 is fully opaque.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable = true;

    /// <summary>False lets clicks pass through the group to whatever lies below it.</summary>
    public bool BlocksClicks = true;
}
