/*
 * Checks when component callbacks run, how activation and removal spread through the hierarchy,
 * and how the engine deals with components that throw. Objects are built in the engine's scene,
 * Load wakes them and Step runs frames. Recorder components append "name.Callback" entries to the
 * shared list mCalls, so one comparison verifies both which calls happened and their order. Tests
 * clear that list when earlier calls are not of interest.
 */
using Holdout.Engine;
using Holdout.Engine.SceneGraph;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Engine.SceneGraph;

/// <summary>
/// xUnit creates a new instance of the class for each test and disposes it afterwards, so the
/// engine and the call list start fresh every time.
/// </summary>
public sealed class LifecycleTests : IDisposable
{
    private readonly GameEngine mEngine = TestEngine.Create();
    private readonly List<string> mCalls = new();

    public void Dispose() => mEngine.Dispose();

    [Fact]
    public void CallsComeInFrameOrderAndParentsUpdateBeforeChildren()
    {
        GameObject parent = GameObject.Create(mEngine.Scene, "P");
        GameObject child = parent.CreateChild("C");
        // The child gets its recorder before the parent does. The expected parent-first order
        // therefore has to come from the hierarchy and not from the order in which components were
        // added.
        child.AddComponent<Recorder>().Init("C", mCalls);
        parent.AddComponent<Recorder>().Init("P", mCalls);

        Assert.Empty(mCalls);
        mEngine.Scene.Load();
        Assert.Equal(new[] { "P.Awake", "P.OnEnable", "C.Awake", "C.OnEnable" }, mCalls);

        mCalls.Clear();
        mEngine.Step();
        // Each phase finishes for the whole scene before the next begins: both Start calls precede
        // the first Update, and both Update calls precede the first LateUpdate.
        Assert.Equal(new[] { "P.Start", "C.Start", "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate" }, mCalls);
    }

    [Fact]
    public void DeactivationPassesToChildrenAndStopsTheirUpdates()
    {
        GameObject parent = GameObject.Create(mEngine.Scene, "P");
        GameObject child = parent.CreateChild("C");
        child.AddComponent<Recorder>().Init("C", mCalls);
        mEngine.Scene.Load();
        mEngine.Step();
        mCalls.Clear();

        parent.SetActive(false);
        mEngine.Step();

        // Deactivating the parent leaves the child's own flag set and changes only its effective
        // state. That is why reactivating the parent is enough to bring the child back.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(new[] { "C.OnDisable" }, mCalls);

        mCalls.Clear();
        parent.SetActive(true);
        mEngine.Step();
        // Coming back repeats OnEnable but neither Awake nor Start, which run once in a
        // component's life.
        Assert.Equal(new[] { "C.OnEnable", "C.Update", "C.LateUpdate" }, mCalls);
    }

    [Fact]
    public void AnObjectFirstActivatedLaterIsCreatedThenAndStartedBeforeItsFirstUpdate()
    {
        GameObject go = GameObject.Create(mEngine.Scene, "Late");
        go.SetActive(false);
        go.AddComponent<Recorder>().Init("L", mCalls);
        mEngine.Scene.Load();
        mEngine.Step();
        Assert.Empty(mCalls);

        go.SetActive(true);
        // Awake and OnEnable run inside SetActive itself, before any step, while Start waits for
        // the next frame. The list is not cleared in between, so the second comparison includes
        // these two entries again.
        Assert.Equal(new[] { "L.Awake", "L.OnEnable" }, mCalls);
        mEngine.Step();
        Assert.Equal(new[] { "L.Awake", "L.OnEnable", "L.Start", "L.Update", "L.LateUpdate" }, mCalls);
    }

    [Fact]
    public void RemovalHappensAtTheEndOfTheFrame()
    {
        mEngine.Scene.Load();
        GameObject go = GameObject.Create(mEngine.Scene, "Doomed");
        go.AddComponent<Recorder>().Init("D", mCalls);
        GameObject killer = GameObject.Create(mEngine.Scene, "Killer");
        killer.AddComponent<Killer>().Target = go;
        mCalls.Clear();

        mEngine.Step();

        // Destroyed during the killer's update (after D's own update), removed at the frame's end.
        Assert.Equal(new[] { "D.Start", "D.Update", "D.OnDisable", "D.OnDestroy" }, mCalls);
        Assert.True(go.IsDestroyed);
        Assert.Null(go.Scene);
        Assert.DoesNotContain(go, mEngine.Scene.Roots);
    }

