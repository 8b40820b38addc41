using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Particles;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>What a shot leaves where it lands: holes in metal and concrete, impact effects, blood on zombies.</summary>
public sealed partial class GameManager
{
    /// <summary>Effects for hits on colliders tagged "Zombie".</summary>
    public GameObject[] bloodImpactPrefabs = Array.Empty<GameObject>();

    /// <summary>Effects for hits on colliders tagged "Metal".</summary>
    public GameObject[] metalImpactPrefabs = Array.Empty<GameObject>();

    /// <summary>Effects for dirt; authored but no surface uses them.</summary>
    public GameObject[] dirtImpactPrefabs = Array.Empty<GameObject>();

    /// <summary>Effects for hits on colliders tagged "Concrete".</summary>
    public GameObject[] concreteImpactPrefabs = Array.Empty<GameObject>();

    /// <summary>Receives the holes in metal.</summary>
    public ParticleSystem? MetallHoles;

    /// <summary>Receives the holes in concrete.</summary>
    public ParticleSystem? ConcreteHoles;

    /// <summary>The layers the shots of the touch-controlled weapons can hit.</summary>
    public LayerMask Mask = LayerMask.Everything;

    /// <summary>Holes stay longer than any wave lasts.</summary>
    private const float HoleLifetime = 9999f;

    /// <summary>Leaves one bullet hole: one long-lived particle in the hole system of the surface.</summary>
    public void AddHole(HoleType holeType, Vector3 pos, Vector3 rot)
    {
        ParticleSystem? holes = holeType switch
        {
            HoleType.Concrete => ConcreteHoles,
            HoleType.Metal => MetallHoles,
            _ => null,
        };
        if (holes is null)
        {
            return;
        }

        var emit = new EmitParams
        {
            Position = pos,
            Rotation3D = Rotations.ToEuler(Rotations.LookRotation(rot)),
            StartLifetime = HoleLifetime,
        };
        holes.Emit(in emit, 1);
    }

    /// <summary>The surface effect of one ray hit, chosen by the hit collider's tag; <paramref name="shooter"/> is the weapon's position.</summary>
    public void ShowSurfaceEffect(Vector3 point, Vector3 normal, string tag, Vector3 shooter)
    {
        Vector3 inFront = point + (0.01f * normal);
        switch (tag)
        {
            case "Concrete":
                AddHole(HoleType.Concrete, inFront, normal);
                SpawnImpact(concreteImpactPrefabs, inFront, normal);
                break;
            case "Metal":
                AddHole(HoleType.Metal, inFront, normal);
                SpawnImpact(metalImpactPrefabs, inFront, normal);
                break;
            case "Zombie":
                Vector3 towardShooter = shooter - point;
                SpawnImpact(bloodImpactPrefabs, point + (0.01f * towardShooter), towardShooter);
                break;
        }
    }

    /// <summary>
    /// Clears what the shots of a game left in the yard: the holes, the blood pools and the blasts'
    /// scorch marks. The bodies are not marks; the waves decide what becomes of them.
    /// </summary>
    public void ClearShotMarks()
    {
        ConcreteHoles?.Clear();
        MetallHoles?.Clear();
        SceneLinks.ShotFeedback?.ClearPools();
        foreach (YardMark mark in Engine.Scene.FindAll<YardMark>())
        {
            mark.GameObject.Destroy();
        }
    }

    private void SpawnImpact(GameObject[] templates, Vector3 position, Vector3 facing)
    {
        if (templates.Length == 0)
        {
            return;
        }

        GameEngine engine = Engine;
        GameObject template = templates[engine.Random.Range(0, templates.Length)];
        engine.Scene.Pools.Take(template, position, Rotations.LookRotation(facing));
    }
}
