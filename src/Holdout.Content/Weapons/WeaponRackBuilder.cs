using System.Numerics;
using Holdout.Content.Catalog;
using Holdout.Engine.Animation;
using Holdout.Engine.Audio;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Particles;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game;

namespace Holdout.Content.Weapons;

/// <summary>
/// Puts the twelve first-person weapons under the player's camera, each with its behaviour, model,
/// sights, scopes, muzzle flash, casing, sounds and animation, and links each with its icons in the
/// manager's armory links (entry i is weapon id i). Also builds the impact templates and hole systems.
/// Start-up hides every weapon; the weapon selection shows the one in hand.
/// </summary>
public static class WeaponRackBuilder
{
    /// <summary>Where a held weapon sits in front of the camera.</summary>
    public static readonly Vector3 HoldPosition = new(0.14f, -0.15f, 0.36f);

    /// <summary>The point ahead of the camera that the shotgun's pellets converge on, in camera space.</summary>
    public static readonly Vector3 PelletAimPoint = new(0f, 0f, 20f);

    /// <summary>Number of pellets a shotgun casts per pass.</summary>
    public const int PelletCount = 4;

    /// <summary>Which behaviour each weapon id carries: the presentation file's "behaviour" field.</summary>
    public static WeaponKind KindOf(int id) => ContentRegistry.Shipped.KindOf(id);

    /// <summary>Name of the object under the camera that carries the weapons (cut-scenes lower it out of view).</summary>
    public const string HolderName = "WeaponHolder";

    /// <summary>The object under the camera that carries the weapons, made on first use.</summary>
    public static GameObject HolderOf(Camera camera) =>
        camera.Transform.Find(HolderName)?.GameObject ?? camera.GameObject.CreateChild(HolderName);

    /// <summary>Weapons authored with a silencer: the presentation file's "silencer" field.</summary>
    public static bool HasSilencer(int id) => ContentRegistry.Shipped.Weapon(id).Silencer;

    /// <summary>Builds the weapon objects (one for each of the table's <paramref name="weaponCount"/> weapons), their links, the impact templates and the hole systems.</summary>
    /// <remarks><paramref name="content"/> gives each weapon's presentation (the shipped content when left out).</remarks>
    public static void Build(Camera camera, GameManager manager, int weaponCount, ContentRegistry? content = null)
    {
        content ??= ContentRegistry.Shipped;
        Scene scene = camera.GameObject.Scene!;
        WeaponSounds sounds = WeaponSounds.Shared.GetAwaiter().GetResult();
        AudioMixerGroup? effects = scene.Engine.Audio.Mixer.FindGroup("Sfx");
        ImpactBuilder.Build(scene, manager, sounds, effects);

        var casings = new Dictionary<WeaponKind, GameObject>
        {
            [WeaponKind.Handgun] = CasingTemplate(WeaponKind.Handgun),
            [WeaponKind.Automatic] = CasingTemplate(WeaponKind.Automatic),
            [WeaponKind.Shotgun] = CasingTemplate(WeaponKind.Shotgun),
        };
        Sprite flash = WeaponModels.MuzzleFlash();
        // The reticle pictures are shared by every weapon that mounts the scope.
        Sprite[] reticles = new[] { WeaponModels.Reticle(0), WeaponModels.Reticle(1), WeaponModels.Reticle(2), WeaponModels.Reticle(3), WeaponModels.Reticle(4) };

        var heavy = new HeavyWeaponBuilder(camera, flash, effects);

        var links = manager.ArmoryStaticLinks.ArmoryStaticLinksData;
        links.Clear();
        Func<int, IReadOnlyList<(Mesh Mesh, System.Numerics.Matrix4x4 World)>, Sprite> icons = WeaponPictures.IconPainter();
        for (int id = 0; id < weaponCount; id++)
        {
            WeaponKind kind = KindOf(id);
            if (kind is WeaponKind.BoltAction or WeaponKind.Rocket)
            {
                GunScript heavyGun = kind == WeaponKind.Rocket ? heavy.Launcher(id) : heavy.Rifle(id, HasSilencer(id));
                heavyGun.ID = id;
                AddLinks(links, id, heavyGun.GameObject, icons);
                continue;
            }

            WeaponPresentation look = content.Weapon(id);
            var parts = new WeaponParts(camera, id, kind, look, flash, effects);
            parts.Root.AddComponent<Animator>().Controller = WeaponAnimations.Build(kind, id);
            GunScript gun = TouchWeapon(parts, look, sounds, casings[kind], reticles);
            gun.ID = id;
            gun.dryFireSound = sounds.DryFire;
            gun.anim = parts.Root.GetComponent<Animator>();
            gun.muzzleParticles = new[] { parts.Flash };
            AddLinks(links, id, parts.Root, icons);
        }
    }

    private static void AddLinks(List<ArmoryStaticLinksItem> links, int id, GameObject weapon, Func<int, IReadOnlyList<(Mesh Mesh, System.Numerics.Matrix4x4 World)>, Sprite> icons)
    {
        // Drawn once, here, from the model just built: each weapon's icon is that weapon.
        Sprite icon = icons(id, WeaponPictures.Parts(weapon, id));
        links.Add(new ArmoryStaticLinksItem
        {
            WeaponID = (byte)id,
            InGameWeaponGO = weapon,
            WeaponIcon = icon,
            ArmoryWeaponIcon = icon,
        });
    }

