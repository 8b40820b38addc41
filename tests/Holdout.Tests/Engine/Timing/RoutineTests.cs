/*
 * Checks when routines started on a component run, wait and end. Small iterators add numbers to a
 * shared list, mMarks, and the tests step the engine and compare the list, so both the order and
 * the frame of each resumption can be seen. Starting a routine runs it up to its first wait inside
 * StartRoutine, and the expected frame counts build on that.
 */
using System.Collections;
using Holdout.Engine;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Timing;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Engine.Timing;

public sealed class RoutineTests : IDisposable
{
    private readonly GameEngine mEngine = TestEngine.Create();
    private readonly Host mHost;
    private readonly List<int> mMarks = new();

    public RoutineTests()
    {
        mHost = GameObject.Create(mEngine.Scene, "Host").AddComponent<Host>();
        mEngine.Scene.Load();
        // One frame passes before a test begins, so the frames it counts start with a host that is
        // already running.
        mEngine.Step();
    }

    public void Dispose() => mEngine.Dispose();

    [Fact]
    public void RunsToItsFirstWaitAtOnceThenOneStepPerFrame()
    {
        mHost.StartRoutine(Frames());
        Assert.Equal(new[] { 0 }, mMarks);
        mEngine.Step();
        Assert.Equal(new[] { 0, 1 }, mMarks);
        mEngine.Step();
        Assert.Equal(new[] { 0, 1, 2 }, mMarks);
    }

    [Theory]
    [InlineData(1f, 0.1f, 5)] // 0.5 s at full speed: five frames of 0.1 s.
    [InlineData(0.5f, 0.1f, 10)] // Half speed doubles the frames.
    public void ScaledSecondsFollowTheTimeScale(float timeScale, float frameTime, int expectedFrames)
    {
        mEngine.Time.TimeScale = timeScale;
        mHost.StartRoutine(After(Wait.Seconds(0.5f)));

        int frames = 0;
        // The limit of 100 frames makes a routine that does not resume fail the test instead of
        // hanging it.
        while (mMarks.Count == 0 && frames < 100)
        {
            mEngine.Step(1, frameTime);
            frames++;
        }

        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void RealSecondsIgnoreTheTimeScale()
    {
        mEngine.Time.TimeScale = 0.1f;
        mHost.StartRoutine(After(Wait.RealSeconds(0.5f)));

        // Four frames of 0.1 s are 0.4 s of real time and the fifth reaches 0.5 s. Measured in
        // game time at a scale of 0.1 this would take about 50 frames.
        mEngine.Step(4, 0.1f);
        Assert.Empty(mMarks);
        mEngine.Step(1, 0.1f);
        Assert.Equal(new[] { 1 }, mMarks);
    }

    [Fact]
    public void ConditionIsCheckedEveryFrame()
    {
        bool open = false;
        mHost.StartRoutine(After(Wait.Until(() => open)));
        mEngine.Step(3);
        Assert.Empty(mMarks);
        open = true;
        mEngine.Step();
        Assert.Equal(new[] { 1 }, mMarks);
    }

    [Fact]
    public void DeactivatingTheObjectEndsItsRoutinesForGood()
    {
        Routine r = mHost.StartRoutine(Frames());
        mHost.GameObject.SetActive(false);
        mEngine.Step(3);
        // Activating the object again must not revive the routine: the list still holds just the
        // mark made at the start.
        mHost.GameObject.SetActive(true);
        mEngine.Step(3);

        Assert.True(r.IsFinished);
        Assert.Equal(new[] { 0 }, mMarks);
    }

    [Fact]
    public void NestedRoutinesRunInPlace()
    {
        mHost.StartRoutine(Outer());
        // The start gives 10 and 0, the first step 1 and the second 2. The third step ends the
        // inner routine and must continue the outer one in that same frame, or 20 would be
        // missing.
        mEngine.Step(3);
        Assert.Equal(new[] { 10, 0, 1, 2, 20 }, mMarks);
    }

    /// <summary>
    /// Also waits after its last mark, so it takes three steps to finish, not two.
    /// </summary>
    private IEnumerator Frames()
    {
        for (int i = 0; i < 3; i++)
        {
            mMarks.Add(i);
            yield return null;
        }
    }

    private IEnumerator After(Wait wait)
    {
        yield return wait;
        mMarks.Add(1);
    }

    private IEnumerator Outer()
    {
        mMarks.Add(10);
        yield return Frames();
        mMarks.Add(20);
    }

    private sealed class Host : Component
    {
    }
}
