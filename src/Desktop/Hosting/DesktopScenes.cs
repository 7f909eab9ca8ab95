using Velmora.Desktop.Ads;
using Velmora.Desktop.Tours;
using Velmora.Game.Scenes.Sandbox;
using Velmora.Game.Scenes;
using Velmora.Platform.Scenes;

namespace Velmora.Desktop.Hosting;

/// <summary>The game's scenes plus the desktop's own test city, far down the build order so it is never the first.</summary>
public static class DesktopScenes
{
    public const string Sandbox = "Sandbox";
    public const int SandboxBuildIndex = 100;

    public static SceneRegistry CreateRegistry() => GameScenes.CreateRegistry()
        .Add(Sandbox, SandboxBuildIndex, SandboxScene.Build)
        .Add(AdsTour.SceneName, AdsTour.BuildIndex, AdsTour.Build)
        .Add(ServicesTour.SceneName, ServicesTour.BuildIndex, ServicesTour.Build)
        .Add(MissionsTour.SceneName, MissionsTour.BuildIndex, MissionsTour.Build)
        .Add(StreetsTour.SceneName, StreetsTour.BuildIndex, StreetsTour.Build)
        .Add(LooksTour.SceneName, LooksTour.BuildIndex, LooksTour.Build);
}
