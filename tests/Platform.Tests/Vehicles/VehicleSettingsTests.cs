using Velmora.Platform.Tests.Support;
using Velmora.Platform.Vehicles;

namespace Velmora.Platform.Tests.Vehicles;

public class VehicleSettingsTests
{
    [Fact]
    public void The_mobile_controller_setting_is_one_engine_service_that_starts_on_buttons_and_tells_listeners_of_a_change()
    {
        var host = TestWorld.Run(_ => { });
        var settings = VehicleSettings.Install(host.Engine);
        Assert.Same(settings, VehicleSettings.Install(host.Engine));
        Assert.Same(settings, host.Engine.Services.Get<VehicleSettings>());
        Assert.Equal(MobileControllerType.TouchButtons, settings.MobileController);

        var heard = new List<MobileControllerType>();
        settings.MobileControllerChanged += heard.Add;
        settings.MobileController = MobileControllerType.SteeringWheel;
        settings.MobileController = MobileControllerType.SteeringWheel;
        settings.MobileController = MobileControllerType.TouchButtons;

        Assert.Equal([MobileControllerType.SteeringWheel, MobileControllerType.TouchButtons], heard);
    }
}
