using Velmora.Platform.Core;

namespace Velmora.Platform.Widgets;

/// <summary>A control that keyboard and gamepad focus can reach: buttons, sliders, text inputs.</summary>
public abstract class Selectable : Component
{
    /// <summary>A non-interactable control looks disabled and ignores clicks, keys and focus.</summary>
    public bool Interactable = true;

    /// <summary>Active, enabled, interactable, and not inside a non-interactable group.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled)
            {
                return false;
            }

            for (var o = Owner; o != null; o = o.Parent)
            {
                foreach (var g in o.GetComponents<GroupOpacity>())
                {
                    if (g.Enabled && !g.Interactable)
                    {
                        return false;
                    }
                }
            }

            return true;
        }
    }
}
