using System.Numerics;
using Velmora.Platform.Widgets;

namespace Velmora.Desktop.Ui;

/// <summary>The outline of a radial fill: a fan from the centre, swept from twelve o'clock along the rectangle's edges (or round an ellipse).</summary>
public static class RadialFill
{
    /// <summary>The centre first, then points on the rectangle's edge from the start of the sweep to its end.</summary>
    public static List<Vector2> Fan(UiRect rect, float fill, bool clockwise = true, bool round = false, int steps = 72)
    {
        var points = new List<Vector2>();
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0 || rect.IsEmpty)
        {
            return points;
        }

        var c = rect.Center;
        points.Add(c);
        float end = fill * MathF.Tau;
        var angles = new List<float>();
        for (int i = 0; i <= steps; i++)
        {
            float a = MathF.Tau * i / steps;
            if (a >= end)
            {
                break;
            }

            angles.Add(a);
        }

        // The corners are where the edge turns: include them so the fill's outline is exact.
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        float corner = MathF.Atan2(hw, hh);
        foreach (var a in round ? [] : new[] { corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner })
        {
            if (a < end)
            {
                angles.Add(a);
            }
        }

        angles.Add(end);
        angles.Sort();
        foreach (var a in angles)
        {
            float s = MathF.Sin(a) * (clockwise ? 1 : -1), k = -MathF.Cos(a);
            // Out along the ray to the rectangle's edge, or to the ellipse inside it for a round image.
            float t = round
                ? 1f / MathF.Sqrt(((s / hw) * (s / hw)) + ((k / hh) * (k / hh)))
                : MathF.Min(MathF.Abs(s) > 1e-6f ? hw / MathF.Abs(s) : float.MaxValue, MathF.Abs(k) > 1e-6f ? hh / MathF.Abs(k) : float.MaxValue);
            points.Add(c + (new Vector2(s, k) * t));
        }

        return points;
    }

    /// <summary>Area of the fan, for checks.</summary>
    public static float Area(IReadOnlyList<Vector2> fan)
    {
        float area = 0;
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            var a = fan[i] - fan[0];
            var b = fan[i + 1] - fan[0];
            area += MathF.Abs((a.X * b.Y) - (a.Y * b.X)) * 0.5f;
        }

        return area;
    }
}
