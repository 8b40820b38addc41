using Assets.Scripts.Components;
using Assets.Scripts.Entities;
using Assets.Scripts.Enums;
using SmartECS;

namespace Assets.Scripts.Systems;

/// <summary>
/// The game's main loop: a state machine over <see cref="GameCycleComponent.GameState"/> that moves at
/// most one state per frame, from start-up through the menu, each wave's phases and game over.
/// </summary>
public sealed partial class GameCycleSystem : SystemBase
{
    private const bool DebugMode = true;

    private GameCycleEntity mGameCycleEntity = null!;

    private GameStatesEnum LastGameState;

    /// <summary>Creates the system and registers it with the driver.</summary>
    public GameCycleSystem(GameStateBase gameState, ushort order, ushort systemID)
        : base(gameState, order, systemID)
    {
        // Differs from the first state so that the very first frame is logged as a change.
        LastGameState = GameStatesEnum.InitializeWaitResult;
    }

    /// <inheritdoc/>
    public override void Execute()
    {
        if (Entities.Count != 1)
        {
            return;
        }

        mGameCycleEntity = (GameCycleEntity)Entities[0];
        GameCycleComponent cycle = mGameCycleEntity.GameCycleComponent;
        if (DebugMode && cycle.GameState != LastGameState)
        {
            Engine.Log.Info(StateNames[(int)cycle.GameState]);
            LastGameState = cycle.GameState;
        }

        RunState(cycle);
    }

    /// <summary>Runs the work of the current state; a value outside the known states does nothing.</summary>
    partial void RunState(GameCycleComponent cycle);

    // Cached so the state log allocates no string per change.
    private static readonly string[] StateNames = BuildStateNames();

    private static string[] BuildStateNames()
    {
        var names = new string[256];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = ((GameStatesEnum)i).ToString();
        }

        return names;
    }
}
