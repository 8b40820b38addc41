// The record type names are the ones the weapons' authored data uses.
#pragma warning disable CS8981

using Holdout.Engine.Audio;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>The rocket launcher's authored records: templates, spawn points and sounds.</summary>
public partial class RocketLauncherScriptZarn
{
    /// <summary>Templates the launcher spawns.</summary>
    public sealed class prefabs
    {
        /// <summary>The rocket.</summary>
        public GameObject? projectilePrefab;

        /// <summary>The thrown grenade.</summary>
        public GameObject? grenadePrefab;
    }

    /// <summary>Where the launcher spawns its templates.</summary>
    public sealed class spawnpoints
    {
        /// <summary>Where the rocket starts, pointing where it flies.</summary>
        public Transform? bulletSpawnPoint;

        /// <summary>Where the grenade appears.</summary>
        public Transform? grenadeSpawnPoint;
    }

    /// <summary>The launcher's sounds.</summary>
    public sealed class soundClips
    {
        /// <summary>A launch.</summary>
        public AudioClip? shootSound;

        /// <summary>Taking the launcher out.</summary>
        public AudioClip? takeOutSound;

        /// <summary>Putting it away.</summary>
        public AudioClip? holsterSound;

        /// <summary>Loading a rocket.</summary>
        public AudioClip? reloadSound;

        /// <summary>Raising the sight.</summary>
        public AudioClip? aimSound;
    }
}
