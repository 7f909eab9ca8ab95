using System.Globalization;
using Velmora.Game.Core;
using Velmora.Game.Missions;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;
using Velmora.Platform.Vehicles;

namespace Velmora.Game.Hazards;

/// <summary>
/// On every drivable bus: its health and what it meets on the road. Crashes into anything tagged "Destructible"
/// cost health until the bus breaks down; cash, briefcases, fuel cans and nitro pay after their effect on the
/// heads-up display and come back where they were; water wrecks the bus and puts it back at the respawn point; the
/// finish arch shows the celebration; and the fuel station and the bus wash end the service missions. It also
/// carries this bus's chase-camera values, its door and its emoji display.
/// </summary>
/// <remarks>
/// Every delay is a delayed call in game time, so a pause holds it and slow motion stretches it. Several can be
/// pending at once (two cash pickups a second apart both pay).
/// </remarks>
public sealed partial class DamageSystem : Component, ICollisionHandler, ITriggerHandler
{
    public const int FullHealth = 100;

    public const string DestructibleTag = "Destructible";

    /// <summary>Health; 100 is full. Not clamped: crashes after a breakdown take it below 0.</summary>
    public int CurrentHealth = FullHealth;

    /// <summary>Health lost per crash into a "Destructible" object.</summary>
    public int DamageAmount = 10;

    /// <summary>The cash pickup collected most recently.</summary>
    public SceneObject? Cash;

    public SceneObject? BriefCase;

    public SceneObject? Fuel;

    public SceneObject? Nos;

    /// <summary>The bus's door, which carries the door animation the stops play.</summary>
    public SceneObject BusDoor = null!;

    /// <summary>The emoji display over the bus, shown when the bus knocks a pedestrian down.</summary>
    public SceneObject EmojiCanvas = null!;

    public SceneObject[] Emojis = [];

    /// <summary>The chase camera's distance, height and pitch behind this bus.</summary>
    public float CamDistance = 14f;

    public float CamHeight = 5.2f;

    public float PitchAngle = 12f;

    /// <summary>The player entered this bus or was given it: its health shows, and the chase camera sits as this bus wants.</summary>
    protected override void OnActivated()
    {
        var gm = GameManager.instance;
        if (gm == null)
        {
            return;
        }

        ShowHealth(gm);
        if (gm.VehicleCamera != null)
        {
            gm.VehicleCamera.Distance = CamDistance;
            gm.VehicleCamera.Height = CamHeight;
            gm.VehicleCamera.PitchAngle = PitchAngle;
        }
    }

    public void OnCollision(Collision collision)
    {
        if (collision.Other.Tag == DestructibleTag)
        {
            ApplyDamage(DamageAmount);
        }
    }

    /// <summary>Takes <paramref name="Damage"/> off the health; at 0 or less the bus in use breaks down, again at every further hit.</summary>
    public void ApplyDamage(int Damage)
    {
        var gm = GameManager.instance!;
        CurrentHealth -= Damage;
        ShowHealth(gm);
        if (CurrentHealth > 0)
        {
            return;
        }

        var bus = gm.CurrentBus;
        var vehicle = bus?.GetComponent<VehicleController>();
        if (vehicle != null)
        {
            vehicle.StopEngine();
            vehicle.UseFuelConsumption = false;
        }

        gm.RepairPanel.SetActive(true);
        Freeze(bus);
        StopOfferTimer();
        gm.handler?.ShowMediumRect();
    }

    /// <summary>The health label shows the number as it is (negative too); the gauge's fill keeps itself within 0 and 1.</summary>
    private void ShowHealth(GameManager gm)
    {
        gm.HealthText.Text = CurrentHealth.ToString(CultureInfo.InvariantCulture);
        gm.HealthImage.FillAmount = CurrentHealth / (float)FullHealth;
    }

    public void OnTriggerEnter(SceneObject other)
    {
        switch (other.Tag)
        {
            case "Cash":
                CollectCash(other);
                break;
            case "Fuel":
                CollectFuel(other);
                break;
            case "BriefCase":
                CollectBriefCase(other);
                break;
            case "NOS":
                CollectNos(other);
                break;
            case "Water":
                Wreck();
                break;
            case "Finish":
                ShowVictory();
                break;
            case "PickUp":
                StartPassengers();
                break;
            case "FuelStation":
                EnterFuelStation();
                break;
            case "BusWash":
                EnterBusWash();
                break;
        }
    }

    public void OnTriggerLeave(SceneObject other)
    {
    }

    /// <summary>At a stop the bus controls fade out, and the passengers of the stop "CurrentMission" names start walking.</summary>
    private void StartPassengers()
    {
        var mc = MissionController.Instance;
        if (mc == null)
        {
            return;
        }

        mc.BusContoller.Alpha = 0f;

        // Nothing writes "CurrentMission", so this is the first stop's list; a value left by an older build that
        // names no stop starts nobody.
        int k = Engine.Preferences.GetInt(SavedKeys.CurrentMission, 0);
        if (k < 0 || k >= mc.PassengersForBuses.Count)
        {
            return;
        }

        foreach (var passenger in mc.PassengersForBuses[k].PassengersForBus)
        {
            var mover = passenger.GetComponent<Velmora.Platform.Paths.PathMover>();
            if (mover != null)
            {
                mover.Enabled = true;
            }
        }
    }

    private static void StopOfferTimer()
    {
        if (OfferLoading.instance != null)
        {
            OfferLoading.instance.AdTimerIsRuning = false;
        }
    }

    private static void Freeze(SceneObject? bus) => bus?.GetComponent<RigidBody>()?.Freeze();
}
