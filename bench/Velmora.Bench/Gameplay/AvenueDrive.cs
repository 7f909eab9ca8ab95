using System.Numerics;
using Velmora.Game.Core;
using Velmora.Game.Scenes.City;
using Velmora.Platform.Core;
using Velmora.Platform.Vehicles;

namespace Velmora.Bench.Gameplay;

/// <summary>
/// The drive every city benchmark measures: the depot's first bus on the avenue's inner eastbound lane (just south
/// of its centre line), held in the lane at town speed by the benchmark rather than by the keys, and put back at the
/// start once it is past downtown.
/// </summary>
public sealed class AvenueDrive
{
    public const float CruiseKmh = 50f;
    public const float StartX = -215f;
    public const float EndX = 190f;

    private readonly float _laneZ;

    private AvenueDrive(VehicleController bus, float laneZ)
    {
        Bus = bus;
        _laneZ = laneZ;
    }

    public VehicleController Bus { get; }

    /// <summary>Puts the depot's first bus at the start of the lane and the player in it.</summary>
    public static AvenueDrive Begin(GameManager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        var plan = CityPlanner.Plan(CityLayout.Velmora);
        float laneZ = plan.StreetZ[CityLayout.Velmora.AvenueStreetsZ[0]] - (CityLayout.Velmora.LaneWidth * 0.5f);
        var parked = gm.DummyBuses[0];
        gm.Id = 0;
        gm.CurrentDummyBus = parked;
        parked.SetPose(new Vector3(StartX, 0.05f, laneZ), Euler.ToQuaternion(0, 90, 0));

        var bus = gm.Buses[0].GetComponent<VehicleController>()!;
        bus.ReadsController = false;
        gm.EnterBus();
        return new AvenueDrive(bus, laneZ);
    }

    /// <summary>Back to the start once past downtown (true when it went back), then the lane and the cruising speed held.</summary>
    public bool Steer()
    {
        var o = Bus.Owner;
        bool restarted = false;
        if (o.Position.X > EndX)
        {
            o.SetPose(new Vector3(StartX, 0.05f, _laneZ), Euler.ToQuaternion(0, 90, 0));
            Bus.Body?.Stop();
            restarted = true;
        }

        float offset = o.Position.Z - _laneZ;
        float heading = MathF.Atan2(o.Forward.Z, o.Forward.X);
        Bus.Input = new VehicleInput
        {
            Throttle = Bus.Speed < CruiseKmh ? 1f : 0f,
            Steer = Math.Clamp((0.08f * offset) + (1.5f * heading), -1f, 1f),
        };
        return restarted;
    }
}
