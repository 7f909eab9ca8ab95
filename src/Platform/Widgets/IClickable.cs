namespace Velmora.Platform.Widgets;

/// <summary>A control that a click or a press by name reaches.</summary>
public interface IClickable
{
    /// <summary>False while the control (or a group over it) does not take clicks.</summary>
    bool CanClick { get; }

    void Click();
}
