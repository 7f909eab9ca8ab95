using Velmora.Platform.Core;
using Velmora.Platform.Input;
using Velmora.Platform.Sdk;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Core;

/// <summary>
/// The keyboard and gamepad way to the city's main buttons: enter or leave a bus, pause and resume, reset the bus.
/// Each press goes through the button itself, so a hidden or locked button does not react to its key either, and
/// the enter, exit and reset keys only reach a button that a click could reach; under a modal panel (other than the
/// pause menu, which the pause key closes) or an advert nothing here reacts.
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

    private UiInput? _ui;
    private SdkSuite? _ads;

    protected override void OnFirstFrame()
    {
        _controller = Engine.Services.TryGet<ControllerState>();
        _ui = UiInput.For(Engine);
        _ads = Engine.Services.TryGet<SdkSuite>();
    }

    public void OnFrame()
    {
        if (_controller is not { PausePressed: true } and not { EnterExitPressed: true } and not { ResetPressed: true })
        {
            return;
        }

        bool paused = Manager.PausePanel.ActiveInHierarchy;

        // Under any other modal panel or an advert's view the keys are that overlay's, never the city's.
        var top = _ui?.TopModalPanel();
        bool covered = (top != null && top.Owner != Manager.PausePanel) || (_ads?.Screen is { } screen && (screen.ConsentDialogOpen || screen.FullScreen is { Closed: false }));
        if (covered)
        {
            return;
        }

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
