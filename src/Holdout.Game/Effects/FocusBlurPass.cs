using System.Numerics;
using Holdout.Engine.Effects;

namespace Holdout.Game;

/// <summary>What both focus-blur renderers record: one pass of the authored blur shader with their own values.</summary>
public static class FocusBlurPass
{
    /// <summary>The authored shader both renderers draw with.</summary>
    public const string ShaderName = "Hidden/CustomPostProcessShader";

    /// <summary>The "DiskRadius" vector for a display of the given size, in single precision.</summary>
    public static Vector4 DiskRadiusFor(float diskRadius, int displayWidth, int displayHeight) =>
        new(diskRadius / displayWidth, diskRadius / displayHeight, 0f, 0f);

    /// <summary>Fills the sheet and records the full-screen pass.</summary>
    public static void Record(PostProcessRenderContext context, float focalDistance, float focalRange, float diskRadius)
    {
        PropertySheet sheet = context.PropertySheets.Get(ShaderName);
        sheet.SetFloat("focalDistance", focalDistance);
        sheet.SetFloat("focalRange", focalRange);
        sheet.SetVector("DiskRadius", DiskRadiusFor(diskRadius, context.DisplayWidth, context.DisplayHeight));
        context.Command.BlitFullscreenTriangle(context.Source, context.Destination, sheet, 0, clear: false);
    }
}
