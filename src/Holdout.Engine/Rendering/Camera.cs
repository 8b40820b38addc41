using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Rendering;

/// <summary>A perspective camera; the scene draws from the first active one.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>Near clipping distance in metres.</summary>
    public float NearClip = 0.05f;

    /// <summary>Far clipping distance in metres.</summary>
    public float FarClip = 300f;

    /// <summary>A branch of the scene this camera does not draw, such as the held weapon behind a menu; null draws everything.</summary>
    public Transform? HiddenBranch;
}
