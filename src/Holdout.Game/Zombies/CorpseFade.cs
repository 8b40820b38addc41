using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>
/// Sinks a corpse of an earlier wave into the ground and then removes it, so the bodies left lying
/// stay a handful however many waves are won.
/// </summary>
public sealed class CorpseFade : Component
{
    /// <summary>Seconds the corpse takes to sink out of sight.</summary>
    public const float Duration = 2.5f;

    /// <summary>How deep it sinks, in metres: below the floor, out of the fog's reach.</summary>
    public const float Depth = 1.2f;

    private float mElapsed;

    /// <summary>Starts the fade on a corpse, once.</summary>
    public static void Begin(GameObject corpse)
    {
        if (corpse.GetComponent<CorpseFade>() is null)
        {
            corpse.AddComponent(new CorpseFade());
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        float dt = Engine.Time.DeltaTime;
        mElapsed += dt;
        Transform.Position -= new Vector3(0f, Depth * dt / Duration, 0f);
        if (mElapsed >= Duration)
        {
            GameObject.Destroy();
        }
    }
}
