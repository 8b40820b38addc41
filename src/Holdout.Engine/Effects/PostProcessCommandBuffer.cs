namespace Holdout.Engine.Effects;

/// <summary>
/// The passes recorded this frame, in order, for the desktop renderer to run. Each pass keeps a copy
/// of its uniforms, so two effects sharing one shader each draw with their own values. Entries are
/// reused from frame to frame.
/// </summary>
public sealed class PostProcessCommandBuffer
{
    private readonly List<PostProcessDraw> mDraws = new();

    /// <summary>Number of passes recorded.</summary>
    public int Count { get; private set; }

    /// <summary>A recorded pass.</summary>
    public PostProcessDraw this[int index] =>
        (uint)index < (uint)Count ? mDraws[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Records a full-screen triangle that reads <paramref name="source"/> and writes <paramref name="destination"/>.</summary>
    public void BlitFullscreenTriangle(int source, int destination, PropertySheet sheet, int pass, bool clear = false)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        if (Count == mDraws.Count)
        {
            mDraws.Add(new PostProcessDraw(sheet.ShaderName));
        }

        PostProcessDraw draw = mDraws[Count++];
        draw.Source = source;
        draw.Destination = destination;
        draw.Pass = pass;
        draw.Clear = clear;
        draw.Capture(sheet);
    }

    /// <summary>Forgets the recorded passes (the renderer calls this at the start of each frame).</summary>
    public void Clear() => Count = 0;
}