    /// <summary>
    /// Adds a touch weapon's behaviour, chosen by its presentation's kind, and links its parts, sounds and
    /// sights; the three behaviours' records share field names, so one list wires them all.
    /// </summary>
    private static GunScript TouchWeapon(WeaponParts parts, WeaponPresentation look, WeaponSounds sounds, GameObject casing, Sprite[] reticles)
    {
        GunScript gun = parts.Kind switch
        {
            WeaponKind.Handgun => parts.Root.AddComponent<HandgunScriptZarn>(),
            WeaponKind.Shotgun => parts.Root.AddComponent<PumpShotgunScriptZarn>(),
            _ => parts.Root.AddComponent<AutomaticGunScriptZarn>(),
        };
        void Set(string field, object? value) => TouchWeaponWiring.Set(gun, field, value);
        Set("autoReload", true);
        Set("autoReloadDelay", look.AutoReloadDelay);
        gun.WeaponRecoilMax = look.Recoil;
        Set("mainAudioSource", parts.MainAudio);
        Set("shootAudioSource", parts.ShootAudio);
        Set("Prefabs.casingPrefab", casing);
        Set("Spawnpoints.casingSpawnPoint", parts.CasingPoint);
        Set("SoundClips.shootSound", sounds.ById(look.Sounds.Shot));
        Set("SoundClips.takeOutSound", sounds.ById(look.Sounds.TakeOut));
        Set("SoundClips.aimSound", sounds.ById(look.Sounds.Aim));
        Set("WeaponAttachmentRenderers.ironSightsRenderer", parts.IronSights);
        if (parts.Kind != WeaponKind.Shotgun)
        {
            // A magazine weapon: its silencer, the round seen in its magazine and its two reload sounds.
            Set("silencer", look.Silencer);
            Set("bulletInMagRenderer", parts.BulletInMag);
            Set("WeaponAttachmentRenderers.silencerRenderer", parts.Silencer);
            Set("SoundClips.silencerShootSound", sounds.ById(look.Sounds.SilencedShot));
            Set("SoundClips.reloadSoundOutOfAmmo", sounds.ById(look.Sounds.ReloadEmpty));
            Set("SoundClips.reloadSoundAmmoLeft", sounds.ById(look.Sounds.ReloadLeft));
        }
        else
        {
            Set("Spawnpoints.casingDelayTimer", look.CasingDelay);
            Set("Spawnpoints.useRandomBulletSpawnRotation", true);
            Set("Spawnpoints.bulletSpawnPoint", Pellets(parts));
            AnimatorLayer reload = parts.Root.GetComponent<Animator>()!.Controller!.Layers[0];
            reload.FindState("Inser Shell")!.AddBehaviour(new PlaySoundScript { soundClip = sounds.ById(look.Sounds.ShellInsert), audioSource = parts.MainAudio });
            reload.FindState("Reload Close")!.AddBehaviour(new PlaySoundScript { soundClip = sounds.ById(look.Sounds.ReloadClose), audioSource = parts.MainAudio });
        }

        foreach (int n in parts.ScopeSlots)
        {
            Set($"scope{n}Texture", reticles[n]);
            Set($"WeaponAttachmentRenderers.scope{n}Renderer", parts.Scopes[n]);
            Set($"WeaponAttachmentRenderers.scope{n}RenderMesh", parts.Lenses[n]);
        }

        return gun;
    }

    /// <summary>
    /// Makes the spawn points under the weapon's root, not its model, so movement of the model
    /// object doesn't carry them along.
    /// </summary>
    private static Transform[] Pellets(WeaponParts parts)
    {
        // The pellets' parent looks from the muzzle at the aim point, so the spread centres on the screen
        // centre; each pellet's own rotation is the random spread.
        GameObject spread = parts.Root.CreateChild("PelletSpread");
        Vector3 muzzle = new(0f, 0.03f, parts.Length);
        spread.Transform.LocalPosition = muzzle;
        // HoldPosition + muzzle is the muzzle in camera space, which holds while the holder and
        // root are unrotated and the holder sits at the camera's origin. The direction comes to
        // (-0.14, 0.12, 19.64 - Length): slightly left and up, cancelling the weapon's offset to
        // the lower right. Moving HoldPosition adjusts the aim by itself.
        spread.Transform.LocalRotation = Rotations.LookRotation(PelletAimPoint - (HoldPosition + muzzle));
        var pellets = new Transform[PelletCount];
        for (int i = 0; i < PelletCount; i++)
        {
            GameObject pellet = spread.CreateChild($"Pellet{i}");
            // Quarter turns put the four pellets at (0.01, 0), (0, 0.01), (-0.01, 0) and (0,
            // -0.01). The step is fixed, so with a larger PelletCount the fifth pellet would land
            // on the first.
            float a = i * MathF.PI * 0.5f;
            pellet.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.01f, MathF.Sin(a) * 0.01f, 0f);
            pellets[i] = pellet.Transform;
        }

