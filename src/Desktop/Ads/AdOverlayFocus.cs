using Velmora.Desktop.Input;
using Velmora.Platform.Replays;
using Velmora.Platform.Sdk.Screen;
using Velmora.Platform.Widgets;

namespace Velmora.Desktop.Ads;

/// <summary>
/// Keyboard and gamepad focus on the SDK views, which take every key while they are up. The consent dialog's two
/// answers start unfocused, so neither is chosen for the player; a full-screen advert starts on its close button,
/// and Esc or B closes it as its ✕ does. The consent dialog has no close: Esc and B are swallowed there.
/// </summary>
internal sealed class AdOverlayFocus : IModalOverlay
{
    private readonly AdScreen _screen;
    private object? _view;
    private int _focus = -1;

    public AdOverlayFocus(AdScreen screen)
    {
        _screen = screen;
    }

    /// <summary>The focused button of the view that is up: 0 the first (consent, or the close button), 1 the second (decline, or the advert itself); -1 none.</summary>
    public int Focus
    {
        get
        {
            Sync();
            return _focus;
        }
    }

    /// <summary>Hears the answers given through the keys, for a recording.</summary>
    public IInputTap? Tap { get; set; }

    public bool IsUp => AdOverlayInput.IsModal(_screen);

    public void Navigate(NavDirection direction)
    {
        Sync();
        if (_view == null)
        {
            return;
        }

        // Two buttons each: any move from one goes to the other; the first move picks by its direction.
        bool back = direction is NavDirection.Previous or NavDirection.Left or NavDirection.Up;
        _focus = _focus < 0 ? (back ? 1 : 0) : 1 - _focus;
    }

    public void Submit()
    {
        Sync();
        switch (_view)
        {
            case ConsentDialogView when _focus >= 0:
                AdInputs.Apply(_screen, _focus == 0 ? AdInput.Consent : AdInput.Decline, tap: Tap);
                break;
            case FullScreenAdView when _focus == 0:
                AdInputs.Apply(_screen, AdInput.CloseFullScreen, tap: Tap);
                break;
            case FullScreenAdView when _focus == 1:
                AdInputs.Apply(_screen, AdInput.ClickFullScreen, tap: Tap);
                break;
        }
    }

    public void Cancel()
    {
        Sync();
        if (_view is FullScreenAdView)
        {
            AdInputs.Apply(_screen, AdInput.CloseFullScreen, tap: Tap);
        }
    }

    /// <summary>Where the focused button is drawn, for the focus ring; null when nothing has focus.</summary>
    public ScreenRect? FocusedRect(float width, float height)
    {
        Sync();
        return (_view, _focus) switch
        {
            (ConsentDialogView, 0) => AdOverlayLayout.ConsentButtons(width, height).Consent,
            (ConsentDialogView, 1) => AdOverlayLayout.ConsentButtons(width, height).Decline,
            (FullScreenAdView, 0) => AdOverlayLayout.CloseButton(width, height),
            (FullScreenAdView, 1) => AdOverlayLayout.Creative(width, height),
            _ => null,
        };
    }

    /// <summary>Follows the view on top (the consent dialog over an advert); a new view starts with its own first focus.</summary>
    private void Sync()
    {
        object? top = _screen.ConsentDialog is { IsOpen: true } dialog ? dialog : _screen.FullScreen is { Closed: false } full ? full : null;
        if (ReferenceEquals(top, _view))
        {
            return;
        }

        _view = top;
        _focus = top is FullScreenAdView ? 0 : -1;
    }
}
