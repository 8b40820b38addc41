/*
 * Checks how a game state driver runs its systems and hands out entity ids. A system registers
 * itself with the driver through its base constructor, which takes an order and an id: the order
 * decides when it runs in a frame, the id is the key for looking it up. Test systems write their
 * order into a shared list as they execute, so the list shows the sequence over the stepped
 * frames.
 */
using Holdout.Engine.SceneGraph;
using Holdout.Tests.Harness;
using SmartECS;
using Xunit;

namespace Holdout.Tests.Framework;

public sealed class GameStateBaseTests : IDisposable
{
    private readonly Holdout.Engine.GameEngine mEngine = TestEngine.Create();
    private readonly TestDriver mDriver;
    private readonly List<int> mRuns = new();

    public GameStateBaseTests()
    {
        GameObject go = GameObject.Create(mEngine.Scene, "Driver");
        mDriver = go.AddComponent<TestDriver>();
        mEngine.Scene.Load();
    }

    public void Dispose() => mEngine.Dispose();

    [Fact]
    public void SystemsRunInAscendingOrderWhateverTheRegistrationOrder()
    {
        // The result is discarded because constructing the system is enough to register it.
        _ = new RecordingSystem(mDriver, 5, 50, mRuns);
        _ = new RecordingSystem(mDriver, 0, 10, mRuns);
        _ = new RecordingSystem(mDriver, 2, 20, mRuns);

        mEngine.Step(2);

        Assert.Equal(new[] { 0, 2, 5, 0, 2, 5 }, mRuns);
    }

    [Fact]
    public void DuplicateOrderOrIdRaisesAndLeavesTheFirstRegistration()
    {
        var first = new RecordingSystem(mDriver, 1, 7, mRuns);

        // The first attempt reuses order 1 with a new id, the second reuses id 7 with a new order,
        // so each key is shown to be unique on its own.
        Assert.Throws<ArgumentException>(() => new RecordingSystem(mDriver, 1, 8, mRuns));
        Assert.Throws<ArgumentException>(() => new RecordingSystem(mDriver, 2, 7, mRuns));

        Assert.Same(first, mDriver.GetSystem(7));
        Assert.Throws<KeyNotFoundException>(() => mDriver.GetSystem(8));
        mEngine.Step();
        // A refused system that had still been queued would add a second entry here.
        Assert.Equal(new[] { 1 }, mRuns);
    }

    [Fact]
    public void AfterRemovingAllSystemsNothingRunsAndEveryLookupRaises()
    {
        _ = new RecordingSystem(mDriver, 0, 0, mRuns);
        _ = new RecordingSystem(mDriver, 3, 3, mRuns);

        mDriver.RemoveAllSystems();
        mEngine.Step(3);

        Assert.Empty(mRuns);
        Assert.Throws<KeyNotFoundException>(() => mDriver.GetSystem(0));
        Assert.Throws<KeyNotFoundException>(() => mDriver.GetSystem(3));
    }

    [Fact]
    public void DriverWithoutSystemsRefreshesTheSmoothedFrameTime()
    {
        mEngine.Step(1, 0.05f);
        Assert.Equal(0.05f, mDriver.DeltaTime, 5);
    }

    [Fact]
    public void AFailingSystemEndsTheWalkForThatFrameOnly()
    {
        // The failing system raises its error on purpose.
        mEngine.ExpectErrors();
        _ = new RecordingSystem(mDriver, 0, 0, mRuns);
        var failing = new RecordingSystem(mDriver, 1, 1, mRuns) { FailOnce = true };
        _ = new RecordingSystem(mDriver, 2, 2, mRuns);

        mEngine.Step(2);

        // Frame 1 stops at the failing system, so 2 is missing; frame 2 starts again from 0 and
        // reaches all three.
        Assert.Equal(new[] { 0, 1, 0, 1, 2 }, mRuns);
        Assert.False(failing.FailOnce);
        Assert.NotNull(mEngine.LastError);
    }

    [Fact]
    public void EntityIdsFromTwoThreadsAreDistinctAndConsecutive()
    {
        Assert.Equal(1, mDriver.GetNextEntityNetworkID());

        const int PerThread = 10_000;
        var a = new int[PerThread];
        var b = new int[PerThread];
        // Releases both threads together so that their calls overlap; without it one could finish
        // before the other starts.
        using var start = new Barrier(2);
        var t1 = new Thread(() => { start.SignalAndWait(); for (int i = 0; i < PerThread; i++) { a[i] = mDriver.GetNextEntityNetworkID(); } });
        var t2 = new Thread(() => { start.SignalAndWait(); for (int i = 0; i < PerThread; i++) { b[i] = mDriver.GetNextEntityNetworkID(); } });
        t1.Start();
        t2.Start();
        t1.Join();
        t2.Join();

        int[] all = a.Concat(b).OrderBy(x => x).ToArray();
        // Id 1 was taken above, so the threads share 2 to 20001. A lost update would show as a
        // duplicate and a skipped id as a gap in the sorted list.
        Assert.Equal(Enumerable.Range(2, 2 * PerThread), all);
    }

    [Fact]
    public void AddingAnEntityTwiceListsItTwiceButRecordsTheSystemOnce()
    {
        var system = new RecordingSystem(mDriver, 0, 4, mRuns);
        var entity = new EntityBase();

        system.AddEntity(entity);
        system.AddEntity(entity);

        Assert.Equal(2, system.Entities.Count);
        // The entity keeps the system's id, 4, and not its order, 0.
        Assert.Equal(new ushort[] { 4 }, entity.Systems);
    }

    private sealed class TestDriver : GameStateBase
    {
    }

    private sealed class RecordingSystem : SystemBase
    {
        private readonly List<int> mRuns;
        private readonly int mOrder;

        public RecordingSystem(GameStateBase state, ushort order, ushort id, List<int> runs)
            : base(state, order, id)
        {
            mRuns = runs;
            mOrder = order;
        }

        public bool FailOnce { get; set; }

        public override void Execute()
        {
            mRuns.Add(mOrder);
            if (FailOnce)
            {
                // Cleared before the throw, since nothing after it runs; the next frame then
                // succeeds.
                FailOnce = false;
                throw new InvalidOperationException("system failed");
            }
        }
    }
}
