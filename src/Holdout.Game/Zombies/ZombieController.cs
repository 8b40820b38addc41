using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Audio;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>
/// A zombie of the running or an earlier wave: its per-zombie settings, written by the wave setup, and
/// its running state. It chases <see cref="Target"/>; the game cycle decides when it has caught the player.
/// </summary>
public sealed partial class ZombieController : Component
{
    /// <summary>The profile; selects the body model through the profile's zombie type.</summary>
    public Waves.ZombiesProfileTypes ZombieProfileType;

    /// <summary>The skin.</summary>
    public Waves.ZombieTextureTypes ZombieTextureType;

    /// <summary>Multiplier for head hits.</summary>
    public float HeadDamageFactor;

    /// <summary>Multiplier for all other hits.</summary>
    public float NonHeadDamageFactor;

    /// <summary>Gait speed with both legs; also the navigation agent's speed.</summary>
    public float SpeedWalk;

    /// <summary>Gait speed with one leg.</summary>
    public float SpeedHobble;

    /// <summary>Gait speed with no legs.</summary>
    public float SpeedCrawl;

    /// <summary>Gait speed while running.</summary>
    public float SpeedRun;

    /// <summary>Current health, 0 to <see cref="MaxHealth"/>.</summary>
    public float CurrentHelth = 100f;

    /// <summary>Maximum health.</summary>
    public float MaxHealth = 100f;

    /// <summary>Copied from the placement.</summary>
    public bool Mirror;

    /// <summary>Factor on the turning speed once the zombie crawls.</summary>
    public float OnFlowAngularSpeedMultipler = 0.5f;

    /// <summary>Factor on the turning speed of a zombie that starts running.</summary>
    public float OnRunAngularSpeedMultipler = 2f;

    /// <summary>What the zombie chases: the player's camera.</summary>
    public Transform? Target;

    /// <summary>The body models of the template, one per zombie type.</summary>
    public List<GameObject> ZombieTypeMeshesList = new();

    /// <summary>The skins, one per texture type.</summary>
    public List<Material> ZombieMaterialsList = new();

    /// <summary>The ragdoll's body-part colliders; triggers while the zombie lives.</summary>
    public Collider[] RegdollsC = Array.Empty<Collider>();

    /// <summary>The ragdoll's bodies; kinematic while the zombie lives.</summary>
    public Rigidbody[] RegdollRB = Array.Empty<Rigidbody>();

    /// <summary>The ragdoll's joints.</summary>
    public CharacterJoint[] Joints = Array.Empty<CharacterJoint>();

    /// <summary>The collider of the living body.</summary>
    public Collider? Capsule;

    /// <summary>The rigid body of the living body.</summary>
    public Rigidbody? RB;

    /// <summary>Steers the zombie on the navigation mesh.</summary>
    public NavMeshAgent? NavigationAgent;

    /// <summary>Plays the body animations.</summary>
    public Animator? Animator;

    /// <summary>The zombie's looping groan.</summary>
    public AudioSource? AudioSource;

    // The target position last handed to the agent.
    private Vector3 DestVector3Cache;

    /// <summary>The zombie is moving.</summary>
    public bool _Walk;

    /// <summary>The zombie is running.</summary>
    public bool _Run;

    /// <summary>Distance to the target position last given to the agent.</summary>
    public float _magnitude;

    /// <summary>Left leg intact.</summary>
    public bool LeftLegLive = true;

    /// <summary>Right leg intact.</summary>
    public bool RightLegLive = true;

    /// <summary>Crawls on the floor with both legs lost.</summary>
    public bool OnFlow;

    /// <summary>The zombie is alive.</summary>
    public bool IsLive = true;

    /// <summary>The scene manager.</summary>
    public GameManager? gameManager;
}
