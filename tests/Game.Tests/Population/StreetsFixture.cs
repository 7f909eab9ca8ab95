using System.Numerics;
using Velmora.Game.Population;
using Velmora.Game.Scenes;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Characters;
using Velmora.Platform.Core;
using Velmora.Platform.Navigation;
using Velmora.Platform.Scenes;

namespace Velmora.Game.Tests.Population;

/// <summary>
/// A small street for the population: one flat walkable square 600 units across (and, when asked, a walkable islet
/// far off it), a body the population follows standing at the origin facing +z, and a population manager with
/// the city's own templates. No scene controller, so nothing is ever in a camera's sight.
/// </summary>
internal sealed class StreetsFixture : IDisposable
{
    public const string SceneName = "Streets";

    private StreetsFixture(GameTestHost host)
    {
        Host = host;
    }

    public GameTestHost Host { get; }

    public Engine Engine => Host.Engine;

    public CivilianManager Manager => CivilianManager.Instance!;

    public SceneObject Player => Host.Engine.Find("Followed")!;

    public static StreetsFixture Start(
        Action<CivilianManager>? configure = null,
        int memory = 4096,
        bool islet = false,
        string playerTag = "Character",
        Action<Scene>? extra = null)
    {
        var host = new GameTestHost(new GameTestOptions
        {
            Setup = e => ((Velmora.Platform.Devices.FixedSystemInfo)e.Device.SystemInfo).SystemMemoryMegabytes = memory,
            Scenes =
            [
                (SceneName, scene =>
                {
                    var b = new NavMeshBuilder();
                    b.AddRectangle(Vector3.Zero, 600f, 600f);
                    if (islet)
                    {
                        b.AddRectangle(new Vector3(2000f, 0f, 2000f), 2f, 2f);
                    }

                    scene.CreateObject("Navigation").AddComponent<NavMeshSurface>(n => n.Mesh = b.Build());
                    var followed = scene.CreateObject("Followed");
                    followed.Tag = playerTag;
                    var handler = scene.CreateObject("LPC_Handler");
                    var manager = handler.AddComponent<CivilianManager>(m =>
                    {
                        m.NPCPrefab = [.. CharacterTemplates.PedestrianStyles.Take(2).Select(PopulationScene.Pedestrian)];
                        m.PetrolPolicePrefab = [PopulationScene.Police(CharacterTemplates.PoliceStyles[0])];
                        m.player = followed;
                        m.PlayerLayerForPolice = GameLayers.PlayerMask;
                        configure?.Invoke(m);
                    });
                    handler.AddComponent<PoliceAlarm>(a => a.Manager = manager);
                    extra?.Invoke(scene);
                }),
            ],
        });
        host.Load(SceneName);
        return new StreetsFixture(host);
    }

    /// <summary>A pedestrian of the city's first look, standing at <paramref name="at"/>, put in the manager's books as a spawn would.</summary>
    public SceneObject AddPedestrian(Vector3 at)
    {
        var npc = Engine.Instantiate(PopulationScene.Pedestrian(CharacterTemplates.PedestrianStyles[0]), at, Quaternion.Identity);
        Manager.HumansActive++;
        Manager.AddToPool(npc);
        return npc;
    }

    public void Dispose() => Host.Dispose();
}
