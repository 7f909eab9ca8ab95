using Velmora.Platform.Core;

namespace Velmora.Game.Core;

/// <summary>
/// On each parked bus: when the walking character steps into its volume, the scene controller learns which bus the
/// character stands at and shows the enter button (and the advert label, for a bus that needs an advert).
/// </summary>
public sealed class Indicator : Component, ITriggerHandler
{
    public const string CharacterTag = "Character";

    public int Index;

    /// <summary>Entering this bus needs a rewarded advert; cleared after the first attempt.</summary>
    public bool IsRewarded;

    public SceneObject AdText = null!;

    public void OnTriggerEnter(SceneObject other)
    {
        if (other.Tag != CharacterTag)
        {
            return;
        }

        var gm = GameManager.instance!;
        gm.Id = Index;
        gm.CurrentDummyBus = Owner;
        AdText.SetActive(IsRewarded);
        gm.EnterButton.SetActive(true);
    }

    public void OnTriggerLeave(SceneObject other)
    {
        if (other.Tag != CharacterTag)
        {
            return;
        }

        GameManager.instance!.EnterButton.SetActive(false);
        AdText.SetActive(false);
    }
}
