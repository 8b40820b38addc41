using Assets.Scripts.Components;
using SmartECS;

namespace Assets.Scripts.Entities;

/// <summary>The one entity of the game cycle; it carries the cycle's record.</summary>
public sealed class GameCycleEntity : EntityBase
{
    /// <summary>The cycle's record, created with its defaults.</summary>
    public GameCycleComponent GameCycleComponent;

    /// <summary>Creates the entity and its record.</summary>
    public GameCycleEntity()
    {
        GameCycleComponent = new GameCycleComponent();
    }
}
