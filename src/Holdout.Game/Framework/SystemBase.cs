using Holdout.Engine;

namespace SmartECS;

/// <summary>A system: per-frame work over the entities it holds.</summary>
public abstract class SystemBase
{
    /// <summary>The entities this system works on, in the order they were added.</summary>
    public List<EntityBase> Entities;

    private readonly ushort mSystemID;
    private readonly GameStateBase mGameState;

    /// <summary>Creates the system and registers it with the driver; constructing is registering.</summary>
    protected SystemBase(GameStateBase gameState, ushort order, ushort systemID)
    {
        Entities = new List<EntityBase>();
        mSystemID = systemID;
        mGameState = gameState;
        gameState.AddSystem(order, this, systemID);
    }

    /// <summary>The engine running the game state that drives this system.</summary>
    protected GameEngine Engine => mGameState.Engine;

    /// <summary>The state that runs this system.</summary>
    protected GameStateBase GameState => mGameState;

    /// <summary>The id under which the system is registered.</summary>
    public ushort SystemID => mSystemID;

    /// <summary>Adds an entity: its set of systems gains this id and the entity joins the list.</summary>
    public void AddEntity(EntityBase entity)
    {
        entity.Systems.Add(mSystemID);
        Entities.Add(entity);
    }

    /// <summary>The system's per-frame work.</summary>
    public abstract void Execute();
}
