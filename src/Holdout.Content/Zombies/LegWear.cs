namespace Holdout.Content.Zombies;

/// <summary>What covers the hips and legs.</summary>
internal enum LegWear
{
    /// <summary>Underwear only: the legs are bare.</summary>
    Bare,

    /// <summary>Shorts over the thighs.</summary>
    Shorts,

    /// <summary>Long trousers.</summary>
    Trousers,

    /// <summary>A short skirt.</summary>
    Skirt,

    /// <summary>A long dress to the shins.</summary>
    Dress,
}
