namespace Holdout.Desktop.Icon;

/// <summary>
/// Paints the game's icon at any size: a sight's ring over the yard's dusk, the sun going down behind the
/// dark ground. Drawn by code so every size (the window's, Windows', macOS', the Linux desktop's) is the
/// same picture, sharp at its own size rather than scaled from another.
/// </summary>
public static class IconPainter
{
    // Each pixel averages a grid of samples, for smooth edges at the small sizes.
    private const int Samples = 4;

    /// <summary>The icon as rows of red, green, blue and alpha bytes, top row first (non-premultiplied).</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        byte[] pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float u = (x + ((sx + 0.5f) / Samples)) / size;
                        float v = (y + ((sy + 0.5f) / Samples)) / size;
                        (float cr, float cg, float cb, float ca) = Sample(u, v);
                        r += cr * ca;
                        g += cg * ca;
                        b += cb * ca;
                        a += ca;
                    }
                }

                int i = ((y * size) + x) * 4;
                float coverage = a / (Samples * Samples);
                pixels[i] = ToByte(a > 0 ? r / a : 0);
                pixels[i + 1] = ToByte(a > 0 ? g / a : 0);
                pixels[i + 2] = ToByte(a > 0 ? b / a : 0);
                pixels[i + 3] = ToByte(coverage);
            }
        }

        return pixels;
    }

    // One sample at (u, v), both 0 to 1 from the top left: colour and coverage.
    private static (float R, float G, float B, float A) Sample(float u, float v)
    {
        // A rounded square holds the picture.
        const float Corner = 0.2f;
        float qx = MathF.Max(MathF.Abs(u - 0.5f) - (0.5f - Corner), 0);
        float qy = MathF.Max(MathF.Abs(v - 0.5f) - (0.5f - Corner), 0);
        if ((qx * qx) + (qy * qy) > Corner * Corner)
        {
            return (0, 0, 0, 0);
        }

        const float Horizon = 0.70f;
        float dx = u - 0.5f;
        float dy = v - 0.5f;
        float fromCentre = MathF.Sqrt((dx * dx) + (dy * dy));

        // The sight: a bone-white ring and four ticks pointing in, a gap at the middle.
        const float Ring = 0.30f;
        const float RingWidth = 0.045f;
        bool onRing = MathF.Abs(fromCentre - Ring) < RingWidth * 0.5f;
        bool onTick = (MathF.Abs(dx) < RingWidth * 0.5f && MathF.Abs(dy) is > 0.09f and < Ring)
            || (MathF.Abs(dy) < RingWidth * 0.5f && MathF.Abs(dx) is > 0.09f and < Ring);
        if (onRing || onTick)
        {
            return (0.95f, 0.92f, 0.84f, 1);
        }

        if (v > Horizon)
        {
            // The ground, darker towards the bottom.
            float t = (v - Horizon) / (1 - Horizon);
            return (Mix(0.16f, 0.07f, t), Mix(0.12f, 0.05f, t), Mix(0.12f, 0.06f, t), 1);
        }

        // The setting sun, its lower half behind the ground.
        float sx = u - 0.5f;
        float sy = v - Horizon;
        if ((sx * sx) + (sy * sy) < 0.2f * 0.2f)
        {
            return (0.98f, 0.70f, 0.30f, 1);
        }

        // The dusk sky: deep violet above, burnt orange at the Horizon.
        float s = v / Horizon;
        return (Mix(0.17f, 0.85f, s), Mix(0.11f, 0.36f, s), Mix(0.26f, 0.17f, s), 1);
    }

    private static float Mix(float a, float b, float t) => a + ((b - a) * t);

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255), 0, 255);
}
