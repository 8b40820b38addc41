// The record type names are the ones the weapons' authored data uses.
#pragma warning disable CS8981

using Holdout.Engine.Audio;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>The shotgun's authored records: attachment links, templates, pellet spawn points and sounds.</summary>
public partial class PumpShotgunScriptZarn
{
    /// <summary>Links to the shotgun's attachment meshes, lens objects and reticles.</summary>
    public sealed class weaponAttachmentRenderers
    {
        /// <summary>Scope 1 mesh.</summary>
        public MeshRenderer? scope1Renderer;

        /// <summary>Scope 2 mesh.</summary>
        public MeshRenderer? scope2Renderer;

        /// <summary>Scope 3 mesh.</summary>
        public MeshRenderer? scope3Renderer;

        /// <summary>Scope 4 mesh.</summary>
        public MeshRenderer? scope4Renderer;

        /// <summary>Iron-sight mesh.</summary>
        public MeshRenderer? ironSightsRenderer;

        /// <summary>Scope 1 lens object.</summary>
        public GameObject? scope1RenderMesh;

        /// <summary>Scope 2 lens object.</summary>
        public GameObject? scope2RenderMesh;

        /// <summary>Scope 3 lens object.</summary>
        public GameObject? scope3RenderMesh;

        /// <summary>Scope 4 lens object.</summary>
        public GameObject? scope4RenderMesh;

        /// <summary>Scope 1 reticle.</summary>
        public UIImage? scope1SpriteRenderer;

        /// <summary>Scope 2 reticle.</summary>
        public UIImage? scope2SpriteRenderer;

        /// <summary>Scope 3 reticle.</summary>
        public UIImage? scope3SpriteRenderer;

        /// <summary>Scope 4 reticle.</summary>
        public UIImage? scope4SpriteRenderer;
    }

    /// <summary>Templates the weapon spawns; only the casing is used.</summary>
    public sealed class prefabs
    {
        /// <summary>Unused.</summary>
        public GameObject? bulletPrefab;

        /// <summary>The ejected shell.</summary>
        public GameObject? casingPrefab;

        /// <summary>Unused.</summary>
        public GameObject? grenadePrefab;
    }

    /// <summary>Where the shotgun spawns shells and casts its pellets from.</summary>
    public sealed class spawnpoints
    {
        /// <summary>Seconds from the shot to the shell's ejection.</summary>
        public float casingDelayTimer;

        /// <summary>Where shells leave the weapon.</summary>
        public Transform? casingSpawnPoint;

        /// <summary>One entry per pellet: its ray starts at the point and runs along its forward axis.</summary>
        public Transform[] bulletSpawnPoint = System.Array.Empty<Transform>();

        /// <summary>Re-aim every pellet at random on each shot.</summary>
        public bool useRandomBulletSpawnRotation;

        /// <summary>Lower bound in degrees of a pellet's random pitch and yaw.</summary>
        public float bulletSpawnPointMinRotation = -5f;

        /// <summary>Upper bound in degrees.</summary>
        public float bulletSpawnPointMaxRotation = 5f;

        /// <summary>Unused.</summary>
        public Transform? grenadeSpawnPoint;
    }

    /// <summary>The shotgun's sounds.</summary>
    public sealed class soundClips
    {
        /// <summary>A shot.</summary>
        public AudioClip? shootSound;

        /// <summary>Taking the weapon out.</summary>
        public AudioClip? takeOutSound;

        /// <summary>Unused.</summary>
        public AudioClip? holsterSound;

        /// <summary>Raising the sights.</summary>
        public AudioClip? aimSound;
    }
}
