using System.Numerics;
using Holdout.Engine.Particles;
using Holdout.Engine.SceneGraph;
using Raylib_cs;
using EngineColor = Holdout.Engine.Rendering.Color;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Draws the scene's particles after the solid meshes: billboards that face the camera (flashes, dust,
/// blood, sparks) and quads lying in their particle's own rotation (bullet holes, which keep their
/// place and facing for their whole life). Depth-tested against the scene but never writing depth, so
/// overlapping puffs blend; additive systems glow.
/// </summary>
public sealed class ParticleRenderer : IDisposable
{
    private readonly TextureCache mTextures = new();
    private readonly List<ParticleSystem> mSystems = new();

    /// <summary>Draws every live particle; call with the 3D pass's view-projection and camera rotation.</summary>
    public void Draw(Scene scene, in Matrix4x4 viewProjection, Quaternion eyeRotation)
    {
        mTextures.BeginFrame();
        mSystems.Clear();
        scene.Engine.Particles.GetSystems(mSystems);
        if (mSystems.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Matrix4x4 projection = Rlgl.GetMatrixProjection();
        Matrix4x4 modelview = Rlgl.GetMatrixModelview();

        // Raylib reads matrices for column vectors; ours are for row vectors.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(viewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();

        Vector3 right = Vector3.Transform(Vector3.UnitX, eyeRotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, eyeRotation);
        foreach (ParticleSystem system in mSystems)
        {
            if (system.ParticleCount > 0 && system.IsActiveAndEnabled)
            {
                DrawSystem(system, right, up);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
    }

    /// <inheritdoc/>
    public void Dispose() => mTextures.Dispose();

    private void DrawSystem(ParticleSystem system, Vector3 cameraRight, Vector3 cameraUp)
    {
        uint texture = system.Sprite is { } sprite ? mTextures.Get(sprite.Texture).Id : Rlgl.GetTextureIdDefault();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(system.Additive ? BlendMode.Additive : BlendMode.Alpha);
        bool oriented = system.RenderMode == ParticleRenderMode.OrientedQuad;
        ReadOnlySpan<Particle> particles = system.Particles;
        Rlgl.SetTexture(texture);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly Particle p = ref particles[i];
            float half = system.CurrentSize(in p) * 0.5f;
            Vector3 center = system.WorldPosition(in p);
            Vector3 x;
            Vector3 y;
            if (oriented)
            {
                Quaternion rotation = system.WorldRotation(in p);
                x = Vector3.Transform(Vector3.UnitX, rotation) * half;
                y = Vector3.Transform(Vector3.UnitY, rotation) * half;
            }
            else
            {
                // Turn the camera-facing square by the particle's own angle.
                float a = p.Angle * (MathF.PI / 180f);
                float c = MathF.Cos(a);
                float s = MathF.Sin(a);
                x = ((cameraRight * c) + (cameraUp * s)) * half;
                y = ((cameraUp * c) - (cameraRight * s)) * half;
            }

            EngineColor color = system.CurrentColor(in p);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4f(color.R, color.G, color.B, color.A);
            Corner(center - x - y, 0f, 1f);
            Corner(center + x - y, 1f, 1f);
            Corner(center + x + y, 1f, 0f);
            Corner(center - x + y, 0f, 0f);
            Rlgl.End();
        }

        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 at, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }
}
