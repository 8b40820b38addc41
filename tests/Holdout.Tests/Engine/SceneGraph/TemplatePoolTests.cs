/*
 * Checks that a scene's template pool hands released copies out again in a fresh state, makes new
 * ones when none is free, and destroys objects it did not hand out. The tests take copies of a
 * template, release or destroy them, and step the engine in between. A nested component counts how
 * often it is enabled, which shows whether a reused copy was really shown again.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Particles;
using Holdout.Engine.SceneGraph;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Engine.SceneGraph;

public sealed class TemplatePoolTests : IDisposable
{
    private readonly GameEngine mEngine = TestEngine.Create();

    public void Dispose() => mEngine.Dispose();

    [Fact]
    public void AGivenBackCopyIsShownAgainAtItsNextUseAndStartsAfresh()
    {
        var template = new GameObject("Impact");
        template.AddComponent<Showings>();
        ParticleSystem sparks = template.AddComponent<ParticleSystem>();
        sparks.Looping = true;
        mEngine.Scene.Load();
        TemplatePool pool = mEngine.Scene.Pools;

        GameObject first = pool.Take(template, new Vector3(1, 0, 0), Quaternion.Identity);
        // Thirty frames give the looping sparks time to emit; without live particles here, the
        // zero count after reuse would prove nothing.
        mEngine.Step(30);
        Assert.True(first.GetComponent<ParticleSystem>()!.ParticleCount > 0);

        pool.Release(first);
        Assert.False(first.ActiveSelf);
        GameObject second = pool.Take(template, new Vector3(0, 0, 5), Quaternion.Identity);

        Assert.Same(first, second);
        Assert.True(second.ActiveSelf);
        Assert.Equal(new Vector3(0, 0, 5), second.Transform.Position);
        // The same object was enabled once per Take, so a count of 2 shows that reuse runs
        // OnEnable again.
        Assert.Equal(2, second.GetComponent<Showings>()!.Count);
        Assert.Equal(0, second.GetComponent<ParticleSystem>()!.ParticleCount);
        Assert.Equal(1, pool.Copies);

        // Two in use at once: a second copy is made.
        GameObject third = pool.Take(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(second, third);
        Assert.Equal(2, pool.Copies);
    }

    [Fact]
    public void ACopyRemovedByOthersIsNotReusedAndAnythingElseGivenBackIsRemoved()
    {
        var template = new GameObject("Casing");
        mEngine.Scene.Load();
        TemplatePool pool = mEngine.Scene.Pools;
        GameObject copy = pool.Take(template, Vector3.Zero, Quaternion.Identity);
        pool.Release(copy);
        copy.Destroy();
        mEngine.Step();

        GameObject fresh = pool.Take(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(copy, fresh);
        Assert.False(fresh.IsDestroyed);

        GameObject stranger = mEngine.Scene.Instantiate(template);
        // This object came from Instantiate rather than Take, so Release destroys it, and
        // IsDestroyed is already true without another step.
        pool.Release(stranger);
        Assert.True(stranger.IsDestroyed);
    }

    private sealed class Showings : Component
    {
        public int Count;

        protected override void OnEnable() => Count++;
    }
}
