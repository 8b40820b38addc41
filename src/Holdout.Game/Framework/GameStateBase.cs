using Holdout.Engine.SceneGraph;

namespace SmartECS;

/// <summary>
/// The scene-level driver: owns the systems and once a frame runs each one's Execute in ascending order.
/// </summary>
public abstract class GameStateBase : Component
{
    /// <summary>The engine's smoothed frame time, refreshed at the start of every frame.</summary>
    public float DeltaTime;

    /// <summary>The last entity network id handed out; 0 when the driver is created.</summary>
    public int MaxEntityNetworkID;

    /// <summary>Guards <see cref="MaxEntityNetworkID"/>.</summary>
    public readonly object MaxEntityNetworkIDLock = new();

    private readonly SortedList<ushort, SystemBase> mSystemsByOrder = new();
    private readonly Dictionary<ushort, SystemBase> mSystemsByID = new();

    /// <summary>Registers a system under an execution order and an id; a taken order or id raises.</summary>
    public void AddSystem(ushort systemOrder, SystemBase system, ushort systemID)
    {
        // Checked up front so a taken id does not leave the order registered.
        if (mSystemsByOrder.ContainsKey(systemOrder))
        {
            throw new ArgumentException($"A system is already registered under order {systemOrder}.", nameof(systemOrder));
        }

        if (mSystemsByID.ContainsKey(systemID))
        {
            throw new ArgumentException($"A system is already registered under id {systemID}.", nameof(systemID));
        }

        mSystemsByOrder.Add(systemOrder, system);
        mSystemsByID.Add(systemID, system);
    }

    /// <summary>The system registered under an id; an unknown id raises a key-not-found error.</summary>
    public SystemBase GetSystem(ushort systemID) => mSystemsByID[systemID];

    /// <summary>Forgets every system.</summary>
    public void RemoveAllSystems()
    {
        mSystemsByOrder.Clear();
        mSystemsByID.Clear();
    }

    /// <summary>Hands out the next entity network id (1, 2, 3, ...); safe from any thread.</summary>
    public int GetNextEntityNetworkID()
    {
        lock (MaxEntityNetworkIDLock)
        {
            MaxEntityNetworkID++;
            return MaxEntityNetworkID;
        }
    }

    /// <summary>The frame step: refresh the frame time, then run every system in ascending order.</summary>
    protected override void Update()
    {
        DeltaTime = Engine.Time.SmoothDeltaTime;

        // An error ends the walk here; the engine logs it and the next frame starts from the lowest order.
        IList<SystemBase> systems = mSystemsByOrder.Values;
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].Execute();
        }
    }
}
