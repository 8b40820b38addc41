using System.Numerics;
using System.Runtime.CompilerServices;
using Holdout.Content.Audio;
using Holdout.Content.Catalog;
using Holdout.Engine;
using Holdout.Engine.Animation;
using Holdout.Engine.Audio;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game;

namespace Holdout.Content.Zombies;

/// <summary>
/// Builds the zombie template: a detached object (never in the scene itself) that the wave setup copies
/// once per zombie. Its body parts are child objects, each with a renderer, a trigger hit zone tagged
/// "Zombie" on the zombie layer, a kinematic ragdoll body and a joint that takes hold when it dies.
/// </summary>
internal static class ZombieTemplateBuilder
{
    /// <summary>Tag of every body part.</summary>
    public const string PartTag = "Zombie";

    // What the templates share, kept with the engine that made them: another engine (a test beside it,
    // a scene with other outfits) makes its own.
    private static readonly ConditionalWeakTable<GameEngine, Assets> sAssets = new();

    /// <summary>How many zombies groan at once: the nearest.</summary>
    public const int GroanVoices = 4;

    /// <summary>How many zombies' footsteps are heard at once: the nearest.</summary>
    public const int FootstepVoices = 3;

    // Pale and bright, so a hit reads on the target even far in the fog.
    private static readonly Material HitFlashMaterial = new("ZombieHitFlash", new Color(1.5f, 1.25f, 1.15f), unlit: true);

    // A sickly amber a little above white, so the bloom gives the eyes a faint glow in the dusk.
    private static readonly Material EyeGlowMaterial = new("ZombieEyeGlow", new Color(1.9f, 1.45f, 0.55f), unlit: true);

    /// <summary>
    /// Builds a fresh template dressed in the shipped outfits; the meshes, skins, clip and controller are
    /// made once per engine and shared by its templates.
    /// </summary>
    public static GameObject Build(GameEngine engine) => Build(engine, ContentRegistry.Shipped.Outfits);

    /// <summary>Builds a fresh template with one body model per outfit, in order.</summary>
    public static GameObject Build(GameEngine engine, IReadOnlyList<OutfitEntry> outfits)
    {
        Assets assets = AssetsOf(engine, outfits);
        var root = new GameObject("ZombieTemplate");
        ZombieController zombie = root.AddComponent<ZombieController>();
        Body body = AddBody(root, zombie);
        AddModels(root, zombie, body.Renderers, assets);
        AddEyes(root, zombie, body.Bones[ZombieSkeleton.Head], assets.Eyes);
        ZombieHitFlash flash = root.AddComponent<ZombieHitFlash>();
        flash.Parts = body.Renderers;
        flash.FlashMaterial = HitFlashMaterial;
        zombie.ZombieMaterialsList = new List<Material>(assets.Skins);
        zombie.RegdollsC = body.Colliders;
        zombie.RegdollRB = body.Bodies;
        zombie.Joints = body.Joints.ToArray();
        AddLivingBody(root, zombie);
        AddNavigation(root, zombie);
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = assets.Controller;
        animator.ApplyRootMotion = false;
        zombie.Animator = animator;
        AddGroan(engine, root, zombie, assets.Groan);
        AddFootsteps(engine, root, zombie, assets.Footsteps);
        return root;
    }

