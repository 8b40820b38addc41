using System.Numerics;
using Holdout.Desktop.Rendering.Capture;
using Holdout.Engine.Rendering;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Paints the sky behind everything: the horizon colour at the horizon, blending up to the sky colour
/// overhead. The horizon is found where the camera sees it, so looking up or down moves the gradient.
/// </summary>
public static class SkyPainter
{
    /// <summary>Elevation in degrees at which the sky reaches its overhead colour.</summary>
    public const float GradientDegrees = 35f;

    /// <summary>Paints the sky for a camera; with no camera, a plain gradient over the screen.</summary>
    public static void Draw(Draw2D shapes, RenderSettings look, Vector3 cameraPosition, Vector3 cameraForward, in Matrix4x4 viewProjection, bool hasCamera, int width, int height)
    {
        Raylib_cs.Color sky = ColorConversion.ToRaylib(look.SkyColor);
        Raylib_cs.Color horizon = ColorConversion.ToRaylib(look.HorizonColor);
        float horizonY = height;
        float topY = 0f;
        if (hasCamera)
        {
            var flat = new Vector3(cameraForward.X, 0f, cameraForward.Z);
            if (flat.LengthSquared() < 1e-6f)
            {
                // Looking straight up or down: the whole view is overhead sky or ground.
                shapes.Rectangle(0, 0, width, height, cameraForward.Y > 0f ? sky : horizon);
                return;
            }

            flat = Vector3.Normalize(flat);
            float rise = MathF.Tan(GradientDegrees * (MathF.PI / 180f));
            horizonY = ScreenY(cameraPosition + (flat * 1000f), viewProjection, width, height, cameraForward.Y < 0f ? -4f * height : 5f * height);
            topY = ScreenY(cameraPosition + (flat * 1000f) + (Vector3.UnitY * 1000f * rise), viewProjection, width, height, -4f * height);
        }

        int top = (int)MathF.Floor(Math.Clamp(topY, -1f, height + 1f));
        int bottom = (int)MathF.Ceiling(Math.Clamp(horizonY, -1f, height + 1f));
        if (top > 0)
        {
            shapes.Rectangle(0, 0, width, top, sky);
        }

        if (bottom > top)
        {
            // Clamp the gradient's ends to the screen but keep their colours where the screen cuts them.
            float span = horizonY - topY;
            float t0 = span > 0f ? Math.Clamp((top - topY) / span, 0f, 1f) : 0f;
            float t1 = span > 0f ? Math.Clamp((bottom - topY) / span, 0f, 1f) : 1f;
            shapes.GradientRectangle(0, top, width, bottom - top, Blend(sky, horizon, t0), Blend(sky, horizon, t1));
        }

        if (bottom < height)
        {
            shapes.Rectangle(0, bottom, width, height - bottom, horizon);
        }
    }

    private static float ScreenY(Vector3 world, in Matrix4x4 viewProjection, int width, int height, float behind) =>
        ViewTransform.ToScreen(world, viewProjection, width, height, out Vector2 screen) ? screen.Y : behind;

    private static Raylib_cs.Color Blend(Raylib_cs.Color a, Raylib_cs.Color b, float t) => new(
        (byte)(a.R + ((b.R - a.R) * t)),
        (byte)(a.G + ((b.G - a.G) * t)),
        (byte)(a.B + ((b.B - a.B) * t)),
        (byte)(a.A + ((b.A - a.A) * t)));
}
