namespace Velmora.Desktop.Rendering;

/// <summary>What the last frame drew, for the developer overlay and the benchmarks.</summary>
public sealed class DrawStats
{
    public int StaticBatches { get; set; }

    public int StaticBatchesDrawn { get; set; }

    public int DynamicDrawn { get; set; }

    public int SkyDraws { get; set; }

    public int UiElements { get; set; }

    public int Triangles { get; set; }

    /// <summary>Vertices of moving looks merged into this frame's streamed batches (the CPU's share of drawing what moves).</summary>
    public int MovingVertices { get; set; }

    /// <summary>Small moving looks left out because they were out of view or beyond the detail distance.</summary>
    public int MovingCulled { get; set; }

    /// <summary>Shadows drawn under things that move.</summary>
    public int Shadows { get; set; }

    /// <summary>Mesh draw calls of the world (sky, static batches, moving objects).</summary>
    public int WorldDrawCalls => SkyDraws + StaticBatchesDrawn + DynamicDrawn;

    public void Reset()
    {
        StaticBatchesDrawn = 0;
        DynamicDrawn = 0;
        SkyDraws = 0;
        UiElements = 0;
        Triangles = 0;
        MovingCulled = 0;
        MovingVertices = 0;
        Shadows = 0;
    }
}