        return pellets;
    }

    /// <summary>
    /// The template is created without a parent and serves as the prefab for ejected casings.
    /// Unlike Part, it sets neither the weapon layer nor the overlay flag.
    /// </summary>
    private static GameObject CasingTemplate(WeaponKind kind)
    {
        var go = new GameObject($"{kind}Casing");
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = WeaponModels.Casing(kind);
        go.AddComponent<CasingFlight>();
        return go;
    }

    /// <summary>The objects of one weapon, made in the order the behaviour links them.</summary>
    private sealed class WeaponParts
    {
        public WeaponParts(Camera camera, int id, WeaponKind kind, WeaponPresentation look, Sprite flash, AudioMixerGroup? effects)
        {
            Id = id;
            Kind = kind;
            Length = WeaponModels.Length(kind, id);
            Root = HolderOf(camera).CreateChild($"Weapon{id:00}");
            Root.Layer = Layers.Weapons;
            Root.Transform.LocalPosition = HoldPosition;

            GameObject model = Part(Root, WeaponAnimations.ModelBone, WeaponModels.Body(kind, id)).GameObject;
            if (kind == WeaponKind.Handgun)
            {
                MeshRenderer slide = Part(model, "Slide", WeaponModels.Slide(id));
                slide.Transform.LocalPosition = new Vector3(0f, WeaponModels.HandgunSlideHeight, 0f);
            }

            IronSights = Part(model, "IronSights", WeaponModels.IronSights(kind, id));
            ScopeSlots = look.Scopes ?? (kind == WeaponKind.Handgun ? [2, 3] : [1, 2, 3, 4]);
            foreach (int n in ScopeSlots)
            {
                Scopes[n] = Part(model, $"Scope{n}", WeaponModels.Scope(kind, id, n));
                Lenses[n] = Part(model, $"Scope{n}Lens", WeaponModels.Lens(kind, id, n)).GameObject;
            }

            if (kind != WeaponKind.Shotgun)
            {
                Silencer = Part(model, "Silencer", WeaponModels.Silencer(kind, id));
                BulletInMag = Part(model, "BulletInMag", WeaponModels.BulletInMag(kind));
            }

            GameObject flashObject = model.CreateChild("MuzzleFlash");
            flashObject.Layer = Layers.Weapons;
            float muzzleY = kind == WeaponKind.Handgun ? WeaponModels.HandgunSlideHeight : 0.03f;
            float silencerLength = look.Silencer ? 0.15f : 0f;
            flashObject.Transform.LocalPosition = new Vector3(0f, muzzleY, Length + silencerLength + 0.03f);
            Flash = flashObject.AddComponent<ParticleSystem>();
            Flash.Capacity = 8;
            Flash.Looping = false;
            Flash.PlayOnAwake = false;
            Flash.EmissionRate = 0f;
            Flash.StartLifetime = FloatRange.Constant(0.05f);
            Flash.StartSpeed = FloatRange.Constant(0f);
            Flash.StartSize = new FloatRange(look.MuzzleFlash[0], look.MuzzleFlash[1]);
            Flash.StartRotation = new FloatRange(0f, 360f);
            Flash.EndSize = 1.3f;
            Flash.Sprite = flash;
            Flash.Additive = true;

            CasingPoint = model.CreateChild("CasingSpawnPoint").Transform;
            CasingPoint.LocalPosition = ContentColors.Vector(look.CasingPoint);

            MainAudio = Root.CreateChild("MainAudio").AddComponent<AudioSource>();
            MainAudio.OutputGroup = effects;
            ShootAudio = Root.CreateChild("ShootAudio").AddComponent<AudioSource>();
            ShootAudio.OutputGroup = effects;
        }

        public int Id { get; }

        public WeaponKind Kind { get; }

        public float Length { get; }

        public List<int> ScopeSlots { get; }

        public GameObject Root { get; }

        public MeshRenderer IronSights { get; }

        /// <summary>
        /// Indexed by scope number, hence five slots for numbers up to 4. Slot 0 is never filled,
        /// and for handguns slots 1 and 4 are null too. Lenses follows the same layout.
        /// </summary>
        public MeshRenderer?[] Scopes { get; } = new MeshRenderer?[5];

        public GameObject?[] Lenses { get; } = new GameObject?[5];

        /// <summary>
        /// Null for shotguns, as is BulletInMag.
        /// </summary>
        public MeshRenderer? Silencer { get; }

        public MeshRenderer? BulletInMag { get; }

        public ParticleSystem Flash { get; }

        public Transform CasingPoint { get; }

        public AudioSource MainAudio { get; }

        public AudioSource ShootAudio { get; }

        /// <summary>
        /// Gives each mesh part the weapon layer and the overlay flag. An object created directly
        /// with CreateChild, such as the muzzle flash, has to set its layer itself.
        /// </summary>
        private static MeshRenderer Part(GameObject parent, string name, Mesh mesh)
        {
            GameObject go = parent.CreateChild(name);
            go.Layer = Layers.Weapons;
            MeshRenderer renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Overlay = true;
            return renderer;
        }
    }
}
