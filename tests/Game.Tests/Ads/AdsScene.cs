using Velmora.Game.Ads;
using Velmora.Game.Scenes;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Sdk;
using Velmora.Platform.Sdk.Screen;
using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Game.Tests.Ads;

/// <summary>
/// The ad facade on a scene of its own ("Ads"), as the first scene lays it out, with the build's configuration and
/// the SDK stand-ins on exact latencies (<see cref="GameTestHost.ExactAds"/>); "Other" is a second, empty scene to
/// load. One frame has run when <see cref="Start"/> returns.
/// </summary>
internal static class AdsScene
{
    public const double FrameTime = 0.05;

    public static GameTestHost Start(
        Action<AdsManager>? configure = null,
        Action<SdkSimulation>? simulate = null,
        bool online = true,
        IReadOnlyList<(string Key, int Value)>? saved = null,
        bool consentManager = true,
        string? mediationKey = null)
    {
        var simulation = GameTestHost.ExactAds();
        simulate?.Invoke(simulation);
        var config = GameTestHost.BuildAdsConfiguration;
        var host = new GameTestHost(new GameTestOptions
        {
            AdSimulation = simulation,
            AdsConfiguration = config,
            Online = online,
            Seed = 7,
            FrameTime = FrameTime,
            Saved = saved ?? [],
            Scenes =
            [
                ("Ads", scene =>
                {
                    StartScene.BuildAdsManager(scene, config, configure);
                    if (consentManager)
                    {
                        scene.CreateObject("ConsentManager").AddComponent<ConsentManager>(c => c.MEDIATION_SDK_KEY = mediationKey ?? config.MediationSdkKey);
                    }
                }),
                ("Other", scene => scene.CreateObject("Other")),
            ],
        });
        try
        {
            return host.Load("Ads");
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }
}

/// <summary>What the ads tests read off a host with the ad simulation on: the SDKs' journal and the screen.</summary>
internal static class AdsHostExtensions
{
    public static IReadOnlyList<string> Lines(this GameTestHost host, string sdk, long since = 0) => host.Sdk.Journal.Lines(sdk, since);

    public static IReadOnlyList<string> Calls(this GameTestHost host, string sdk, long since = 0) => host.Sdk.Journal.Lines(sdk, since, SdkRecordKind.Call);

    public static bool IsOnScreen(this GameTestHost host, string network, bool mediumRect, ScreenAnchor? anchor = null) =>
        host.Screen.OnScreen.Any(b => b.Network == network && b.IsMediumRect == mediumRect && (anchor == null || b.Anchor == anchor));
}
