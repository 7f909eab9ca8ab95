using System.Numerics;
using Raylib_cs;
using Velmora.Platform.Minimap;
using Velmora.Platform.Rendering;
using Velmora.Platform.Widgets;

namespace Velmora.Desktop.Ui;

/// <summary>Draws a minimap's draw list into a screen rectangle: view coordinates ±1 fill the rectangle, y up.</summary>
internal static class MinimapPainter
{
    /// <summary>
    /// Draws <paramref name="view"/>'s minimap into <paramref name="rect"/>: the fixed map from
    /// <paramref name="layer"/>'s picture when it holds this view, shape by shape otherwise, then what moves on it.
    /// </summary>
    public static void Draw(UiRect rect, MinimapView view, float alpha, MinimapLayer? layer = null)
    {
        Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Tint(view.Frame, alpha));
        var list = view.Renderer?.DrawList;
        if (list == null || !list.HasView)
        {
            return;
        }

        var screen = ScreenMap.Of(rect, list.View);
        int from = 0;
        if (layer != null && layer.TryDraw(view, screen, alpha))
        {
            from = list.MapShapeCount;
        }
        else
        {
            Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Tint(list.Background, alpha));
        }

        DrawShapes(list, from, screen, alpha);
    }

    /// <summary>The shapes of <paramref name="list"/> from index <paramref name="from"/> on, placed by <paramref name="screen"/>.</summary>
    internal static void DrawShapes(MinimapDrawList list, int from, ScreenMap screen, float alpha)
    {
        var m = list.View;
        float pixelsPerUnit = screen.PixelsPerUnit;
        var points = list.Points;
        var shapes = list.Shapes;
        for (int s = from; s < shapes.Count; s++)
        {
            var shape = shapes[s];
            var color = Tint(shape.Color, alpha);
            switch (shape.Kind)
            {
                case MinimapShapeKind.Polygon when shape.Count >= 3:
                {
                    // Map outlines (blocks, parks, water) are convex or nearly so; a fan fills them.
                    var a = screen.Apply(points[shape.First]);
                    for (int i = 1; i + 1 < shape.Count; i++)
                    {
                        Raylib.DrawTriangle(a, screen.Apply(points[shape.First + i]), screen.Apply(points[shape.First + i + 1]), color);
                    }

                    break;
                }

                case MinimapShapeKind.Polyline when shape.Count >= 2:
                {
                    float thick = MathF.Max(1f, shape.Width * pixelsPerUnit);
                    var prev = screen.Apply(points[shape.First]);
                    for (int i = 1; i < shape.Count; i++)
                    {
                        var next = screen.Apply(points[shape.First + i]);
                        Raylib.DrawLineEx(prev, next, thick, color);
                        if (thick > 3f)
                        {
                            // Round joints, so wide roads meet without notches.
                            Disc(next, thick * 0.5f, color);
                        }

                        prev = next;
                    }

                    break;
                }

                case MinimapShapeKind.Dot when shape.Count >= 1:
                    Disc(screen.Apply(points[shape.First]), MathF.Max(2f, shape.Width * pixelsPerUnit), color);
                    break;

                case MinimapShapeKind.Arrow when shape.Count >= 1:
                    DrawArrow(screen.Apply(points[shape.First]), shape, m, MathF.Max(6f, shape.Width * pixelsPerUnit), color);
                    break;
            }
        }
    }

    private static void DrawArrow(Vector2 at, MinimapShape shape, Matrix3x2 view, float size, Color color)
    {
        // The angle is on the map (0 = +z, turning towards +x); the view may turn the map, so the direction goes
        // through the same matrix, then y flips for the screen.
        float radians = shape.AngleDegrees * MathF.PI / 180f;
        var mapDir = new Vector2(MathF.Sin(radians), MathF.Cos(radians));
        var v = Vector2.TransformNormal(mapDir, view);
        var dir = v.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(v.X, -v.Y)) : new Vector2(0, -1);
        var side = new Vector2(-dir.Y, dir.X);
        var tip = at + (dir * size);
        var left = at - (dir * size * 0.6f) + (side * size * 0.7f);
        var right = at - (dir * size * 0.6f) - (side * size * 0.7f);
        Raylib.DrawTriangle(tip, left, right, color);
    }

    /// <summary>
    /// A filled circle with as many sides as keep its outline within a quarter of a pixel of round: a road's joint
    /// a few pixels across needs eight, not the 36 a circle gets by default, and the map has hundreds of them.
    /// </summary>
    internal static void Disc(Vector2 centre, float radius, Color color) =>
        Raylib.DrawCircleSector(centre, radius, 0, 360, SidesFor(radius), color);

    internal static int SidesFor(float radius) =>
        radius <= 0.25f ? 6 : Math.Clamp((int)MathF.Ceiling(MathF.PI / MathF.Acos(1f - (0.25f / radius))), 6, 36);

    private static Color Tint(Rgba c, float alpha) => new(c.R, c.G, c.B, (byte)(c.A * alpha));

    /// <summary>View coordinates (±1 at the edges, y up) to pixels of a rectangle (y down).</summary>
    internal readonly record struct ScreenMap(Matrix3x2 View, Vector2 Centre, Vector2 Half)
    {
        public static ScreenMap Of(UiRect rect, Matrix3x2 view) => new(view, rect.Center, new Vector2(rect.Width * 0.5f, rect.Height * 0.5f));

        /// <summary>Map units to pixels across: the view matrix scales uniformly, so one axis tells it.</summary>
        public float PixelsPerUnit => Vector2.TransformNormal(Vector2.UnitX, View).Length() * Half.X;

        /// <summary>The most pixels a map unit covers either way (a rectangle that is not square stretches the map).</summary>
        public float LargestPixelsPerUnit => Vector2.TransformNormal(Vector2.UnitX, View).Length() * MathF.Max(Half.X, Half.Y);

        public Vector2 Apply(Vector2 p)
        {
            var v = Vector2.Transform(p, View);
            return new Vector2(Centre.X + (v.X * Half.X), Centre.Y - (v.Y * Half.Y));
        }
    }
}
