using Assets.Scripts.Entities;
using Assets.Scripts.Systems;
using SmartECS;

namespace Assets.Scripts.GameStates;

/// <summary>The game's one driver: it creates the game-cycle entity and system and runs them every frame.</summary>
public sealed class MainGameState : GameStateBase
{
    /// <summary>The driver of the running game scene.</summary>
    public static MainGameState Instance = null!;

    /// <summary>The entity of the game cycle.</summary>
    public GameCycleEntity GameCycleEntity = null!;

    /// <summary>The game-cycle system.</summary>
    public GameCycleSystem GameCycleSystem = null!;

    /// <inheritdoc/>
    protected override void Awake()
    {
        Instance = this;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        GameCycleEntity = new GameCycleEntity();
        GameCycleSystem = new GameCycleSystem(this, 0, 0);
        GameCycleSystem.AddEntity(GameCycleEntity);
    }
}