    [Fact]
    public void FindingByKindSeesOnlyActiveObjectsInSceneOrder()
    {
        GameObject a = GameObject.Create(mEngine.Scene, "A");
        GameObject b = GameObject.Create(mEngine.Scene, "B");
        GameObject c = b.CreateChild("C");
        // Components are added in the order A, C, B, yet the search must return A, B, C: a parent
        // comes before its children. Deactivating B then hides C as well.
        var ra = a.AddComponent<Recorder>();
        var rc = c.AddComponent<Recorder>();
        var rb = b.AddComponent<Recorder>();
        mEngine.Scene.Load();

        Assert.Equal(new[] { ra, rb, rc }, mEngine.Scene.FindAll<Recorder>());
        b.SetActive(false);
        Assert.Equal(new[] { ra }, mEngine.Scene.FindAll<Recorder>());
        Assert.Same(ra, mEngine.Scene.Find<Recorder>());
    }

    [Fact]
    public void SiblingOrderCanBeReadAndChanged()
    {
        GameObject parent = GameObject.Create(mEngine.Scene, "P");
        GameObject x = parent.CreateChild("X");
        GameObject y = parent.CreateChild("Y");
        GameObject z = parent.CreateChild("Z");

        z.Transform.SetAsFirstSibling();
        // An index past the end is clamped to the last place. The order goes from X, Y, Z to Z, X,
        // Y after the first call, and to Z, Y, X after this one.
        x.Transform.SetSiblingIndex(99);

        Assert.Equal(new[] { "Z", "Y", "X" }, parent.Transform.Children.Select(t => t.GameObject.Name));
        Assert.Equal(2, x.Transform.GetSiblingIndex());
        Assert.Equal(0, z.Transform.GetSiblingIndex());
        Assert.Equal(1, y.Transform.GetSiblingIndex());
    }

    [Fact]
    public void AnErrorInOneComponentIsLoggedOnceAndTheOthersStillRun()
    {
        // The throwing component raises its errors on purpose.
        mEngine.ExpectErrors();
        GameObject.Create(mEngine.Scene, "Bad").AddComponent<Thrower>();
        GameObject.Create(mEngine.Scene, "Good").AddComponent<Recorder>().Init("G", mCalls);
        mEngine.Scene.Load();

        mEngine.Step(5);

        // The throwing object comes first in the scene, so five recorded updates prove that its
        // exception never cuts a frame short for those after it. Five identical errors must still
        // yield only one log entry.
        Assert.Equal(5, mCalls.Count(c => c == "G.Update"));
        Assert.Single(mEngine.Log.Captured, e => e.Level == Holdout.Engine.Diagnostics.LogLevel.Error && e.Message.Contains("broken every frame"));
        Assert.NotNull(mEngine.LastError);
        Assert.NotNull(mEngine.RecentError);
    }

    [Fact]
    public void AOneOffErrorLeavesTheScreenAfterAFewSecondsAndARepeatedOneStays()
    {
        // The throwing component raises its errors on purpose.
        mEngine.ExpectErrors();
        var once = GameObject.Create(mEngine.Scene, "Once").AddComponent<ThrowOnce>();
        mEngine.Scene.Load();
        mEngine.Step(2);
        Assert.NotNull(mEngine.RecentError);

        // 360 quiet frames are enough for RecentError to expire, while LastError keeps the
        // exception. Below, the same number of frames with an error in each keeps RecentError set,
        // because every repeat renews it.
        mEngine.Step(6 * 60);
        Assert.Null(mEngine.RecentError);
        Assert.NotNull(mEngine.LastError);

        GameObject.Create(mEngine.Scene, "Bad").AddComponent<Thrower>();
        mEngine.Step(6 * 60);
        Assert.NotNull(mEngine.RecentError);
        _ = once;
    }

    private sealed class ThrowOnce : Component
    {
        private bool mThrown;

        protected override void Update()
        {
            if (!mThrown)
            {
                // The flag is set before the throw; placed after it, the line would never be
                // reached and the component would fail on every frame.
                mThrown = true;
                throw new InvalidOperationException("once");
            }
        }
    }

    private sealed class Recorder : Component
    {
        /// <summary>
        /// Both fields have usable defaults so that a callback arriving before Init writes to a
        /// private list instead of failing. Such early calls do not show up in the test's own list.
        /// </summary>
        private string mName = "?";
        private List<string> mCalls = new();

        public void Init(string name, List<string> calls)
        {
            mName = name;
            mCalls = calls;
        }

        protected override void Awake() => mCalls.Add(mName + ".Awake");

        protected override void OnEnable() => mCalls.Add(mName + ".OnEnable");

        protected override void Start() => mCalls.Add(mName + ".Start");

        protected override void Update() => mCalls.Add(mName + ".Update");

        protected override void LateUpdate() => mCalls.Add(mName + ".LateUpdate");

        protected override void OnDisable() => mCalls.Add(mName + ".OnDisable");

        protected override void OnDestroy() => mCalls.Add(mName + ".OnDestroy");
    }

    private sealed class Killer : Component
    {
        public GameObject? Target;

        /// <summary>
        /// Target is assigned only after the component has been added, so an update without one
        /// does nothing.
        /// </summary>
        protected override void Update() => Target?.Destroy();
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("broken every frame");
    }
}
