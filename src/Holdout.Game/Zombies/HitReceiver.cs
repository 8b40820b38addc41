using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>A body part's hit zone: passes a weapon's damage to its zombie with the part's head and leg flags.</summary>
public sealed class HitReceiver : Component
{
    /// <summary>The zombie this part belongs to.</summary>
    public ZombieController? ZombieController;

    /// <summary>The part is the head.</summary>
    public bool IsHead;

    /// <summary>The part belongs to the left leg.</summary>
    public bool IsLeftLeg;

    /// <summary>The part belongs to the right leg.</summary>
    public bool IsRightLeg;

    /// <summary>Called by a weapon whose ray hit this part, with the weapon's damage.</summary>
    public void Damage(float value) => ZombieController?.Hit(value, IsHead, IsLeftLeg, IsRightLeg);
}
