/*
 * Paints small icons from plain shapes, without any texture. Draw takes the largest square centred
 * in the given rectangle and maps a grid running from -1 to 1 on both axes, y down, onto it, so an
 * icon's numbers hold at any size. Each case of its switch lays down shapes in painting order,
 * with details in a darker shade over the body. The private helpers put rectangle corners and
 * triangle points in the order raylib needs and derive the darker shades. Nothing is kept between
 * calls, and a kind without a case draws nothing.
 */
using System.Numerics;
using Raylib_cs;
using Velmora.Platform.Widgets;

namespace Velmora.Desktop.Ui;

/// <summary>Draws the procedural icons with raylib's shapes, fitted into the square centred in a rectangle.</summary>
public static class IconPainter
{
    public static void Draw(IconKind icon, UiRect rect, Color c)
    {
        // The shorter side decides, so an icon is never stretched: a 100 by 60 rectangle gives s =
        // 60 and r = 30, and P(0.8f, 0) then lies 24 pixels right of the centre.
        float s = MathF.Min(rect.Width, rect.Height);
        var o = rect.Center;
        float r = s * 0.5f;
        // Stroke width for the line-drawn icons, held at 2 pixels or more so that thin strokes
        // stay visible in tiny icons.
        float w = MathF.Max(2f, s * 0.12f);
        Vector2 P(float x, float y) => o + new Vector2(x * r, y * r);
        switch (icon)
        {
            case IconKind.Circle:
                Raylib.DrawCircleV(o, r * 0.9f, c);
                break;
            case IconKind.Ring:
                Raylib.DrawRing(o, r * 0.7f, r * 0.9f, 0, 360, 48, c);
                break;
            case IconKind.ArrowLeft:
                Triangle(P(-0.8f, 0), P(0.1f, -0.7f), P(0.1f, 0.7f), c);
                // The shaft starts at 0.05, inside the head that ends at 0.1, so rounding can't
                // open a gap between them. The other arrows overlap in the same way.
                Raylib.DrawRectangleRec(Rect(P(0.05f, -0.28f), P(0.8f, 0.28f)), c);
                break;
            case IconKind.ArrowRight:
                Triangle(P(0.8f, 0), P(-0.1f, 0.7f), P(-0.1f, -0.7f), c);
                Raylib.DrawRectangleRec(Rect(P(-0.8f, -0.28f), P(-0.05f, 0.28f)), c);
                break;
            case IconKind.ArrowUp:
                Triangle(P(0, -0.8f), P(-0.7f, 0.1f), P(0.7f, 0.1f), c);
                Raylib.DrawRectangleRec(Rect(P(-0.28f, 0.05f), P(0.28f, 0.8f)), c);
                break;
            case IconKind.ArrowDown:
                Triangle(P(0, 0.8f), P(0.7f, -0.1f), P(-0.7f, -0.1f), c);
                Raylib.DrawRectangleRec(Rect(P(-0.28f, -0.8f), P(0.28f, -0.05f)), c);
                break;
            case IconKind.Pause:
                Raylib.DrawRectangleRec(Rect(P(-0.55f, -0.65f), P(-0.15f, 0.65f)), c);
                Raylib.DrawRectangleRec(Rect(P(0.15f, -0.65f), P(0.55f, 0.65f)), c);
                break;
            case IconKind.Play:
                Triangle(P(-0.45f, -0.7f), P(-0.45f, 0.7f), P(0.7f, 0), c);
                break;
            case IconKind.Close:
                Raylib.DrawLineEx(P(-0.6f, -0.6f), P(0.6f, 0.6f), w * 1.4f, c);
                Raylib.DrawLineEx(P(0.6f, -0.6f), P(-0.6f, 0.6f), w * 1.4f, c);
                break;
            case IconKind.Check:
                Raylib.DrawLineEx(P(-0.65f, 0.05f), P(-0.2f, 0.5f), w * 1.4f, c);
                // Starts slightly left of where the first stroke ends, so the two thick lines
                // overlap at the corner of the tick.
                Raylib.DrawLineEx(P(-0.22f, 0.5f), P(0.7f, -0.5f), w * 1.4f, c);
                break;
            case IconKind.Plus:
                Raylib.DrawRectangleRec(Rect(P(-0.7f, -0.14f), P(0.7f, 0.14f)), c);
                Raylib.DrawRectangleRec(Rect(P(-0.14f, -0.7f), P(0.14f, 0.7f)), c);
                break;
            case IconKind.Minus:
                Raylib.DrawRectangleRec(Rect(P(-0.7f, -0.14f), P(0.7f, 0.14f)), c);
                break;
            case IconKind.Menu:
                for (int i = -1; i <= 1; i++)
                {
                    // The bars are centred at -0.5, 0 and 0.5 and are 0.22 high, which leaves
                    // equal gaps between them.
                    Raylib.DrawRectangleRec(Rect(P(-0.7f, (i * 0.5f) - 0.11f), P(0.7f, (i * 0.5f) + 0.11f)), c);
                }

                break;
            case IconKind.Gear:
                for (int i = 0; i < 8; i++)
                {
                    float a = i * 45f;
                    // The rectangle's position is the pivot on screen and the origin is half the
                    // bar's size, so each bar turns about its own middle. A bar reaches 0.9 r to
                    // both sides of the centre, and what sticks out past the 0.68 r disc forms the
                    // teeth.
                    Raylib.DrawRectanglePro(new Rectangle(o.X, o.Y, r * 0.36f, r * 1.8f), new Vector2(r * 0.18f, r * 0.9f), a, c);
                }

                Raylib.DrawCircleV(o, r * 0.68f, c);
                // The hub is a dark spot painted over the disc, not a hole, so it must come after
                // the disc.
                Raylib.DrawCircleV(o, r * 0.28f, Transparentish(c));
                break;
            case IconKind.Heart:
                Raylib.DrawCircleV(P(-0.36f, -0.25f), r * 0.42f, c);
                Raylib.DrawCircleV(P(0.36f, -0.25f), r * 0.42f, c);
                Triangle(P(-0.76f, -0.1f), P(0, 0.8f), P(0.76f, -0.1f), c);
                break;
            case IconKind.Coin:
                Raylib.DrawCircleV(o, r * 0.9f, c);
                // The inner ring and the bar take a darker shade of the same colour and must
                // follow the disc, which would otherwise cover them.
                Raylib.DrawRing(o, r * 0.6f, r * 0.72f, 0, 360, 40, Darker(c));
                Raylib.DrawRectangleRec(Rect(P(-0.1f, -0.42f), P(0.1f, 0.42f)), Darker(c));
                break;
            case IconKind.Fuel:
                Raylib.DrawRectangleRounded(Rect(P(-0.6f, -0.7f), P(0.25f, 0.8f)), 0.25f, 6, c);
                Raylib.DrawRectangleRec(Rect(P(-0.45f, -0.55f), P(0.1f, -0.15f)), Darker(c));
                Raylib.DrawLineEx(P(0.25f, -0.3f), P(0.6f, -0.1f), w, c);
                Raylib.DrawLineEx(P(0.6f, -0.1f), P(0.6f, 0.55f), w, c);
                break;
            case IconKind.Bolt:
                // The two halves overlap between y = -0.15 and 0.15, which joins them into one
                // zigzag.
                Triangle(P(0.25f, -0.9f), P(-0.5f, 0.15f), P(0.1f, 0.15f), c);
                Triangle(P(-0.1f, -0.15f), P(-0.25f, 0.9f), P(0.5f, -0.15f), c);
                break;
            case IconKind.Home:
                Triangle(P(0, -0.85f), P(-0.85f, -0.05f), P(0.85f, -0.05f), c);
                // The walls begin at -0.1, just above the roof's lower edge at -0.05, so no seam
                // shows between them. The door is painted last, over the walls.
                Raylib.DrawRectangleRec(Rect(P(-0.6f, -0.1f), P(0.6f, 0.8f)), c);
                Raylib.DrawRectangleRec(Rect(P(-0.17f, 0.25f), P(0.17f, 0.8f)), Darker(c));
                break;
            case IconKind.Restart:
                Raylib.DrawRing(o, r * 0.5f, r * 0.72f, 60, 360, 40, c);
                Triangle(P(0.15f, -0.95f), P(0.2f, -0.25f), P(0.8f, -0.65f), c);
                break;
            case IconKind.Speaker:
                Raylib.DrawRectangleRec(Rect(P(-0.8f, -0.28f), P(-0.4f, 0.28f)), c);
                // Two triangles sharing a diagonal make the cone, a four-sided shape that widens
                // from 0.28 to 0.7 either side of the middle. Its narrow end starts inside the
                // box.
                Triangle(P(-0.45f, -0.28f), P(-0.45f, 0.28f), P(0.05f, 0.7f), c);
                Triangle(P(-0.45f, -0.28f), P(0.05f, 0.7f), P(0.05f, -0.7f), c);
                Raylib.DrawRing(P(0.05f, 0), r * 0.4f, r * 0.52f, 50, 130, 16, c);
                Raylib.DrawRing(P(0.05f, 0), r * 0.66f, r * 0.78f, 50, 130, 16, c);
                break;
            case IconKind.Star:
                var pts = new Vector2[10];
                for (int i = 0; i < 10; i++)
                {
                    // Ten points 36 degrees apart, starting at -90, which is straight up because y
                    // runs down. Even points are the tips at 0.95 and odd ones the notches at
                    // 0.42: point 0 is (0, -0.95).
                    float a = (-90 + (i * 36)) * MathF.PI / 180f;
                    float rr = (i % 2 == 0) ? 0.95f : 0.42f;
                    pts[i] = P(MathF.Cos(a) * rr, MathF.Sin(a) * rr);
                }

                for (int i = 0; i < 10; i++)
                {
                    // A star is not convex, but its whole outline can be seen from the centre, so
                    // triangles from there fill it exactly. The modulo joins point 9 back to point
                    // 0.
                    Triangle(o, pts[i], pts[(i + 1) % 10], c);
                }

                break;
            case IconKind.Lock:
                Raylib.DrawRing(P(0, -0.25f), r * 0.32f, r * 0.46f, 180, 360, 24, c);
                // The posts are as wide as the ring is thick (0.32 to 0.46) and carry the ends of
                // the shackle down to the body's top edge at 0.
                Raylib.DrawRectangleRec(Rect(P(-0.46f, -0.3f), P(-0.32f, 0)), c);
                Raylib.DrawRectangleRec(Rect(P(0.32f, -0.3f), P(0.46f, 0)), c);
                Raylib.DrawRectangleRounded(Rect(P(-0.65f, 0), P(0.65f, 0.85f)), 0.2f, 6, c);
                break;
            case IconKind.Wheel:
                Raylib.DrawRing(o, r * 0.72f, r * 0.92f, 0, 360, 48, c);
                Raylib.DrawCircleV(o, r * 0.18f, c);
                for (int i = 0; i < 3; i++)
                {
                    // Spokes at 90, 210 and 330 degrees: the first points straight down, as y runs
                    // down. At 0.75 r they end just inside the rim, whose inner edge is at 0.72 r.
                    float a = ((i * 120) + 90) * MathF.PI / 180f;
                    Raylib.DrawLineEx(o, o + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.75f), w, c);
                }

                break;
        }
    }

    /// <summary>
    /// Takes any two opposite corners and sorts them, so width and height never come out negative.
    /// </summary>
    private static Rectangle Rect(Vector2 a, Vector2 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));

    /// <summary>raylib wants triangles counter-clockwise on screen; any order is accepted here.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // With y running down, a positive cross product means a, b, c go clockwise on screen, and
        // swapping b and c turns them round. ArrowRight's points give a positive value (1.26 in
        // units of r squared) and are swapped; ArrowUp's give -1.26 and go through as they are.
        float cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0)
        {
            Raylib.DrawTriangle(a, c, b, color);
        }
        else
        {
            Raylib.DrawTriangle(a, b, c, color);
        }
    }

    /// <summary>
    /// Scales the colour channels but keeps alpha, so a detail fades together with its icon: 200
    /// becomes 120.
    /// </summary>
    private static Color Darker(Color c) => new((byte)(c.R * 0.6f), (byte)(c.G * 0.6f), (byte)(c.B * 0.6f), c.A);

    /// <summary>
    /// Darkens to about a third and leaves alpha alone, so the result is as opaque as the colour
    /// given: 255 becomes 89.
    /// </summary>
    private static Color Transparentish(Color c) => new((byte)(c.R * 0.35f), (byte)(c.G * 0.35f), (byte)(c.B * 0.35f), c.A);
}
