using Velmora.Game.Core;
using Velmora.Game.Missions;
using Velmora.Platform.Core;
using Velmora.Platform.Timing;

namespace Velmora.Game.Hazards;

/// <summary>
/// Water for a body without an engine, such as the walking character: falling in shows the wasted panel, then the
/// loading panel while the body is put back at the water respawn point, then free roam again with the offer
/// countdown restarted. Nothing else of the game changes.
/// </summary>
/// <remarks>Two splashes within 1.5 s run two sequences; each puts the body back, and the later hides the loading panel last.</remarks>
public sealed class WaterWasted : Component, ITriggerHandler
{
    public const string WaterTag = "Water";

    public const float WastedSeconds = 1.5f;

    public const float LoadingSeconds = 2f;

    public void OnTriggerEnter(SceneObject other)
    {
        if (other.Tag != WaterTag)
        {
            return;
        }

        GameManager.instance!.WastedPanel.SetActive(true);
        if (OfferLoading.instance != null)
        {
            OfferLoading.instance.AdTimerIsRuning = false;
        }

        Invoke(Wasted_Delay, WastedSeconds, TimeBase.Game);
    }

    public void OnTriggerLeave(SceneObject other)
    {
    }

    public void Wasted_Delay()
    {
        var gm = GameManager.instance!;
        gm.LoadingPanel.SetActive(true);
        gm.WastedPanel.SetActive(false);
        Owner.Position = gm.RespawnAfter_Water.Position;
        Owner.Rotation = gm.RespawnAfter_Water.Rotation;
        Invoke(RespawnAgain, LoadingSeconds, TimeBase.Game);
    }

    public void RespawnAgain()
    {
        GameManager.instance!.LoadingPanel.SetActive(false);
        OfferLoading.instance?.Back();
    }
}
