using System.Numerics;

namespace Holdout.Content.Arena;

/// <summary>Where things stand in the yard. The player's spot is the origin, facing +z.</summary>
public static class ArenaLayout
{
    /// <summary>Height of the player's eyes above the yard floor.</summary>
    public const float EyeHeight = 1.95f;

    /// <summary>The yard's floor spans x in [-HalfWidth, HalfWidth].</summary>
    public const float HalfWidth = 28f;

    /// <summary>The floor's near edge behind the player.</summary>
    public const float NearZ = -8f;

    /// <summary>The floor's far edge.</summary>
    public const float FarZ = 55f;

    /// <summary>Where the player's camera stands.</summary>
    public static readonly Vector3 PlayerSpot = new(0f, EyeHeight, 0f);
}
