using Velmora.Platform.Core;
using Velmora.Platform.Input;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Core;

/// <summary>
/// The keyboard and gamepad way to the city's main buttons: enter or leave a bus, pause and resume, reset the bus.
/// Each press goes through the button itself, so a hidden or locked button does not react to its key either, and
/// the enter, exit and reset keys only reach a button that a click could reach.
/// </summary>
public sealed class GameplayShortcuts : Component, IFrameUpdate
{
    public GameManager Manager = null!;

    public Button EnterButton = null!;

    public Button ExitButton = null!;

    public Button PauseButton = null!;

    public Button ResumeButton = null!;

    public Button ResetButton = null!;

    private ControllerState? _controller;

    protected override void OnFirstFrame() => _controller = Engine.Services.TryGet<ControllerState>();

    public void OnFrame()
    {
        if (_controller == null)
        {
            return;
        }

        bool paused = Manager.PausePanel.ActiveInHierarchy;
        if (_controller.PausePressed)
        {
            Press(paused ? ResumeButton : PauseButton);
            return;
        }

        if (paused)
        {
            return;
        }

        // These two keys press their button only where a click could: not through the wasted panel or a loading
        // cover, or the player could step out of a bus sinking in the bay and be left in the water.
        if (_controller.EnterExitPressed)
        {
            PressOnScreen(Manager.IsBus ? ExitButton : EnterButton);
        }

        if (_controller.ResetPressed && Manager.IsBus)
        {
            PressOnScreen(ResetButton);
        }
    }

    private void PressOnScreen(Button button)
    {
        if (button.Owner.ActiveInHierarchy)
        {
            UiInput.For(Engine).Press(button.Owner);
        }
    }

    private static void Press(Button button)
    {
        if (button.Owner.ActiveInHierarchy)
        {
            button.Click();
        }
    }
}
