using Velmora.Game.Core;
using Velmora.Platform.Core;

namespace Velmora.Game.Menu;

/// <summary>
/// The menu's loading panel: stays up for 4 s of game time each time it is shown, with the medium rectangle under
/// it. The wait pauses while an advert's loading cover holds the game still, so after a request made in the same
/// step the panel outlasts the advert's cover.
/// </summary>
public sealed class FakeLoading : Component
{
    public const float ShowSeconds = 4f;

    public IAdFacade? handler;

    protected override void OnActivated()
    {
        handler ??= Engine.FindObjectOfType<IAdFacade>();
        handler?.ShowMediumRect();
        Invoke(TurnItOff, ShowSeconds);
    }

    public void TurnItOff()
    {
        Owner.SetActive(false);

        // On the way to play the top banner stays down; the mode selection brings it back when it is left.
        if (MenuManager.instance is not { HideBannerOnDisable: true })
        {
            handler?.ShowTopBannerWithMediation();
        }
    }
}
