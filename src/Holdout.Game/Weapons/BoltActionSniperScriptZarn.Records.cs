// The record type names are the ones the weapons' authored data uses.
#pragma warning disable CS8981

using Holdout.Engine.Audio;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>The bolt-action rifle's authored records: its silencer, templates, spawn points and sounds.</summary>
public partial class BoltActionSniperScriptZarn
{
    /// <summary>Link to the rifle's silencer mesh.</summary>
    public sealed class weaponAttachmentRenderers
    {
        /// <summary>Silencer mesh.</summary>
        public MeshRenderer? silencerRenderer;
    }

    /// <summary>Templates the rifle spawns.</summary>
    public sealed class prefabs
    {
        /// <summary>The bullet, launched with a velocity.</summary>
        public GameObject? bulletPrefab;

        /// <summary>The ejected casing.</summary>
        public GameObject? casingPrefab;

        /// <summary>The thrown grenade.</summary>
        public GameObject? grenadePrefab;
    }

    /// <summary>Where the rifle spawns its templates.</summary>
    public sealed class spawnpoints
    {
        /// <summary>Seconds from the shot to the casing's ejection.</summary>
        public float casingDelayTimer;

        /// <summary>Where casings leave the rifle.</summary>
        public Transform? casingSpawnPoint;

        /// <summary>Where the bullet starts, pointing where it flies.</summary>
        public Transform? bulletSpawnPoint;

        /// <summary>Where the grenade appears.</summary>
        public Transform? grenadeSpawnPoint;
    }

    /// <summary>The rifle's sounds.</summary>
    public sealed class soundClips
    {
        /// <summary>A shot.</summary>
        public AudioClip? shootSound;

        /// <summary>A silenced shot.</summary>
        public AudioClip? silencerShootSound;

        /// <summary>Taking the rifle out.</summary>
        public AudioClip? takeOutSound;

        /// <summary>Putting it away.</summary>
        public AudioClip? holsterSound;

        /// <summary>Raising the scope.</summary>
        public AudioClip? aimSound;
    }
}
