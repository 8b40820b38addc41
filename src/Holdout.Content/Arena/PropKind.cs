namespace Holdout.Content.Arena;

/// <summary>What a prop is made of, which decides its tag and the impact it shows.</summary>
public enum PropKind
{
    /// <summary>Walls, barriers, the ground: tagged "Concrete".</summary>
    Concrete,

    /// <summary>Vehicles, containers, posts: tagged "Metal".</summary>
    Metal,
}
