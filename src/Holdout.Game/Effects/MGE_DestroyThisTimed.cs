using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>Removes its object from the scene in the first frame after <see cref="destroyTime"/> seconds.</summary>
public sealed class MGE_DestroyThisTimed : Component
{
    /// <summary>Seconds the object lives.</summary>
    public float destroyTime = 5f;

    private float time;

    /// <inheritdoc/>
    protected override void Update()
    {
        time += Engine.Time.DeltaTime;
        if (time > destroyTime)
        {
            Engine.Scene.Destroy(GameObject);
        }
    }
}
