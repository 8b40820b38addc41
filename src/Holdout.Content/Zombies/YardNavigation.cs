using System.Numerics;
using Holdout.Content.Arena;
using Holdout.Content.Catalog;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Content.Zombies;

/// <summary>
/// An arena as zombies and shots meet it: solid boxes for the props and the floor, and the navigation
/// mesh of the floor with the props and the file's obstacles cut out.
/// </summary>
public static class YardNavigation
{
    /// <summary>Clearance the zombies keep from props and walls in the yard.</summary>
    public const float AgentRadius = 0.4f;

    /// <summary>
    /// Props this close (horizontally) to the player's spot in the yard are the player's own stand; they
    /// are not cut out, so zombies clamber onto it. Cut out, its edge would keep every zombie further than
    /// the 1.5 m at which a wave is lost. Each arena gives its own in its file.
    /// </summary>
    public const float PlayerStandRadius = 3f;

    /// <summary>Gives every prop without a collider a box collider from its bounds, and the floor its slab.</summary>
    public static void AddColliders(IReadOnlyList<GameObject> props, GameObject? ground)
    {
        foreach (GameObject prop in props)
        {
            AddBox(prop);
        }

        // The floor is a slab whose top is the ground plane, so fallen bodies rest on it.
        if (ground is not null)
        {
            AddBox(ground);
        }
    }

    /// <summary>Gives an arena's invisible obstacles their solid boxes, under the arena's root.</summary>
    public static void AddObstacles(GameObject arenaRoot, ArenaFile arena)
    {
        for (int i = 0; i < arena.Navigation.Obstacles.Count; i++)
        {
            ObstacleEntry o = arena.Navigation.Obstacles[i];
            GameObject block = arenaRoot.CreateChild($"Obstacle{i:00}");
            block.Tag = "Concrete";
            block.Layer = Layers.Environment;
            block.Transform.LocalPosition = ContentColors.Vector(o.Center);
            block.Transform.LocalRotation = Rotations.Euler(0f, o.Yaw, 0f);
            BoxCollider box = block.AddComponent<BoxCollider>();
            box.Size = ContentColors.Vector(o.Size);
        }
    }

    /// <summary>Builds the navigation mesh of the yard's floor with the props (other than the player's stand) cut out.</summary>
    public static NavMesh BuildMesh(IReadOnlyList<GameObject> props) => BuildMesh(props, ContentRegistry.Shipped.Arena());

    /// <summary>Builds the navigation mesh of an arena's floor with its props (other than the player's stand) and obstacles cut out.</summary>
    public static NavMesh BuildMesh(IReadOnlyList<GameObject> props, ArenaFile arena)
    {
        ArgumentNullException.ThrowIfNull(props);
        ArgumentNullException.ThrowIfNull(arena);
        NavigationEntry nav = arena.Navigation;
        var builder = new NavMeshBuilder(ContentColors.Flat(nav.Min), ContentColors.Flat(nav.Max))
        {
            AgentRadius = nav.AgentRadius,
        };
        Vector3 spot = ContentColors.Vector(arena.Stand.Eye);
        float standRadius = arena.Stand.Radius;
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
            if ((dx * dx) + (dz * dz) < standRadius * standRadius)
            {
                continue;
            }

            builder.AddBox(center, bounds.Size * t.LossyScale, t.Rotation);
        }

        foreach (ObstacleEntry o in nav.Obstacles)
        {
            builder.AddBox(ContentColors.Vector(o.Center), ContentColors.Vector(o.Size), Rotations.Euler(0f, o.Yaw, 0f));
        }

        return builder.Build();
    }

    private static void AddBox(GameObject prop)
    {
        if (prop.GetComponent<PropBounds>() is not { } bounds || prop.GetComponent<Collider>() is not null)
        {
            return;
        }

        BoxCollider box = prop.AddComponent<BoxCollider>();
        box.Center = bounds.Center;
        box.Size = bounds.Size;
    }
}
