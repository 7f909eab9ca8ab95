using System.Numerics;
using Velmora.Game.Core;
using Velmora.Game.Hazards;
using Velmora.Game.Missions;
using Velmora.Game.Tests.Core;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;
using Velmora.Platform.Vehicles;

namespace Velmora.Game.Tests.Hazards;

/// <summary>
/// The city with the player at the wheel of the garage's bus (entered the way a player enters it), with an ad
/// facade that writes down its requests unless <c>withAds</c> is false.
/// </summary>
internal sealed class DrivingRig : IDisposable
{
    private DrivingRig(GameTestHost host, RecordingAdFacade? ads)
    {
        Host = host;
        Ads = ads;
    }

    public GameTestHost Host { get; }

    public RecordingAdFacade? Ads { get; }

    public GameManager Gm => Host.Manager;

    public SceneObject Bus => Gm.CurrentBus!;

    public DamageSystem Damage => Bus.GetComponent<DamageSystem>()!;

    public VehicleController Vehicle => Bus.GetComponent<VehicleController>()!;

    public RigidBody Body => Bus.GetComponent<RigidBody>()!;

    public OfferLoading Offers => OfferLoading.instance!;

    public MissionController Missions => MissionController.Instance!;

    public IPreferences Store => Host.Engine.Preferences;

    public int Cash => CashBalance.Read(Store);

    public IEnumerable<string> AdRequests => Ads?.Names ?? [];

    /// <summary>The city in walking mode, the start-up objective closed.</summary>
    public static DrivingRig Walking(bool withAds = true, IReadOnlyList<(string Key, int Value)>? saved = null, Action<Scene>? extra = null)
    {
        RecordingAdFacade? ads = null;
        var host = GameTestHost.City(new GameTestOptions
        {
            Saved = saved ?? [],
            AddToCity = s =>
            {
                if (withAds)
                {
                    ads = s.CreateObject("TestAdFacade").AddComponent<RecordingAdFacade>();
                }

                extra?.Invoke(s);
            },
        });
        Assert.True(host.Press("CloseObjective"));
        return new DrivingRig(host, ads);
    }

    /// <summary>The city with the player driving the garage's bus, parked where it stood.</summary>
    public static DrivingRig Driving(bool withAds = true, IReadOnlyList<(string Key, int Value)>? saved = null, Action<Scene>? extra = null)
    {
        RecordingAdFacade? ads = null;
        var host = GameTestHost.City(new GameTestOptions
        {
            Saved = saved ?? [],
            AddToCity = s =>
            {
                if (withAds)
                {
                    ads = s.CreateObject("TestAdFacade").AddComponent<RecordingAdFacade>();
                }

                extra?.Invoke(s);
            },
        });
        host.WalkToParkedBus();
        Assert.True(host.Press("EnterButton"));
        host.RunFor(0.5);
        ads?.Requests.Clear();
        return new DrivingRig(host, ads);
    }

    /// <summary>
    /// The bus is put on <paramref name="target"/> long enough for the physics to report the overlap, then taken back
    /// to where it stood and handed back to physics, so it does not meet the same volume twice.
    /// </summary>
    public void Touch(SceneObject target)
    {
        var (at, heading) = (Bus.Position, Bus.Rotation);
        Body.Freeze();
        Bus.SetPose(target.Position with { Y = 0.1f }, heading);
        Host.RunFor(0.1);
        Bus.SetPose(at, heading);
        Host.RunFor(0.1);
        Body.Unfreeze();
    }

    /// <summary>The bus is put, held still, on <paramref name="target"/> and left there while the physics reports the overlap.</summary>
    public void DriveInto(SceneObject target)
    {
        Body.Freeze();
        Bus.SetPose(target.Position with { Y = 0.1f }, Bus.Rotation);
        Host.RunFor(0.1);
    }

    /// <summary>The scene's first object with this exact name.</summary>
    public SceneObject Find(string name) => Host.Engine.Find(name, includeInactive: true) ?? throw new InvalidOperationException($"No object {name}.");

    public static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    public void Dispose() => Host.Dispose();
}