    /// <summary>
    /// The body parts: one child per bone, each with a renderer, a trigger hit zone, a kinematic ragdoll
    /// body and (below the root bone) the joint that takes hold when the zombie falls.
    /// </summary>
    private static Body AddBody(GameObject root, ZombieController zombie)
    {
        var body = new Body(new MeshRenderer[ZombieSkeleton.Count], new Rigidbody[ZombieSkeleton.Count], new Collider[ZombieSkeleton.Count], new List<CharacterJoint>(), new GameObject[ZombieSkeleton.Count]);
        for (int i = 0; i < ZombieSkeleton.Count; i++)
        {
            ZombieBone bone = ZombieSkeleton.Bones[i];
            GameObject parent = bone.Parent < 0 ? root : body.Bones[bone.Parent];
            GameObject part = parent.CreateChild(bone.Name);
            body.Bones[i] = part;
            part.Tag = PartTag;
            part.Layer = Layers.Zombies;
            part.Transform.LocalPosition = bone.LocalPosition;
            body.Renderers[i] = part.AddComponent<MeshRenderer>();
            body.Colliders[i] = AddShape(part, bone);
            body.Colliders[i].IsTrigger = true;
            Rigidbody rigid = part.AddComponent<Rigidbody>();
            rigid.Mass = bone.Mass;
            rigid.IsKinematic = true;
            rigid.AngularDrag = 0.3f;
            body.Bodies[i] = rigid;
            HitReceiver receiver = part.AddComponent<HitReceiver>();
            receiver.ZombieController = zombie;
            receiver.IsHead = bone.IsHead;
            receiver.IsLeftLeg = bone.IsLeftLeg;
            receiver.IsRightLeg = bone.IsRightLeg;
            if (bone.Parent >= 0)
            {
                body.Joints.Add(AddJoint(part, bone, body.Bodies[bone.Parent]));
            }
        }

        return body;
    }

    private static CharacterJoint AddJoint(GameObject part, ZombieBone bone, Rigidbody parent)
    {
        CharacterJoint joint = part.AddComponent<CharacterJoint>();
        joint.ConnectedBody = parent;
        joint.Anchor = Vector3.Zero;
        joint.TwistAxis = bone.JointAxis;
        joint.SwingLimit = bone.Swing;
        joint.LowTwistLimit = bone.TwistLow;
        joint.HighTwistLimit = bone.TwistHigh;

        // The limits hold from the standing pose, whatever pose the zombie falls from.
        joint.RestRotation = Quaternion.Identity;

        // Off while the animation drives the parts; the fall switches the joints on.
        joint.Enabled = false;
        return joint;
    }

    // The models sit under one holder rather than on the root: every step of the body marks the root's
    // children as moved, and one holder costs that walk one child instead of fifty.
    private static void AddModels(GameObject root, ZombieController zombie, MeshRenderer[] renderers, Assets assets)
    {
        GameObject models = root.CreateChild("Models");
        for (int t = 0; t < assets.Models.Length; t++)
        {
            GameObject model = models.CreateChild("Model_" + assets.ModelNames[t]);
            model.SetActive(false);
            ZombieBodyModel dress = model.AddComponent<ZombieBodyModel>();
            dress.PartRenderers = renderers;
            dress.PartMeshes = assets.Models[t];
            zombie.ZombieTypeMeshesList.Add(model);
        }
    }

    private static void AddEyes(GameObject root, ZombieController zombie, GameObject head, Mesh mesh)
    {
        GameObject eyes = head.CreateChild("Eyes");
        eyes.Layer = Layers.Zombies;
        MeshRenderer eyeRenderer = eyes.AddComponent<MeshRenderer>();
        eyeRenderer.Mesh = mesh;
        eyeRenderer.Material = EyeGlowMaterial;
        ZombieEyeGlow glow = root.AddComponent<ZombieEyeGlow>();
        glow.Zombie = zombie;
        glow.Eyes = eyeRenderer;
    }

    // The living body: a capsule that shoves fallen bodies aside, on the default layer so shots aimed at
    // the zombie layer meet the hit zones inside it.
    private static void AddLivingBody(GameObject root, ZombieController zombie)
    {
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        zombie.Capsule = capsule;
        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.Mass = 70f;
        zombie.RB = rb;
    }

    private static void AddNavigation(GameObject root, ZombieController zombie)
    {
        NavMeshAgent agent = root.AddComponent<NavMeshAgent>();
        agent.Radius = 0.35f;
        agent.Height = 1.8f;
        agent.AngularSpeed = 240f;
        agent.Acceleration = 20f;
        agent.AutoBraking = false;
        agent.UpdatePosition = false;
        zombie.NavigationAgent = agent;
    }

