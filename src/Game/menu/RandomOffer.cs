using Velmora.Platform.Core;

namespace Velmora.Game.Menu;

/// <summary>Shows one of its offers, drawn afresh each time its object is shown.</summary>
public sealed class RandomOffer : Component
{
    public List<SceneObject> Offers = [];

    public int Shown { get; private set; } = -1;

    protected override void OnActivated()
    {
        Shown = Engine.Random.Range(0, Offers.Count);
        foreach (var offer in Offers)
        {
            offer.SetActive(false);
        }

        Offers[Shown].SetActive(true);
    }

    protected override void OnDeactivated()
    {
        foreach (var offer in Offers)
        {
            offer.SetActive(false);
        }
    }
}
