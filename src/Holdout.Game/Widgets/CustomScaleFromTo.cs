using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>Scales its object from one size to another over real time when it becomes active.</summary>
public sealed class CustomScaleFromTo : Component
{
    /// <summary>Scale at the start.</summary>
    public Vector3 ScaleFrom = Vector3.Zero;

    /// <summary>Scale at the end.</summary>
    public Vector3 ScaleTo = Vector3.One;

    /// <summary>Seconds of real time the scaling takes.</summary>
    public float ScaleTime = 0.5f;

    private Transform? mTransform;

    private float ElapsedTime;

    /// <summary>Where the clock starts; a negative offset holds the object at its start scale that long.</summary>
    public float TimeOffset;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        mTransform = Transform;
        ElapsedTime = TimeOffset;
        Apply();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        ElapsedTime += Engine.Time.UnscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        float t = ScaleTime > 0f ? Math.Clamp(ElapsedTime / ScaleTime, 0f, 1f) : 1f;
        mTransform!.LocalScale = ScaleFrom + ((ScaleTo - ScaleFrom) * t);
    }
}
