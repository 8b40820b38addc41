namespace SmartECS;

/// <summary>An entity: it carries components and remembers which systems hold it.</summary>
public class EntityBase
{
    /// <summary>The ids of all systems the entity has been added to.</summary>
    public HashSet<ushort> Systems;

    /// <summary>Creates an entity held by no system.</summary>
    public EntityBase()
    {
        Systems = new HashSet<ushort>();
    }
}
