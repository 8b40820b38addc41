/*
 * Turns its object towards a camera each frame, looking the camera up when it has none or the old
 * one is destroyed.
 */
using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>Keeps its object's forward axis pointed at the main camera (mirrored, so a sprite reads the right way).</summary>
public sealed class LookAtCamera : Component
{
    private readonly List<Camera> mCameras = new();

    private Transform? mCamera;

    /// <inheritdoc/>
    protected override void Start()
    {
        // This replaces the object's own scale, so a size authored on the object itself is lost.
        Transform.LocalScale = new Vector3(-1f, 1f, 1f);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (mCamera is null || mCamera.GameObject.IsDestroyed)
        {
            mCamera = MainCamera();
            if (mCamera is null)
            {
                return;
            }
        }

        Vector3 toward = mCamera.Position - Transform.Position;
        // Nearer than 0.0001 units there is no usable direction, so the last rotation stays.
        if (toward.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = Rotations.LookRotation(toward, Vector3.UnitY);
        }
    }

    /// <summary>
    /// Takes the first camera tagged "MainCamera", else the first one found, else null, in which
    /// case Update searches again next frame.
    /// </summary>
    private Transform? MainCamera()
    {
        Camera? first = null;
        mCameras.Clear();
        GameObject.Scene!.FindAll(mCameras);
        foreach (Camera camera in mCameras)
        {
            if (camera.Tag == "MainCamera")
            {
                return camera.Transform;
            }

            first ??= camera;
        }

        return first?.Transform;
    }
}
