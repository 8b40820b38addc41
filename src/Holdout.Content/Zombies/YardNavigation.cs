using System.Numerics;
using Holdout.Content.Arena;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Content.Zombies;

/// <summary>
/// The yard as zombies and shots meet it: solid boxes for the props and the floor, and the navigation
/// mesh of the floor with the props cut out.
/// </summary>
public static class YardNavigation
{
    /// <summary>Clearance the zombies keep from props and walls.</summary>
    public const float AgentRadius = 0.4f;

    /// <summary>
    /// Props this close (horizontally) to the player's spot are the player's own stand; they are not cut
    /// out, so zombies clamber onto it. Cut out, its edge would keep every zombie further than the 1.5 m
    /// at which a wave is lost.
    /// </summary>
    public const float PlayerStandRadius = 3f;

    /// <summary>Gives every prop without a collider a box collider from its bounds, and the floor a thin slab.</summary>
    public static void AddColliders(IReadOnlyList<GameObject> props, GameObject? ground)
    {
        foreach (GameObject prop in props)
        {
            if (prop.GetComponent<PropBounds>() is not { } bounds || prop.GetComponent<Collider>() is not null)
            {
                continue;
            }

            BoxCollider box = prop.AddComponent<BoxCollider>();
            box.Center = bounds.Center;
            box.Size = bounds.Size;
        }

        if (ground is not null && ground.GetComponent<Collider>() is null)
        {
            // The floor is a slab whose top is the ground plane, so fallen bodies rest on it.
            BoxCollider floor = ground.AddComponent<BoxCollider>();
            float width = ArenaLayout.HalfWidth * 2f;
            float depth = ArenaLayout.FarZ - ArenaLayout.NearZ;
            floor.Size = new Vector3(width, 0.2f, depth);
            floor.Center = new Vector3(0f, -0.1f, (ArenaLayout.FarZ + ArenaLayout.NearZ) * 0.5f);
        }
    }

    /// <summary>Builds the navigation mesh of the floor with the props (other than the player's stand) cut out.</summary>
    public static NavMesh BuildMesh(IReadOnlyList<GameObject> props)
    {
        var builder = new NavMeshBuilder(
            new Vector2(-ArenaLayout.HalfWidth, ArenaLayout.NearZ),
            new Vector2(ArenaLayout.HalfWidth, ArenaLayout.FarZ))
        {
            AgentRadius = AgentRadius,
        };
        Vector3 spot = ArenaLayout.PlayerSpot;
        foreach (GameObject prop in props)
        {
            if (prop.GetComponent<PropBounds>() is not { } bounds)
            {
                continue;
            }

            Transform t = prop.Transform;
            Vector3 center = t.TransformPoint(bounds.Center);
            float dx = center.X - spot.X;
            float dz = center.Z - spot.Z;
            if ((dx * dx) + (dz * dz) < PlayerStandRadius * PlayerStandRadius)
            {
                continue;
            }

            builder.AddBox(center, bounds.Size * t.LossyScale, t.Rotation);
        }

        return builder.Build();
    }
}
