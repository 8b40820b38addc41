/*
 * Walks one zombie from ten metres out toward the camera with a crate in its path. The navigation
 * mesh is rebuilt with the crate before the zombie spawns, so its route can take the crate into
 * account. Each frame then checks the position against the crate's footprint, and the arrival time
 * is compared with that of a straight walk.
 */
using System.Numerics;
using Holdout.Content.Arena;
using Holdout.Content.Zombies;
using Holdout.Engine.SceneGraph;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Zombies;

/// <summary>The whole chase in the shipped yard: root motion, steering round a prop and reaching the player.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class ChaseTests
{
    [Fact]
    public void AWalkerTenMetresOutReachesThePlayerInAboutDistanceOverSpeedGoingRoundAPropInItsWay()
    {
        using var world = new ZombieWorld();
        // A copy, so adding the crate leaves the game's own list of props alone.
        List<GameObject> props = new(world.Harness.Game.Props);
        GameObject crate = GameObject.Create(world.Engine.Scene, "TestCrate", props[0].Transform.Parent);
        crate.Transform.Position = new Vector3(0f, 0f, 5f);
        // On the ground this covers x from -1.5 to 1.5 and z from 4.7 to 5.3, the area tested in
        // the loop.
        crate.AddComponent<PropBounds>().Set(new Vector3(0f, 0.6f, 0f), new Vector3(3f, 1.2f, 0.6f));
        props.Add(crate);
        world.Engine.Navigation.Mesh = YardNavigation.BuildMesh(props);

        ZombieController z = world.Spawn(Waves.ZombiesProfileTypes.A_Level1_Son, new Vector3(0f, 0f, 10f));
        Vector3 camera = world.Manager.Camera!.Transform.Position;
        float seconds = 0f;
        float widest = 0f;
        while (seconds < 30f && Flat(z.Transform.Position - camera) > 1.5f)
        {
            world.Step();
            seconds += TestEngine.FrameTime;
            Vector3 p = z.Transform.Position;
            Assert.False(MathF.Abs(p.X) < 1.5f && MathF.Abs(p.Z - 5f) < 0.3f, $"the zombie walked through the crate at {p}");
            if (MathF.Abs(p.Z - 5f) < 0.5f)
            {
                // Stays 0 if the zombie never passes beside the crate, which fails the check
                // below.
                widest = MathF.Max(widest, MathF.Abs(p.X));
            }
        }

        float expected = (10f - 1.5f) / z.SpeedWalk;
        Assert.True(Flat(z.Transform.Position - camera) <= 1.5f, $"not within reach after {seconds:F1} s");
        Assert.True(widest >= 1.5f, "the zombie did not go round the crate");
        // The straight walk is 8.5 m; half as long again is allowed for the detour.
        Assert.InRange(seconds, expected, expected * 1.5f);
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
