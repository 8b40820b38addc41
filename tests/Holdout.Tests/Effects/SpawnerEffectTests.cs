/*
 * Exercises the MGE_ components that spawn, push, move, recolour and remove objects, on a bare
 * engine stepped by hand. The constructor loads the scene; a test then adds a component, sets its
 * fields before the first step, because the component starts in that frame, and steps a chosen
 * number of frames. The spawning tests share mTemplate and count its copies by name with Copies.
 * Frame lengths such as 0.25 and 0.125 are exact in binary, so times that must land on a limit do
 * so without rounding.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Effects;

public sealed class SpawnerEffectTests : IDisposable
{
    private readonly GameEngine mEngine = TestEngine.Create();
    /// <summary>
    /// Made with new and not put in the scene, so Copies does not count the template itself; the
    /// case of zero copies depends on that.
    /// </summary>
    private readonly GameObject mTemplate = new("Copy");

    public SpawnerEffectTests() => mEngine.Scene.Load();

    public void Dispose() => mEngine.Dispose();

    /// <summary>
    /// Finds copies by the template's name, so a spawner that renamed its copies would read as
    /// having made none. Destroyed objects are left out.
    /// </summary>
    private int Copies()
    {
        int count = 0;
        mEngine.Scene.ForEachObject(go => count += go.Name == "Copy" && !go.IsDestroyed ? 1 : 0);
        return count;
    }

    /// <summary>
    /// With an interval of 0.5 s, 1.6 s holds copies at 0.5, 1.0 and 1.5, which makes 3. A negative
    /// stopAfter means no stop. Stopping after 1 s leaves a single copy however long the run, so
    /// the one due at 1 s is not made. The 10 s run expects 19, one less than 10 / 0.5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1.6f, 3)]
    [InlineData(1.0f, 1.6f, 1)]
    [InlineData(1.0f, 10f, 1)]
    [InlineData(-1f, 10f, 19)]
    public void AContinuousGeneratorMakesOneCopyPerIntervalUntilItStops(float stopAfter, float seconds, int copies)
    {
        MGE_ContinuousPrefabGenerator generator = GameObject.Create(mEngine.Scene, "Generator").AddComponent<MGE_ContinuousPrefabGenerator>();
        generator.createThese.Add(mTemplate);
        generator.createTimeIntervals = 0.5f;
        generator.stopAfter = stopAfter;

        // Frames of a tenth of a second; a component's first frame starts it and runs it.
        mEngine.Step((int)MathF.Round(seconds * 10f), 0.1f);

        Assert.Equal(copies, Copies());
        Assert.Equal(stopAfter > 0f, generator.Stopped);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(4, 4)]
    public void AnInitialGeneratorMakesItsCopiesWhenItStarts(int many, int copies)
    {
        GameObject go = GameObject.Create(mEngine.Scene, "Generator");
        go.Transform.Position = new Vector3(3f, 0f, 0f);
        MGE_InitialPrefabGenerator generator = go.AddComponent<MGE_InitialPrefabGenerator>();
        generator.createThese.Add(mTemplate);
        generator.createThisMany = many;
        generator.parentUnderCreator = true;
        // Three frames, while the count must still equal createThisMany: the copies are made at
        // the start and not again in later frames.
        mEngine.Step(3);

        Assert.Equal(copies, Copies());
        Assert.Equal(copies, go.Transform.ChildCount);
        // With a count of 0 or -3 nothing is made, so there is no JustCreated to look at.
        if (copies > 0)
        {
            // The copy sits at the creator's world position even though it is its child; adding
            // the parent's offset twice would give x = 6.
            Assert.Equal(new Vector3(3f, 0f, 0f), generator.JustCreated!.Transform.Position);
        }
    }

    [Fact]
    public void ScatterPlacesCopiesWithinTheirRangesAlongTheCreatorsAxes()
    {
        GameObject go = GameObject.Create(mEngine.Scene, "Generator");
        go.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        MGE_InitialPrefabGenerator generator = go.AddComponent<MGE_InitialPrefabGenerator>();
        generator.createThese.Add(mTemplate);
        // Thirty random draws make it very unlikely that scatter along a wrong axis, or beyond the
        // range, goes unnoticed.
        generator.createThisMany = 30;
        generator.z_rnd = 2f;
        mEngine.Step(2);

        // Turned a quarter right, the creator's own z runs along the world's x.
        mEngine.Scene.ForEachObject(copy =>
        {
            // The walk also meets the generator, which is passed over by its name.
            if (copy.Name == "Copy")
            {
                Assert.InRange(copy.Transform.Position.X, -2.001f, 2.001f);
                Assert.Equal(0f, copy.Transform.Position.Z, 3);
            }
        });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnInitialForceWithoutScatterAppliesExactlyItsStrengths(bool local)
    {
        GameObject go = GameObject.Create(mEngine.Scene, "Pushed");
        go.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.Mass = 2f;
        // Without gravity the impulse is the one thing that changes the velocity, so velocity must
        // equal impulse / mass.
        body.UseGravity = false;
        MGE_InitialForce force = go.AddComponent<MGE_InitialForce>();
        force.local = local;
        (force.x_str, force.y_str, force.z_str, force.x_rnd) = (1f, 2f, 4f, 0f);
        mEngine.Step(2);

        // The quarter turn takes z to x and x to -z, so the local case expects (4, 2, -1), a
        // velocity of (2, 1, -0.5) at mass 2. The world case expects (0.5, 1, 2).
        Vector3 expected = local ? Vector3.Transform(new Vector3(1f, 2f, 4f), go.Transform.Rotation) : new Vector3(1f, 2f, 4f);
        // Impulse holds the drawn strengths before any turn, so it is the same in both cases. It
        // can be compared exactly because x_rnd was set to 0; the default scatters x.
        Assert.Equal(new Vector3(1f, 2f, 4f), force.Impulse);
        Assert.True(Vector3.Distance(expected / body.Mass, body.Velocity) < 1e-3f, $"velocity {body.Velocity}, expected {expected / body.Mass}");
    }

    [Fact]
    public void TheDefaultInitialForceDrawsTheXImpulseWithinHalfOfOne()
    {
        // No fields are set, so the defaults are tested, and twenty objects give twenty separate
        // draws.
        for (int i = 0; i < 20; i++)
        {
            GameObject go = GameObject.Create(mEngine.Scene, "Pushed");
            go.AddComponent<Rigidbody>();
            go.AddComponent<MGE_InitialForce>();
        }

        mEngine.Step();
        foreach (MGE_InitialForce force in mEngine.Scene.FindAll<MGE_InitialForce>())
        {
            Assert.InRange(force.Impulse.X, 0.5f, 1.5f);
        }
    }

    [Fact]
    public void MoveThisMovesAtItsDrawnSpeedAlongItsOwnAxes()
    {
        GameObject go = GameObject.Create(mEngine.Scene, "Mover");
        go.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        MGE_MoveThis move = go.AddComponent<MGE_MoveThis>();
        move.z_speed = 2f;
        mEngine.Step(4, 0.25f);

        // Four frames of 0.25 s at speed 2 make 2 units along the object's own z, which the turn
        // lays along world x. The first frame has to count as well, or the result would be 1.5.
        Assert.Equal(2f, go.Transform.Position.X, 3);
    }

    [Fact]
    public void DestroyThisTimedRemovesInTheFirstFramePastItsTimeNotAtIt()
    {
        GameObject go = GameObject.Create(mEngine.Scene, "Timed");
        // No time is set, so this tests the default of five seconds.
        go.AddComponent<MGE_DestroyThisTimed>();

        // Quarter seconds add up exactly: twenty of them are five seconds to the bit.
        mEngine.Step(20, 0.25f);
        Assert.False(go.IsDestroyed);

        // The twenty-first frame brings the time to 5.25 s. The object survives exactly 5 s, so
        // the limit must be passed and not merely reached.
        mEngine.Step(1, 0.25f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void PrefabOnCollisionSpawnsOnceStopsTheBodyAndItsParticlesButKeepsTheObject()
    {
        GameObject ground = GameObject.Create(mEngine.Scene, "Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        GameObject falling = GameObject.Create(mEngine.Scene, "Falling");
        falling.Transform.Position = new Vector3(0f, 2f, 0f);
        falling.AddComponent<Rigidbody>();
        falling.AddComponent<SphereCollider>().Radius = 0.2f;
        falling.AddComponent<MeshRenderer>();
        // The particles sit on a child, so the collision has to reach below the object that was
        // hit.
        var smoke = falling.CreateChild("Smoke").AddComponent<Holdout.Engine.Particles.ParticleSystem>();
        MGE_PrefabOnCollision onHit = falling.AddComponent<MGE_PrefabOnCollision>();
        onHit.createThis = mTemplate;

        // Runs well beyond the landing, so a spawn repeated while the body rests on the ground
        // would show as a second copy.
        mEngine.Step(180);

        Assert.True(onHit.HasCollided);
        Assert.Equal(1, Copies());
        Assert.Null(falling.GetComponent<Rigidbody>());
        Assert.Null(falling.GetComponent<MeshRenderer>());
        Assert.False(smoke.IsEmitting);
        Assert.False(falling.IsDestroyed);
    }

    [Fact]
    public void ALoopingGradientGoesRoundTwiceASecondAndAPlainOneHoldsItsEndColour()
    {
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);
        var shared = new Material("Shared", Color.White);
        // Both objects get the same material, so the last checks can tell whether a gradient wrote
        // to the shared one or to a copy of its own.
        MGE_MaterialGradient Make(bool loop)
        {
            GameObject go = GameObject.Create(mEngine.Scene, "Glow");
            go.AddComponent<MeshRenderer>().Material = shared;
            MGE_MaterialGradient g = go.AddComponent<MGE_MaterialGradient>();
            g.myGradient = Gradient.Between(red, blue);
            g.speed = 2f;
            g.loop = loop;
            g.mainColor = true;
            return g;
        }

        MGE_MaterialGradient looping = Make(loop: true);
        MGE_MaterialGradient plain = Make(loop: false);

        // A quarter of a second is half way along at speed 2; half a second is the end.
        mEngine.Step(2, 0.125f);
        Assert.Equal(0.5f, looping.CurrentColor.R, 3);
        mEngine.Step(2, 0.125f);
        Assert.Equal(blue, plain.CurrentColor);
        // At 0.75 s the position is 0.75 * 2 = 1.5, which the loop wraps to 0.5, half way between
        // red and blue again. The looping colour is not read at 0.5 s, where it stands on the
        // seam.
        mEngine.Step(2, 0.125f);
        Assert.Equal(0.5f, looping.CurrentColor.R, 3);
        mEngine.Step(8, 0.125f);
        Assert.Equal(blue, plain.CurrentColor);

        // The renderer must now hold its own material. Tinting the shared one would recolour every
        // object that uses it, so that one has to stay white.
        Material own = plain.GetComponent<MeshRenderer>()!.Material;
        Assert.NotSame(shared, own);
        Assert.Equal(blue, own.Tint);
        Assert.Equal(blue, own.TintColor);
        Assert.Equal(Color.White, shared.Tint);
    }
}
