/*
 * Makes one pedestrian per style and one police officer from the templates in a flat world, runs a
 * frame, and then compares tags, names, child objects and colours. The officer is checked along
 * with the pedestrians for what they share and against the first of them for what sets it apart.
 */
using System.Numerics;
using Velmora.Platform.Tests.Support;
using Velmora.Platform.Characters;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;
using Velmora.Platform.Tests.Navigation;

namespace Velmora.Platform.Tests.Characters;

public class CharacterTemplateTests
{
    [Fact]
    public void Pedestrians_and_police_are_agents_tagged_Enemy_in_their_own_looks()
    {
        var made = new List<SceneObject>();
        using var host = TestWorld.Flat(scene =>
        {
            AiAgentTests.AddMesh(scene, AiAgentTests.Sidewalks());
        });
        var engine = host.Engine;
        foreach (var style in CharacterTemplates.PedestrianStyles)
        {
            // The callback appends to the name the template gave, so the suffix checked below
            // proves that it ran on the made object.
            made.Add(engine.Instantiate(CharacterTemplates.Pedestrian(style, o => o.Name += " (extra)"), new Vector3(5, 0, 2), Quaternion.Identity));
        }

        var police = engine.Instantiate(CharacterTemplates.Police(), new Vector3(8, 0, 2), Quaternion.Identity);
        host.Frame();

        foreach (var o in made.Append(police))
        {
            Assert.Equal("Enemy", o.Tag);
            Assert.NotNull(o.GetComponent<AiAgent>());
            Assert.EndsWith(o == police ? "officer" : "(extra)", o.Name);
        }

        // An empty mask means the officer targets nobody until a caller sets its layers.
        Assert.Equal(0u, police.GetComponent<MeleeAi>()!.DetectionLayers);
        Assert.NotNull(police.FindChild("Cap"));
        Assert.Null(made[0].FindChild("Cap"));

        // Women wear skirts, men trousers; no two styles dress alike.
        Assert.Contains(made, o => o.FindChild("Skirt") != null);
        Assert.Contains(made, o => o.FindChild("Skirt") == null);
        // Pairs body and head colour, so two styles may share one of them but not both.
        var outfits = made.Select(o => (o.FindChild("Body")!.GetComponent<Look>()!.Color, o.FindChild("Head")!.GetComponent<Look>()!.Color)).ToList();
        Assert.Equal(outfits.Count, outfits.Distinct().Count());
        Assert.NotEqual(police.FindChild("Body")!.GetComponent<Look>()!.Color, made[0].FindChild("Body")!.GetComponent<Look>()!.Color);
    }
}
