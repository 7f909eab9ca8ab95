using Velmora.Platform.Minimap;
using Velmora.Platform.Widgets;

namespace Velmora.Desktop.Ui;

/// <summary>The pictures of the fixed minimaps a layout shows, one per minimap, let go of when it is no longer shown.</summary>
internal sealed class MinimapLayers : IDisposable
{
    private readonly Dictionary<MinimapView, MinimapLayer> _layers = [];
    private readonly List<MinimapView> _shown = [];

    /// <summary>
    /// Brings the pictures of the minimaps <paramref name="layout"/> shows up to date. They are drawn into
    /// textures of their own, so this comes before the frame's drawing begins.
    /// </summary>
    public void Prepare(UiLayout layout)
    {
        _shown.Clear();
        var nodes = layout.Nodes;
        for (int n = 0; n < nodes.Count; n++)
        {
            var node = nodes[n];
            if (node.Alpha <= 0 || node.VisibleRect.IsEmpty)
            {
                continue;
            }

            var components = node.Object.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is MinimapView { Enabled: true } view)
                {
                    if (!_layers.TryGetValue(view, out var layer))
                    {
                        layer = new MinimapLayer();
                        _layers[view] = layer;
                    }

                    layer.Prepare(node.Rect, view);
                    _shown.Add(view);
                }
            }
        }

        // A minimap no longer shown (its scene gone) lets go of its picture.
        if (_layers.Count > _shown.Count)
        {
            foreach (var view in _layers.Keys.Where(v => !_shown.Contains(v)).ToList())
            {
                _layers[view].Dispose();
                _layers.Remove(view);
            }
        }
    }

    /// <summary>The picture of <paramref name="view"/>, if it has one.</summary>
    public MinimapLayer? For(MinimapView view) => _layers.GetValueOrDefault(view);

    public void Dispose()
    {
        foreach (var layer in _layers.Values)
        {
            layer.Dispose();
        }

        _layers.Clear();
    }
}
