using System.Numerics;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// The one place that knows about handedness. Our world is left-handed (x right, y up, z forward) and
/// OpenGL's eye space is right-handed, looking down -z. Mirroring z right after the view puts the world
/// into OpenGL's eye space unchanged on screen; our triangles, clockwise seen from the front, are then
/// clockwise on screen too, so they are uploaded with two corners swapped to meet OpenGL's
/// counter-clockwise front faces. Matrices use System.Numerics' row-vector convention.
/// </summary>
public static class ViewTransform
{
    /// <summary>The order in which a triangle's corners go to the GPU.</summary>
    public static readonly int[] CornerOrder = [0, 2, 1];

    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to OpenGL eye space for a camera at a world position and rotation.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation)) * MirrorZ;

    /// <summary>OpenGL perspective projection (depth to -1..1) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float fov = Math.Clamp(fieldOfViewDegrees, 1f, 179f) * (MathF.PI / 180f);
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        float f = 1f / MathF.Tan(fov * 0.5f);
        return new Matrix4x4(
            f / MathF.Max(aspect, 1e-4f), 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>
    /// Where a world point lands on a screen of the given size, in pixels (origin top left); false when
    /// it lies behind the camera.
    /// </summary>
    public static bool ToScreen(Vector3 world, Matrix4x4 viewProjection, float width, float height, out Vector2 screen)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        if (clip.W <= 1e-6f)
        {
            screen = default;
            return false;
        }

        screen = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * width, (0.5f - (clip.Y / clip.W * 0.5f)) * height);
        return true;
    }
}
