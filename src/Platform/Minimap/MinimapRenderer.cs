using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Minimap;

/// <summary>
/// Works out what the minimap shows: the map's water, parks, roads and buildings around
/// <see cref="CameraToShow"/>, the routes being shown, the markers and the body's own arrow, as a
/// <see cref="MinimapDrawList"/> refreshed at the end of every frame. The desktop renderer draws that list; this
/// component never draws and the renderer never changes it.
/// </summary>
public sealed class MinimapRenderer : Component, ILateFrameUpdate
{
    /// <summary>The minimap camera of the body the player controls; the scene controller switches it.</summary>
    public MinimapCamera? CameraToShow;

    public MinimapMap? Map;

    public MinimapPalette Palette = MinimapPalette.Default;

    /// <summary>Size of the body's arrow in map units.</summary>
    public float BodyArrowSize = 5f;

    private readonly List<Vector2> _scratch = [];
    private MinimapMarkers _registry = null!;

    public MinimapDrawList DrawList { get; } = new();

    protected internal override void OnCreated() => _registry = MinimapMarkers.Of(Engine);

    void ILateFrameUpdate.OnLateFrame() => Refresh();

    /// <summary>Rebuilds <see cref="DrawList"/> for the view as it is now.</summary>
    public void Refresh()
    {
        var list = DrawList;
        list.Clear();
        list.Background = Palette.Background;
        var camera = CameraToShow;
        if (camera == null || camera.Owner.IsDestroyed)
        {
            return;
        }

        list.HasView = true;
        list.View = camera.ViewTransform;
        list.Center = camera.Center;
        list.HeadingDegrees = camera.RotateWithBody ? camera.HeadingDegrees : 0;
        list.ViewSize = camera.ViewSize;

        // Anything within the view's circumscribed circle may show, whichever way the map is turned.
        float reach = camera.ViewSize * 0.7072f;
        var centre = camera.Center;
        var viewMin = centre - new Vector2(reach);
        var viewMax = centre + new Vector2(reach);
        AddMap(list, viewMin, viewMax);
        list.MapShapeCount = list.Shapes.Count;

        var routes = _registry.Routes;
        for (int r = 0; r < routes.Count; r++)
        {
            var route = routes[r];
            if (!route.IsShowing)
            {
                continue;
            }

            route.Refresh();
            if (route.Path.Count < 2)
            {
                continue;
            }

            _scratch.Clear();
            var path = route.Path;
            for (int i = 0; i < path.Count; i++)
            {
                _scratch.Add(new Vector2(path[i].X, path[i].Z));
            }

            list.Add(MinimapShapeKind.Polyline, _scratch, route.Color, route.Width);
        }

        float half = camera.ViewSize * 0.5f;
        var markers = _registry.Markers;
        for (int m = 0; m < markers.Count; m++)
        {
            var marker = markers[m];
            var o = marker.Owner;
            var at = new Vector2(o.Position.X, o.Position.Z);
            var inView = Vector2.Transform(at, list.View);
            float edge = Math.Max(MathF.Abs(inView.X), MathF.Abs(inView.Y));
            if (edge > 1f)
            {
                if (!marker.KeepInView)
                {
                    continue;
                }

                // Slide it in along the line from the centre until it sits just inside the edge.
                float inset = 1f - (marker.Size / half);
                at = centre + ((at - centre) * (inset / edge));
            }

            float angle = marker.Kind == MinimapMarkerKind.Arrow ? Heading(o) : 0;
            list.Add(marker.Kind == MinimapMarkerKind.Arrow ? MinimapShapeKind.Arrow : MinimapShapeKind.Dot, at, marker.Color, marker.Size, angle);
        }

        list.Add(MinimapShapeKind.Arrow, centre, Palette.Body, BodyArrowSize, camera.HeadingDegrees);
    }

    /// <summary>
    /// Fills <paramref name="into"/> with only the map's fixed features that reach into the square of half-width
    /// <paramref name="halfSize"/> (map units) round <paramref name="centre"/>, north (+z) up and the square filling
    /// the view: for a renderer that keeps the fixed map as a picture and draws it again only when the view leaves it.
    /// </summary>
    public void MapAround(Vector2 centre, float halfSize, MinimapDrawList into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        into.Background = Palette.Background;
        float k = 1f / Math.Max(halfSize, 1e-3f);
        into.View = Matrix3x2.CreateTranslation(-centre) * Matrix3x2.CreateScale(k);
        into.Center = centre;
        into.HeadingDegrees = 0;
        into.ViewSize = 2 * halfSize;
        into.HasView = true;
        AddMap(into, centre - new Vector2(halfSize), centre + new Vector2(halfSize));
        into.MapShapeCount = into.Shapes.Count;
    }

    private void AddMap(MinimapDrawList list, Vector2 viewMin, Vector2 viewMax)
    {
        if (Map == null)
        {
            return;
        }

        // Loops by index throughout: this runs every frame, and a foreach over a read-only list boxes its enumerator.
        var byKind = Map.FeaturesByKind;
        for (int k = 0; k < byKind.Count; k++)
        {
            foreach (var f in byKind[k])
            {
                if (f.Max.X < viewMin.X || f.Min.X > viewMax.X || f.Max.Y < viewMin.Y || f.Min.Y > viewMax.Y)
                {
                    continue;
                }

                switch (f.Kind)
                {
                    case MinimapFeatureKind.Road:
                        list.Add(MinimapShapeKind.Polyline, f.Points, Palette.Road, f.Width);
                        break;
                    case MinimapFeatureKind.Water:
                        list.Add(MinimapShapeKind.Polygon, f.Points, Palette.Water, 0);
                        break;
                    case MinimapFeatureKind.Park:
                        list.Add(MinimapShapeKind.Polygon, f.Points, Palette.Park, 0);
                        break;
                    default:
                        list.Add(MinimapShapeKind.Polygon, f.Points, Palette.Building, 0);
                        break;
                }
            }
        }
    }

    private static float Heading(SceneObject o)
    {
        var f = o.Forward;
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }
}
