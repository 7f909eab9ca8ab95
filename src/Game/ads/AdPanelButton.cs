using Velmora.Platform.Core;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Ads;

/// <summary>A control of the ad facade's panels (the no-internet panel's close and settings buttons), bound in the scene.</summary>
public sealed class AdPanelButton : Component, IClickable
{
    public string Text = string.Empty;

    public Action? OnClick;

    public bool CanClick => IsActiveAndEnabled;

    public void Click() => OnClick?.Invoke();
}
