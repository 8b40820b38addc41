using Holdout.Engine.Audio;
using Holdout.Engine.Particles;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game;

namespace Holdout.Content.Weapons;

/// <summary>
/// What shots leave behind: the blood, metal and concrete impact templates (a burst of particles and a
/// random impact sound, then the effect removes itself) and the two shared bullet-hole systems.
/// </summary>
public static class ImpactBuilder
{
    /// <summary>How many holes each surface keeps; the oldest gives way to a new one.</summary>
    public const int HoleCapacity = 300;

    /// <summary>Builds the templates and hole systems and hands them, with the shot mask, to the manager.</summary>
    public static void Build(Scene scene, GameManager manager, WeaponSounds sounds, AudioMixerGroup? effects)
    {
        Sprite puff = WeaponModels.Puff();
        manager.bloodImpactPrefabs = new[] { Impact("BloodImpact", puff, Palette.Blood, new Color(0.45f, 0.03f, 0.03f), 14, 2.2f, 0.5f, 0.05f, 1.5f, additive: false, sounds.BloodImpacts, effects) };
        manager.metalImpactPrefabs = new[] { Impact("MetalImpact", puff, new Color(1f, 0.85f, 0.45f), new Color(1f, 0.55f, 0.2f), 10, 6f, 0.25f, 0.025f, 1f, additive: true, sounds.MetalImpacts, effects) };
        manager.concreteImpactPrefabs = new[] { Impact("ConcreteImpact", puff, new Color(0.6f, 0.57f, 0.52f), new Color(0.45f, 0.43f, 0.4f), 12, 2.5f, 0.7f, 0.07f, 0.6f, additive: false, sounds.ConcreteImpacts, effects) };
        manager.dirtImpactPrefabs = new[] { Impact("DirtImpact", puff, new Color(0.4f, 0.32f, 0.22f), new Color(0.3f, 0.25f, 0.18f), 12, 2.5f, 0.7f, 0.07f, 0.8f, additive: false, sounds.ConcreteImpacts, effects) };

        manager.MetallHoles = Holes(scene, "MetallHoles", WeaponModels.Hole("MetalHole", new Color(0.55f, 0.55f, 0.58f)), 0.06f);
        manager.ConcreteHoles = Holes(scene, "ConcreteHoles", WeaponModels.Hole("ConcreteHole", new Color(0.35f, 0.33f, 0.3f)), 0.08f);
        // The yard and the zombies' hit zones; not the default layer, where a zombie's living capsule
        // would stop every shot before it reached the parts inside.
        manager.Mask = Engine.Physics.LayerMask.FromLayers(Layers.Environment, Layers.Zombies);
    }

    private static GameObject Impact(string name, Sprite sprite, Color from, Color to, int count, float speed, float life, float size, float gravity, bool additive, AudioClip[] clips, AudioMixerGroup? effects)
    {
        // A template lives outside the scene: only its copies wake up and play.
        var go = new GameObject(name);
        ParticleSystem burst = go.AddComponent<ParticleSystem>();
        burst.Capacity = count;
        burst.Looping = false;
        burst.Duration = 0.1f;
        burst.PlayOnAwake = true;
        burst.EmissionRate = 0f;
        burst.Bursts.Add(new ParticleBurst(0f, count));
        burst.StartLifetime = new FloatRange(life * 0.6f, life);
        burst.StartSpeed = new FloatRange(speed * 0.4f, speed);
        burst.StartSize = new FloatRange(size * 0.6f, size);
        burst.StartColor = new ColorRange(from, to);
        burst.EndColor = new Color(1f, 1f, 1f, 0f);
        burst.EndSize = 1.8f;
        burst.GravityModifier = gravity;
        burst.ConeAngle = 35f;
        burst.SimulationSpace = ParticleSimulationSpace.World;
        burst.Sprite = sprite;
        burst.Additive = additive;

        AudioSource source = go.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.OutputGroup = effects;
        ImpactEffect effect = go.AddComponent<ImpactEffect>();
        effect.ImpactSounds = clips;
        effect.AudioSource = source;
        effect.DespawnTimer = 3f;
        effect.AudioDelay = 0.1f;
        return go;
    }

    private static ParticleSystem Holes(Scene scene, string name, Sprite sprite, float size)
    {
        GameObject go = GameObject.Create(scene, name);
        ParticleSystem holes = go.AddComponent<ParticleSystem>();
        holes.Capacity = HoleCapacity;
        holes.RecycleOldestWhenFull = true;
        holes.Looping = false;
        holes.PlayOnAwake = false;
        holes.EmissionRate = 0f;
        holes.StartSpeed = FloatRange.Constant(0f);
        holes.StartSize = new FloatRange(size * 0.8f, size);
        holes.StartColor = ColorRange.Constant(Color.White);
        holes.EndColor = Color.White;
        holes.EndSize = 1f;
        holes.SimulationSpace = ParticleSimulationSpace.World;
        holes.RenderMode = ParticleRenderMode.OrientedQuad;
        holes.Sprite = sprite;
        return holes;
    }
}