    private static void AddGroan(GameEngine engine, GameObject root, ZombieController zombie, AudioClip clip)
    {
        AudioSource groan = root.AddComponent<AudioSource>();
        groan.Clip = clip;
        groan.Loop = true;

        // Loud and far-reaching enough that a zombie out of sight at the far openings (up to 45 m) is
        // heard over the music and the wind, and placed by its pan; the shots stay louder still.
        groan.Volume = 1f;
        groan.SpatialBlend = 1f;
        groan.MinDistance = 8f;
        groan.MaxDistance = 45f;
        groan.OutputGroup = engine.Audio.Mixer.FindGroup("Sfx");
        groan.VoiceLimit = new AudioVoiceLimit("ZombieGroans", GroanVoices);
        zombie.AudioSource = groan;
    }

    // Shorter-ranged than the groans: the steps tell that the near ones are close, not how many there are.
    private static void AddFootsteps(GameEngine engine, GameObject root, ZombieController zombie, AudioClip[] steps)
    {
        AudioSource feet = root.CreateChild("Footsteps").AddComponent<AudioSource>();
        feet.Volume = 0.7f;
        feet.SpatialBlend = 1f;
        feet.MinDistance = 3f;
        feet.MaxDistance = 25f;
        feet.OutputGroup = engine.Audio.Mixer.FindGroup("Sfx");
        feet.VoiceLimit = new AudioVoiceLimit("ZombieFootsteps", FootstepVoices);
        ZombieFootsteps footsteps = root.AddComponent<ZombieFootsteps>();
        footsteps.Zombie = zombie;
        footsteps.Source = feet;
        footsteps.Steps = steps;
    }

    private static Collider AddShape(GameObject part, ZombieBone bone)
    {
        switch (bone.Shape)
        {
            case BoneShape.Box:
                BoxCollider box = part.AddComponent<BoxCollider>();
                box.Size = bone.ShapeSize;
                box.Center = bone.ShapeCenter;
                return box;
            case BoneShape.Sphere:
                SphereCollider ball = part.AddComponent<SphereCollider>();
                ball.Radius = bone.Radius;
                ball.Center = bone.ShapeCenter;
                return ball;
            default:
                CapsuleCollider capsule = part.AddComponent<CapsuleCollider>();
                capsule.Radius = bone.Radius;
                capsule.Height = bone.Length;
                capsule.Direction = CapsuleAxis.Y;
                capsule.Center = bone.ShapeCenter;
                return capsule;
        }
    }

    private static Assets AssetsOf(GameEngine engine, IReadOnlyList<OutfitEntry> outfits)
    {
        lock (sAssets)
        {
            if (sAssets.TryGetValue(engine, out Assets? made) && ReferenceEquals(made.Outfits, outfits))
            {
                return made;
            }

            Assets assets = Assets.Create(outfits);
            sAssets.AddOrUpdate(engine, assets);
            return assets;
        }
    }

    /// <summary>The bones' objects and parts, as the template links them.</summary>
    private sealed record Body(MeshRenderer[] Renderers, Rigidbody[] Bodies, Collider[] Colliders, List<CharacterJoint> Joints, GameObject[] Bones);

    /// <summary>What every template of an engine shares, as a scene's imported assets would be.</summary>
    private sealed record Assets(IReadOnlyList<OutfitEntry> Outfits, string[] ModelNames, Mesh[][] Models, Mesh Eyes, List<Material> Skins, AnimatorController Controller, AudioClip Groan, AudioClip[] Footsteps)
    {
        public static Assets Create(IReadOnlyList<OutfitEntry> outfits)
        {
            var models = new Mesh[outfits.Count][];
            var names = new string[outfits.Count];
            var builder = new MeshBuilder();
            for (int t = 0; t < models.Length; t++)
            {
                names[t] = outfits[t].Id;
                models[t] = ZombieModelMeshes.Build(outfits[t].Id, OutfitChecks.ToOutfit(outfits[t]), 7919 * (t + 1), builder);
            }

            return new Assets(outfits, names, models, ZombieModelMeshes.Eyes(), ZombieSkins.Build(), ZombieAnimations.Build(), ZombieGroanSynth.Build(), FootstepSynth.Build());
        }
    }
}
