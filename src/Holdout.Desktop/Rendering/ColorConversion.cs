using EngineColor = Holdout.Engine.Rendering.Color;
using RaylibColor = Raylib_cs.Color;

namespace Holdout.Desktop.Rendering;

/// <summary>Converts the engine's 0–1 colours to Raylib's bytes.</summary>
public static class ColorConversion
{
    /// <summary>The colour as Raylib bytes, each channel clamped to 0–255.</summary>
    public static RaylibColor ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
