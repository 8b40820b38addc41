using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>A thrown grenade: it bounces about as a loose body and explodes when its fuse has burnt down.</summary>
public sealed class Grenade : Component
{
    /// <summary>Seconds from the throw to the explosion.</summary>
    public float Fuse = 2.2f;

    /// <summary>Damage at the centre of its explosion.</summary>
    public float Damage = 600f;

    /// <summary>The explosion template.</summary>
    public GameObject? ExplosionPrefab;

    private float mBurnt;

    /// <inheritdoc/>
    protected override void Update()
    {
        mBurnt += Engine.Time.DeltaTime;
        if (mBurnt > Fuse)
        {
            Explosion.Spawn(Engine.Scene, ExplosionPrefab, Transform.Position, Damage);
            Engine.Scene.Destroy(GameObject);
        }
    }
}
