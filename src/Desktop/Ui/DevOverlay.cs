/*
 * Builds the overlay's text and paints it in two separate steps: Lines turns the engine's, frame's
 * and log's current figures into strings, and Draw paints such a list in a box at the top left.
 * Only Draw checks Visible, so Lines does its full work even while the overlay is hidden.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Velmora.Desktop.Loop;
using Velmora.Desktop.Rendering;
using Velmora.Platform.Core;
using Velmora.Platform.Devices;
using Velmora.Platform.Widgets;

namespace Velmora.Desktop.Ui;

/// <summary>The developer overlay (F3): frame time, draw calls, scene, time scale, panels shown and the last log lines.</summary>
public sealed class DevOverlay
{
    private readonly FontLibrary _fonts;

    public DevOverlay(FontLibrary fonts)
    {
        _fonts = fonts;
    }

    public bool Visible { get; set; }

    public IReadOnlyList<string> Lines(Engine engine, FrameStats frames, DrawStats draws, FrameBreakdown phases, UiLayout layout, IReadOnlyList<LogLine> log, int? soundsPlaying, float volume)
    {
        var ci = CultureInfo.InvariantCulture;
        // Seconds become milliseconds here, so a mean of 20 shows as 1000 / 20 = 50 fps; a zero
        // mean shows 0 instead of dividing by it.
        double mean = frames.Mean * 1000, p99 = frames.Percentile(99) * 1000;
        var panels = layout.Nodes.Where(n => n.Object.GetComponent<Panel>() is { Enabled: true }).Select(n => n.Object.Name).ToList();
        var lines = new List<string>
        {
            string.Format(ci, "Frame {0:0.00} ms mean, {1:0.00} ms p99 over {2} frames ({3:0} fps)", mean, p99, frames.Count, mean > 0 ? 1000 / mean : 0),
            string.Format(ci, "Tick {0:0.00} · scan {1:0.00} · world {2:0.00} · HUD {3:0.00} · present {4:0.00} ms", phases.Tick * 1000, phases.Scan * 1000, phases.World * 1000, phases.Hud * 1000, phases.Present * 1000),
            string.Format(ci, "Draw calls {0}: sky {1}, static batches {2} of {3}, moving {4}; {5} triangles; {6} widgets; {7} small moving looks culled, {8} shadows", draws.WorldDrawCalls, draws.SkyDraws, draws.StaticBatchesDrawn, draws.StaticBatches, draws.DynamicDrawn, draws.Triangles, draws.UiElements, draws.MovingCulled, draws.Shadows),
            string.Format(ci, "Scene {0} · time scale {1:0.##} · frame {2}", engine.Scenes.ActiveScene.Name, engine.Time.TimeScale, engine.Time.FrameCount),
            "Panels: " + (panels.Count == 0 ? "none" : string.Join(", ", panels)),
            soundsPlaying is int n ? string.Format(ci, "Sound: {0} playing, volume {1:0.00}", n, volume) : "Sound: no device",
        };
        // The newest six entries, oldest of them first; a shorter log gives fewer lines.
        foreach (var line in log.TakeLast(6))
        {
            lines.Add(line.ToString());
        }

        return lines;
    }

    public void Draw(IReadOnlyList<string> lines)
    {
        if (!Visible)
        {
            return;
        }

        const float px = 16, pad = 8, lineHeight = 20;
        // Max throws on an empty list; Lines avoids that, as its fixed rows are there even with an
        // empty log.
        float width = lines.Max(l => _fonts.Width(l, px)) + (2 * pad);
        // The box keeps 6 pixels from the screen's edges; six lines make it 6 * 20 + 16 = 136
        // high.
        Raylib.DrawRectangleRec(new Rectangle(6, 6, MathF.Min(width, Raylib.GetScreenWidth() - 12), (lines.Count * lineHeight) + (2 * pad)), new Color(0, 0, 0, 170));
        float y = 6 + pad;
        foreach (var line in lines)
        {
            // Log text may hold characters the atlases lack; noting them gets them added when the
            // library next applies new characters.
            _fonts.Note(line);
            // The tint depends on how LogLine's ToString starts, so a changed prefix there would
            // turn errors and warnings white.
            _fonts.Draw(line, new Vector2(6 + pad, y), px, line.StartsWith("[Error]", StringComparison.Ordinal) ? new Color(255, 120, 110, 255) : line.StartsWith("[Warning]", StringComparison.Ordinal) ? new Color(255, 210, 120, 255) : Color.RayWhite);
            y += lineHeight;
        }
    }
}
