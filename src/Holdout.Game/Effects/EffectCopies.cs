using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>Making one copy for the two spawner generators: a random template, placed with scatter.</summary>
public static class EffectCopies
{
    /// <summary>
    /// Copies a template picked at random from <paramref name="createThese"/> at the creator's world pose,
    /// moves it along its own axes by up to <paramref name="scatter"/> and turns it about its own axes
    /// by up to <paramref name="turnScatter"/> degrees (each drawn x, y, z in turn), then parents it under
    /// the creator when asked, keeping its world placement. An empty list raises an error.
    /// </summary>
    public static GameObject MakeOne(Component creator, List<GameObject> createThese, Vector3 scatter, Vector3 turnScatter, bool parentUnderCreator)
    {
        Scene scene = creator.GameObject.Scene ?? throw new InvalidOperationException($"{creator.Name} is not in a scene.");
        SharedRandom random = scene.Engine.Random;
        GameObject template = createThese[random.Range(0, createThese.Count)];
        Transform at = creator.Transform;
        GameObject copy = scene.Instantiate(template, at.Position, at.Rotation);

        Vector3 shift = Within(random, scatter);
        copy.Transform.Position += Vector3.Transform(shift, copy.Transform.Rotation);
        Vector3 turn = Within(random, turnScatter);
        copy.Transform.Rotation *= Rotations.Euler(turn);

        if (parentUnderCreator)
        {
            copy.Transform.SetParent(at, worldPositionStays: true);
        }

        return copy;
    }

    /// <summary>Per axis, a value within ±r, drawn x, y, z in turn.</summary>
    public static Vector3 Within(SharedRandom random, Vector3 r)
    {
        float x = random.Range(-r.X, r.X);
        float y = random.Range(-r.Y, r.Y);
        float z = random.Range(-r.Z, r.Z);
        return new Vector3(x, y, z);
    }
}
