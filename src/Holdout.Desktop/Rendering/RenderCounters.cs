namespace Holdout.Desktop.Rendering;

/// <summary>What the renderer sent to the GPU in the last frame, for the frame-time panel and benchmarks.</summary>
public sealed class RenderCounters
{
    /// <summary>Mesh draw calls of the frame's picture (the shadow map's are counted apart).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles those draws covered.</summary>
    public int Triangles { get; private set; }

    /// <summary>Draw calls of the frame's shadow map.</summary>
    public int ShadowDrawCalls { get; private set; }

    /// <summary>Starts counting a new frame.</summary>
    public void BeginFrame()
    {
        DrawCalls = 0;
        Triangles = 0;
        ShadowDrawCalls = 0;
    }

    /// <summary>Counts one draw into the shadow map.</summary>
    public void CountShadowDraw() => ShadowDrawCalls++;

    /// <summary>Counts one draw of <paramref name="vertices"/> unindexed vertices.</summary>
    public void CountDraw(int vertices)
    {
        DrawCalls++;
        Triangles += vertices / 3;
    }
}
