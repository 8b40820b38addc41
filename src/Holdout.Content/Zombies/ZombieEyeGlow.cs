using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game;

namespace Holdout.Content.Zombies;

/// <summary>Keeps a zombie's eyes glowing while it lives; a corpse's eyes go out.</summary>
public sealed class ZombieEyeGlow : Component
{
    /// <summary>The zombie the eyes belong to.</summary>
    public ZombieController? Zombie;

    /// <summary>The eyes' renderer.</summary>
    public MeshRenderer? Eyes;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Zombie is null || Eyes is null)
        {
            return;
        }

        bool lit = Zombie.IsLive;
        if (Eyes.Enabled != lit)
        {
            Eyes.Enabled = lit;
        }
    }
}
