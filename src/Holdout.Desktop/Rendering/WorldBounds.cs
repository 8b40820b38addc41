using System.Numerics;
using Mesh = Holdout.Engine.Rendering.Mesh;

namespace Holdout.Desktop.Rendering;

/// <summary>Spheres around placed meshes, for choosing the lights that reach them.</summary>
public static class WorldBounds
{
    /// <summary>A sphere around <paramref name="mesh"/>'s box placed by <paramref name="model"/>.</summary>
    public static (Vector3 Center, float Radius) Sphere(Mesh mesh, in Matrix4x4 model)
    {
        (Vector3 min, Vector3 max) = mesh.Bounds;
        Vector3 center = Vector3.Transform((min + max) * 0.5f, model);

        // The longest of the placed axes bounds how far any corner can be stretched.
        float scale = MathF.Sqrt(MathF.Max(
            new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
        return (center, (max - min).Length() * 0.5f * scale);
    }
}
