using Velmora.Game.Core;
using Velmora.Game.Population;
using Velmora.Platform.Characters;
using Velmora.Platform.Core;
using Velmora.Platform.Scenes;

namespace Velmora.Game.Scenes;

/// <summary>
/// The city's people: the device memory table, the pedestrian and patrol police templates, and the population
/// manager with its police alarm on the scene controller's <c>LPC_Handler</c>. The walking character goes on the
/// player's layer, which alert officers look for.
/// </summary>
public static class PopulationScene
{
    /// <summary>Largest first: the first row a device reaches wins.</summary>
    /// <remarks>
    /// No one spawns within 25 units of another person, so round the player (a disc of 100 units) the streets hold
    /// about sixteen spawns before the spawn points run out; the amounts stay below that so the caps are reached.
    /// </remarks>
    public static readonly RamDeclaration[] MemoryTable =
    [
        new() { Ram = 12288, AmountOfNPCs = 16, AmountOfPolicemen = 4 },
        new() { Ram = 8192, AmountOfNPCs = 14, AmountOfPolicemen = 4 },
        new() { Ram = 4096, AmountOfNPCs = 12, AmountOfPolicemen = 3 },
        new() { Ram = 2048, AmountOfNPCs = 8, AmountOfPolicemen = 2 },
        new() { Ram = 1024, AmountOfNPCs = 5, AmountOfPolicemen = 2 },
    ];

    /// <summary>Seconds between spawn attempts: the streets fill within half a minute of the start.</summary>
    public const float SpawnInterval = 0.5f;

    public static CivilianManager Build(Scene scene, GameManager gm)
    {
        // Alert officers go after the driver on foot only: an officer chasing a bus stands in the road beside it,
        // and the traffic stops for him there.
        gm.Character.Layer = GameLayers.Player;

        var handler = gm.LPC_Handler;
        var people = scene.CreateObject("Population");
        var manager = handler.AddComponent<CivilianManager>(m =>
        {
            m.RamDeclarations = MemoryTable;
            m.NPCPrefab = [.. CharacterTemplates.PedestrianStyles.Select(Pedestrian)];
            m.PetrolPolicePrefab = [.. CharacterTemplates.PoliceStyles.Select(Police)];
            m.PlayerLayerForPolice = GameLayers.PlayerMask;
            m.instantiateTime = SpawnInterval;
            m.Parent = people;
        });
        handler.AddComponent<PoliceAlarm>(a => a.Manager = manager);
        return manager;
    }

    public static Template Pedestrian(FigureStyle style) =>
        CharacterTemplates.Pedestrian(style, root => Equip(root, style, police: false), GameLayers.People);

    public static Template Police(FigureStyle style) =>
        CharacterTemplates.Police(style, root => Equip(root, style, police: true), GameLayers.People);

    /// <summary>Everyone wanders (an officer's wandering is the patrol) and reports a knock-down.</summary>
    private static void Equip(SceneObject root, FigureStyle style, bool police)
    {
        root.AddComponent<AiMovemet>(a => a.IsFemale = style.Female);
        root.AddComponent<CasualtyReport>(c => c.IsPolice = police);
    }
}
