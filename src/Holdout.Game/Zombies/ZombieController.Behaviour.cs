using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;

namespace Holdout.Game;

/// <summary>The chase, the hits and the fall: how a spawned zombie behaves from its first frame on.</summary>
public sealed partial class ZombieController
{
    /// <summary>Closer than this to the last target position the zombie stops and attacks.</summary>
    public const float ArrivalDistance = 0.95f;

    // The wave is lost to this zombie: it stops where it is and strikes.
    private bool mStriking;

    /// <summary>The blow that loses the wave: the zombie stops where it is, faces the player and attacks.</summary>
    public void StrikePlayer() => mStriking = true;

    /// <summary>Applies a hit: head hits and others by their factors; a leg hit cripples that leg whatever the damage.</summary>
    public void Hit(float Damage, bool Head = false, bool LeftLeg = false, bool RightLeg = false)
    {
        if (!IsLive)
        {
            return;
        }

        if (LeftLegLive || RightLegLive)
        {
            Animator?.SetTrigger("Hit");
        }

        float factor = Head ? HeadDamageFactor : NonHeadDamageFactor;
        CurrentHelth = Math.Clamp(CurrentHelth - (factor * Damage), 0f, MaxHealth);
        if (CurrentHelth == 0f)
        {
            Die();
            return;
        }

        if (LeftLeg && LeftLegLive)
        {
            LoseLeftLeg();
        }

        if (RightLeg && RightLegLive)
        {
            LoseRightLeg();
        }

        if (!OnFlow && !LeftLegLive && !RightLegLive)
        {
            OnFlow = true;
            if (NavigationAgent is { IsDestroyed: false } agent)
            {
                agent.AngularSpeed *= OnFlowAngularSpeedMultipler;
            }
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        CurrentHelth = MaxHealth;
        if (Animator is { } animator)
        {
            // The root-motion step below moves the body, so the animator must not move it as well.
            animator.ApplyRootMotion = false;

            // Root motion grows with the body's scale; slowing the playback by the same factor keeps the
            // ground speed at the drawn gait speed (a big zombie takes slower, longer strides).
            float scale = Transform.LossyScale.Z;
            animator.Speed = scale > 0.01f ? 1f / scale : 1f;
            animator.SetBool("Walk", true);
        }

        _Walk = true;
        DestVector3Cache = Target?.Position ?? Transform.Position;
        if (NavigationAgent is { } agent)
        {
            agent.Destination = DestVector3Cache;
            agent.Speed = SpeedWalk;
            agent.UpdatePosition = false;
            agent.UpdateRotation = true;
            agent.UpdateUpAxis = false;
        }
    }

    /// <inheritdoc/>
    protected override void OnAnimatorMove()
    {
        if (!IsLive)
        {
            return;
        }

        if (_Walk && Animator is { } animator)
        {
            Transform.Position += animator.DeltaPosition;
        }

        if (NavigationAgent is { IsDestroyed: false } agent)
        {
            agent.NextPosition = Transform.Position;
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!IsLive)
        {
            if (AudioSource is { IsDestroyed: false, IsPlaying: true } groan)
            {
                groan.Stop();
            }

            return;
        }

        Vector3 position = Transform.Position;
        _magnitude = Vector3.Distance(position, DestVector3Cache);
        if (Animator is { } animator)
        {
            // Read every frame, written only on a change.
            if (animator.GetBool("StartRunning") != _Run)
            {
                animator.SetBool("StartRunning", _Run);
            }

            float speed = GaitSpeed();
            if (animator.GetFloat("ZombieSpeed") != speed)
            {
                animator.SetFloat("ZombieSpeed", speed);
            }
        }

        NavMeshAgent? agent = NavigationAgent is { IsDestroyed: false } a ? a : null;
        if (_magnitude < ArrivalDistance || mStriking)
        {
            Animator?.SetBool("Walk", false);
            _Walk = false;
            if (agent is { } stop)
            {
                stop.UpdateRotation = false;
            }

            FaceDestination(position);
            Animator?.SetBool("UpAttack", true);
        }
        else
        {
            if (agent is { } go)
            {
                go.UpdateRotation = true;
            }

            _Walk = true;
            Animator?.SetBool("Walk", true);
            Animator?.SetBool("UpAttack", false);
        }

        if (Target is { } target)
        {
            Vector3 aim = target.Position;
            if (aim != DestVector3Cache)
            {
                DestVector3Cache = aim;
                if (agent is { } chase)
                {
                    chase.Destination = aim;
                }
            }
        }
    }

    /// <summary>The speed of the gait the legs allow now.</summary>
    private float GaitSpeed()
    {
        if (_Run)
        {
            return SpeedRun;
        }

        if (LeftLegLive && RightLegLive)
        {
            return SpeedWalk;
        }

        return LeftLegLive || RightLegLive ? SpeedHobble : SpeedCrawl;
    }

    private void FaceDestination(Vector3 position)
    {
        float dx = DestVector3Cache.X - position.X;
        float dz = DestVector3Cache.Z - position.Z;
        if ((dx * dx) + (dz * dz) > 1e-8f)
        {
            Transform.Rotation = Rotations.Euler(0f, MathF.Atan2(dx, dz) * (180f / MathF.PI), 0f);
        }
    }

    private void Die()
    {
        IsLive = false;
        NavigationAgent?.Remove();
        Capsule?.Remove();
        RB?.Remove();
        Animator?.Remove();
        foreach (Collider part in RegdollsC)
        {
            if (part is not null && !part.IsDestroyed)
            {
                part.IsTrigger = false;
            }
        }

        foreach (Rigidbody body in RegdollRB)
        {
            if (body is not null && !body.IsDestroyed)
            {
                body.IsKinematic = false;
            }
        }

        // The joints take hold only now, so the ragdoll's limits centre on the pose the zombie fell in.
        foreach (CharacterJoint joint in Joints)
        {
            if (joint is not null && !joint.IsDestroyed)
            {
                joint.Enabled = true;
            }
        }
    }
}
