using System.Numerics;

namespace Holdout.Game;

/// <summary>Wave and zombie-profile types.</summary>
public static partial class Waves
{
    /// <summary>One zombie placement of a wave.</summary>
    public sealed class ZombiesData
    {
        /// <summary>Profile to use; indexes the profile list.</summary>
        public ZombiesProfileTypes ZombieProfileType;

        /// <summary>Skin material to use.</summary>
        public ZombieTextureTypes ZombieTextureType;

        /// <summary>Spawn position in world space.</summary>
        public Vector3 ZombiePosition;

        /// <summary>Spawn rotation in world space.</summary>
        public Quaternion ZombieRotation = Quaternion.Identity;

        /// <summary>For a profile that starts hobbling: true means the left leg is the lost one.</summary>
        public bool Mirror;

        /// <summary>Avoidance priority of the zombie's navigation agent (lower numbers pass first).</summary>
        public int NavMeshPriority = 50;
    }
}
