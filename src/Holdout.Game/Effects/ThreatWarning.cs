using System.Numerics;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>
/// Warns of the zombie nearest to reaching the player: a red glow at the screen edge on its side,
/// stronger as it closes in, and a growing shake of the view. Only living zombies of the running
/// wave count.
/// </summary>
public sealed class ThreatWarning : Component
{
    /// <summary>Within this distance (metres, on the ground) a zombie is warned of.</summary>
    public float WarnDistance = 5f;

    /// <summary>Shake per second at the closest.</summary>
    public float ShakePerSecond = 0.9f;

    /// <summary>The edge glow (its object is shown and hidden).</summary>
    public UIImage? Edge;

    /// <summary>Half the width and height, in interface units, of the ellipse the glow moves on.</summary>
    public Vector2 EdgeRadii = new(560f, 290f);

    /// <summary>How close the nearest threat is, 0 (none) to 1 (at the player).</summary>
    public float Closeness { get; private set; }

    /// <inheritdoc/>
    protected override void Update()
    {
        Closeness = 0f;
        GameManager? manager = GameManager.Instance is { IsDestroyed: false } m ? m : null;
        Transform? eye = manager?.Camera?.Transform;
        ZombieController? nearest = null;
        float nearestDistance = WarnDistance;
        if (manager is not null && eye is not null)
        {
            Vector3 at = eye.Position;
            List<ZombieController> zombies = manager.CurrentWaveZombies;
            for (int i = 0; i < zombies.Count; i++)
            {
                ZombieController z = zombies[i];
                if (z is null || z.IsDestroyed || !z.IsLive)
                {
                    continue;
                }

                Vector3 p = z.Transform.Position;
                float d = new Vector2(p.X - at.X, p.Z - at.Z).Length();
                if (d < nearestDistance)
                {
                    nearestDistance = d;
                    nearest = z;
                }
            }
        }

        if (nearest is null || eye is null)
        {
            Edge?.GameObject.SetActive(false);
            return;
        }

        Closeness = Math.Clamp(1f - (nearestDistance / WarnDistance), 0f, 1f);
        Engine.Shake.Shake(Closeness * ShakePerSecond * Engine.Time.DeltaTime);
        if (Edge is null)
        {
            return;
        }

        // The zombie's bearing seen from the view: 0 ahead, positive to the right.
        Vector3 to = nearest.Transform.Position - eye.Position;
        Vector3 forward = eye.Forward;
        float bearing = MathF.Atan2(to.X, to.Z) - MathF.Atan2(forward.X, forward.Z);
        var onEdge = new Vector2(MathF.Sin(bearing) * EdgeRadii.X, -MathF.Cos(bearing) * EdgeRadii.Y);

        // Ahead of the player the glow sits low on the screen, where the zombie's feet come in
        // (interface y grows downward).
        if (MathF.Cos(bearing) > 0f)
        {
            onEdge.Y = EdgeRadii.Y * 0.85f;
        }

        if (Edge.GameObject.GetComponent<UIRect>() is { } rect)
        {
            rect.AnchoredPosition = onEdge;
        }

        Edge.Color = Edge.Color.WithAlpha(0.25f + (0.6f * Closeness));
        Edge.GameObject.SetActive(true);
    }
}
