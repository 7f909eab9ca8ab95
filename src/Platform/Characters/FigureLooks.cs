using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;

namespace Velmora.Platform.Characters;

/// <summary>
/// Dresses a figure in a few primitives the renderer draws: legs (and a skirt), a body, arms, a head and hair, and
/// for the police a cap, a badge and a belt. The parts are children named after what they are; the figure's origin
/// is at its feet and it faces +z. Legs and arms are <see cref="FigureLimb"/>s hanging from their joints, and a
/// <see cref="BlobShadow"/> lies under the feet.
/// </summary>
public static class FigureLooks
{
    public static void Dress(SceneObject figure, FigureStyle style)
    {
        float s = style.Height / 1.75f;
        var engine = figure.Engine;
        figure.AddComponent<BlobShadow>(b => b.Size = new Vector2(0.75f, 0.75f) * s);

        void Part(string name, Shape shape, Vector3 size, Vector3 at, Rgba color)
        {
            var part = engine.CreateObject(name, figure);
            part.LocalPosition = at * s;
            part.AddComponent<Look>(l =>
            {
                l.Shape = shape;
                l.Size = size * s;
                l.Color = color;
            });
        }

        // Each leg and arm hangs from its joint on an object of its own, so a renderer can swing it as the figure walks.
        SceneObject Limb(string name, FigureLimbKind kind, Vector3 joint)
        {
            var limb = engine.CreateObject(name, figure);
            limb.LocalPosition = joint * s;
            limb.AddComponent<FigureLimb>(l => l.Kind = kind);
            return limb;
        }

        void LimbPart(SceneObject limb, Shape shape, Vector3 size, Vector3 fromJoint, Rgba color) =>
            limb.AddComponent<Look>(l =>
            {
                l.Shape = shape;
                l.Size = size * s;
                l.Offset = fromJoint * s;
                l.Color = color;
            });

        float hip = style.Female ? 0.6f : 0.93f;
        foreach (var (side, kind, name) in new[] { (-1f, FigureLimbKind.LeftLeg, "Left leg"), (1f, FigureLimbKind.RightLeg, "Right leg") })
        {
            var leg = Limb(name, kind, new Vector3(side * (style.Female ? 0.07f : 0.09f), hip, 0));
            float length = hip - 0.08f;
            LimbPart(leg, Shape.Box, new Vector3(style.Female ? 0.11f : 0.16f, length, style.Female ? 0.13f : 0.2f), new Vector3(0, -length * 0.5f, 0), style.Female ? style.Skin : style.Bottom);
            LimbPart(leg, Shape.Box, new Vector3(style.Female ? 0.13f : 0.16f, 0.08f, 0.28f), new Vector3(0, 0.04f - hip, 0.03f), style.Shoes);
        }

        if (style.Female)
        {
            Part("Skirt", Shape.Cylinder, new Vector3(0.44f, 0.42f, 0.34f), new Vector3(0, 0.78f, 0), style.Bottom);
            Part("Body", Shape.Box, new Vector3(0.38f, 0.5f, 0.22f), new Vector3(0, 1.22f, 0), style.Top);
        }
        else
        {
            Part("Body", Shape.Box, new Vector3(0.46f, 0.56f, 0.25f), new Vector3(0, 1.2f, 0), style.Top);
        }

        float shoulder = style.Female ? 0.24f : 0.28f;
        foreach (var (side, kind, name) in new[] { (-1f, FigureLimbKind.LeftArm, "Left arm"), (1f, FigureLimbKind.RightArm, "Right arm") })
        {
            var arm = Limb(name, kind, new Vector3(side * shoulder, 1.44f, 0));
            LimbPart(arm, Shape.Box, new Vector3(0.1f, 0.56f, 0.12f), new Vector3(0, -0.28f, 0), style.Top);
            LimbPart(arm, Shape.Box, new Vector3(0.09f, 0.1f, 0.1f), new Vector3(0, -0.6f, 0), style.Skin);
        }

        Part("Head", Shape.Sphere, new Vector3(0.24f), new Vector3(0, 1.6f, 0), style.Skin);

        if (style.Uniform)
        {
            Part("Cap", Shape.Cylinder, new Vector3(0.27f, 0.09f, 0.27f), new Vector3(0, 1.73f, 0), style.Top);
            Part("Visor", Shape.Box, new Vector3(0.2f, 0.02f, 0.1f), new Vector3(0, 1.69f, 0.13f), Rgba.Black);
            Part("Badge", Shape.Box, new Vector3(0.07f, 0.08f, 0.02f), new Vector3(-0.12f, 1.32f, 0.13f), Rgba.FromHex("#E8C547"));
            Part("Belt", Shape.Box, new Vector3(0.48f, 0.06f, 0.27f), new Vector3(0, 0.93f, 0), Rgba.Black);
        }
        else
        {
            Part("Hair", Shape.Sphere, new Vector3(0.26f, 0.2f, 0.26f), new Vector3(0, 1.67f, -0.02f), style.Hair);
            if (style.Female)
            {
                Part("Long hair", Shape.Box, new Vector3(0.24f, 0.32f, 0.08f), new Vector3(0, 1.46f, -0.11f), style.Hair);
            }
        }
    }
}
