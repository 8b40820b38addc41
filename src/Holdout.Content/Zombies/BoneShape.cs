namespace Holdout.Content.Zombies;

/// <summary>The collision shape of a zombie body part.</summary>
internal enum BoneShape
{
    /// <summary>A box (pelvis, torso).</summary>
    Box,

    /// <summary>A ball (head).</summary>
    Sphere,

    /// <summary>A capsule along the bone (limbs).</summary>
    Capsule,
}
