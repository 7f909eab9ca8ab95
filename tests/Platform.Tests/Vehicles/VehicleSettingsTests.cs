/*
 * Checks the vehicle settings held as an engine service: the mobile controller choice and which
 * bus is the active vehicle. The first test needs only an empty host, while the second builds a
 * driving rig with another bus and switches the two on and off. Both work on the service taken
 * from the running engine.
 */
using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Tests.Support;
using Velmora.Platform.Vehicles;

namespace Velmora.Platform.Tests.Vehicles;

public class VehicleSettingsTests
{
    [Fact]
    public void The_mobile_controller_setting_is_one_engine_service_that_starts_on_buttons_and_tells_listeners_of_a_change()
    {
        using var host = TestWorld.Run(_ => { });
        var settings = VehicleSettings.Of(host.Engine);
        Assert.Same(settings, VehicleSettings.Of(host.Engine));
        Assert.Same(settings, host.Engine.Services.Get<VehicleSettings>());
        Assert.Equal(MobileControllerType.TouchButtons, settings.MobileController);

        var heard = new List<MobileControllerType>();
        settings.MobileControllerChanged += heard.Add;
        // Assigning the value already held raises no event, so three assignments leave two entries
        // in the list.
        settings.MobileController = MobileControllerType.SteeringWheel;
        settings.MobileController = MobileControllerType.SteeringWheel;
        settings.MobileController = MobileControllerType.TouchButtons;

        Assert.Equal([MobileControllerType.SteeringWheel, MobileControllerType.TouchButtons], heard);
    }

    [Fact]
    public void Switching_off_the_newest_driven_bus_hands_the_active_vehicle_back_to_the_one_still_live()
    {
        SceneObject second = null!;
        using var rig = DriveRig.Create(
            scene =>
            {
                DriveRig.FlatGround(scene);
                second = scene.CreateObject("Bus2");
                second.Position = new Vector3(200, 0, 0);
                TestBus.Equip<VehicleController>(second);
            },
            Vector3.Zero);
        rig.Step(_ => { });
        var settings = rig.Host.Engine.Services.Get<VehicleSettings>();
        var other = second.GetComponent<VehicleController>()!;
        // Both buses are live here and the rig's own counts as the newest, so it is the active
        // one.
        Assert.Same(rig.Vehicle, settings.ActiveVehicle);

        rig.Bus.SetActive(false);
        Assert.Same(other, settings.ActiveVehicle);

        // Switching the bus on again makes it the newest once more, although the other one stayed
        // live throughout.
        rig.Bus.SetActive(true);
        Assert.Same(rig.Vehicle, settings.ActiveVehicle);

        rig.Bus.SetActive(false);
        second.SetActive(false);
        Assert.Null(settings.ActiveVehicle);
    }
}
