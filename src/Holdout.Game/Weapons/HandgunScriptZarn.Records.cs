// The record type names are the ones the weapons' authored data uses.
#pragma warning disable CS8981

using Holdout.Engine.Audio;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>The handgun's authored records: attachment links, templates, spawn points and sounds.</summary>
public partial class HandgunScriptZarn
{
    /// <summary>Links to the handgun's attachment meshes, lens objects and reticles.</summary>
    public sealed class weaponAttachmentRenderers
    {
        /// <summary>Scope 2 mesh.</summary>
        public MeshRenderer? scope2Renderer;

        /// <summary>Scope 3 mesh.</summary>
        public MeshRenderer? scope3Renderer;

        /// <summary>Iron-sight mesh.</summary>
        public MeshRenderer? ironSightsRenderer;

        /// <summary>Silencer mesh.</summary>
        public MeshRenderer? silencerRenderer;

        /// <summary>Scope 2 lens object.</summary>
        public GameObject? scope2RenderMesh;

        /// <summary>Scope 3 lens object.</summary>
        public GameObject? scope3RenderMesh;

        /// <summary>Scope 2 reticle.</summary>
        public UIImage? scope2SpriteRenderer;

        /// <summary>Scope 3 reticle.</summary>
        public UIImage? scope3SpriteRenderer;
    }

    /// <summary>Templates the weapon spawns; only the casing is used.</summary>
    public sealed class prefabs
    {
        /// <summary>Unused.</summary>
        public GameObject? bulletPrefab;

        /// <summary>The ejected casing.</summary>
        public GameObject? casingPrefab;

        /// <summary>Unused.</summary>
        public GameObject? grenadePrefab;
    }

    /// <summary>Where the weapon spawns its templates; only the casing point is used.</summary>
    public sealed class spawnpoints
    {
        /// <summary>Where casings leave the weapon.</summary>
        public Transform? casingSpawnPoint;

        /// <summary>Unused.</summary>
        public Transform? bulletSpawnPoint;

        /// <summary>Unused.</summary>
        public Transform? grenadeSpawnPoint;
    }

    /// <summary>The weapon's sounds.</summary>
    public sealed class soundClips
    {
        /// <summary>A shot.</summary>
        public AudioClip? shootSound;

        /// <summary>A silenced shot.</summary>
        public AudioClip? silencerShootSound;

        /// <summary>Taking the weapon out.</summary>
        public AudioClip? takeOutSound;

        /// <summary>Unused.</summary>
        public AudioClip? holsterSound;

        /// <summary>Reloading an empty magazine.</summary>
        public AudioClip? reloadSoundOutOfAmmo;

        /// <summary>Reloading with cartridges left.</summary>
        public AudioClip? reloadSoundAmmoLeft;

        /// <summary>Raising the sights.</summary>
        public AudioClip? aimSound;
    }
}
