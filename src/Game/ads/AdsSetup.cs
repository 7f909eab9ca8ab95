using Velmora.Platform.Core;
using Velmora.Platform.Sdk;
using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Game.Ads;

/// <summary>What a host does once before the first scene: register the ads configuration and the SDK stand-ins.</summary>
public static class AdsSetup
{
    /// <summary>
    /// Reads the ads settings document (configuration and simulation), lets <paramref name="adjust"/> apply the command
    /// line to the simulation, and registers everything on <paramref name="engine"/>.
    /// </summary>
    public static SdkSuite Install(Engine engine, string settingsJson, Action<SdkSimulation>? adjust = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var configuration = AdsConfiguration.Parse(settingsJson);
        var simulation = SdkSimulation.Parse(settingsJson);
        adjust?.Invoke(simulation);
        return Install(engine, configuration, simulation);
    }

    public static SdkSuite Install(Engine engine, AdsConfiguration configuration, SdkSimulation simulation)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Services.Add(configuration);
        simulation.AppTitle = GameInfo.Title;
        return SdkSuite.Install(engine, simulation);
    }
}
