namespace SmartECS;

/// <summary>A plain state record carried by an entity.</summary>
public abstract class ComponentBase
{
    /// <summary>Restores the component's defaults; concrete components call it from their constructor.</summary>
    public abstract void Reset();
}
