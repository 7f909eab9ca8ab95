using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;

namespace Velmora.Platform.Characters;

/// <summary>
/// Dresses a figure in a few primitives the renderer draws: legs (or a skirt), a body, arms, a head and hair, and
/// for the police a cap, a badge and a belt. The parts are children named after what they are; the figure's origin
/// is at its feet and it faces +z.
/// </summary>
public static class FigureLooks
{
    public static void Dress(SceneObject figure, FigureStyle style)
    {
        float s = style.Height / 1.75f;
        var engine = figure.Engine;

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

        Part("Shoes", Shape.Box, new Vector3(0.34f, 0.08f, 0.28f), new Vector3(0, 0.04f, 0.03f), style.Shoes);
        if (style.Female)
        {
            Part("Legs", Shape.Box, new Vector3(0.26f, 0.5f, 0.16f), new Vector3(0, 0.33f, 0), style.Skin);
            Part("Skirt", Shape.Cylinder, new Vector3(0.44f, 0.42f, 0.34f), new Vector3(0, 0.78f, 0), style.Bottom);
            Part("Body", Shape.Box, new Vector3(0.38f, 0.5f, 0.22f), new Vector3(0, 1.22f, 0), style.Top);
        }
        else
        {
            Part("Legs", Shape.Box, new Vector3(0.34f, 0.86f, 0.2f), new Vector3(0, 0.5f, 0), style.Bottom);
            Part("Body", Shape.Box, new Vector3(0.46f, 0.56f, 0.25f), new Vector3(0, 1.2f, 0), style.Top);
        }

        float shoulder = style.Female ? 0.24f : 0.28f;
        Part("Left arm", Shape.Box, new Vector3(0.1f, 0.58f, 0.12f), new Vector3(-shoulder, 1.17f, 0), style.Top);
        Part("Right arm", Shape.Box, new Vector3(0.1f, 0.58f, 0.12f), new Vector3(shoulder, 1.17f, 0), style.Top);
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
