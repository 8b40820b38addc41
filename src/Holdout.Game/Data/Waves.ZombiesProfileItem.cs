using System.Numerics;

namespace Holdout.Game;

/// <summary>Wave and zombie-profile types.</summary>
public static partial class Waves
{
    /// <summary>One zombie profile: body model, size and speed ranges, damage factors, health and starting gait.</summary>
    public sealed class ZombiesProfileItem
    {
        /// <summary>Profile id, for the designer; the list position is what counts.</summary>
        public ZombiesProfileTypes ZombiesProfileType;

        /// <summary>Body model.</summary>
        public ZombieTypes ZombieType;

        /// <summary>Lower bounds of the random scale per axis.</summary>
        public Vector3 ZombieScaleFrom = Vector3.One;

        /// <summary>Upper bounds of the random scale per axis.</summary>
        public Vector3 ZombieScaleTo = Vector3.One;

        /// <summary>Lowest walking speed.</summary>
        public float SpeedWalkFrom;

        /// <summary>Highest walking speed.</summary>
        public float SpeedWalkTo;

        /// <summary>Lowest one-legged speed.</summary>
        public float SpeedHobbleFrom;

        /// <summary>Highest one-legged speed.</summary>
        public float SpeedHobbleTo;

        /// <summary>Lowest crawling speed.</summary>
        public float SpeedCrawlFrom;

        /// <summary>Highest crawling speed.</summary>
        public float SpeedCrawlTo;

        /// <summary>Lowest running speed.</summary>
        public float SpeedRunFrom;

        /// <summary>Highest running speed.</summary>
        public float SpeedRunTo;

        /// <summary>Multiplier for damage to the head.</summary>
        public float HeadDamageFactor;

        /// <summary>Multiplier for damage elsewhere.</summary>
        public float NonHeadDamageFactor;

        /// <summary>Starting and maximum health.</summary>
        public float HP;

        /// <summary>How the zombie starts moving.</summary>
        public StartWalkStates StartWalkState = StartWalkStates.Walk;

        /// <summary>Factor on the navigation agent's turning speed once the zombie crawls.</summary>
        public float OnFlowAngularSpeedMultipler = 0.5f;

        /// <summary>Factor on the turning speed of a zombie that starts running.</summary>
        public float OnRunAngularSpeedMultipler = 2f;
    }
}
