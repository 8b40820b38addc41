namespace Holdout.Content;

/// <summary>The scene's layers, for ray masks.</summary>
public static class Layers
{
    /// <summary>Everything without a layer of its own.</summary>
    public const int Default = 0;

    /// <summary>The interface.</summary>
    public const int Interface = 5;

    /// <summary>Floor, walls and props.</summary>
    public const int Environment = 8;

    /// <summary>Zombie body parts.</summary>
    public const int Zombies = 9;

    /// <summary>The first-person weapons, never hit by their own shots.</summary>
    public const int Weapons = 10;
}
