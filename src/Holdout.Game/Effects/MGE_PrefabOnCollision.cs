using Holdout.Engine.Particles;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>
/// On its object's first contact: makes a copy of <see cref="createThis"/> there, removes the object's
/// rigid body and renderer (it stops and vanishes, its children stay) and stops its particle systems so
/// that what they emitted finishes. It does not remove the object itself.
/// </summary>
public sealed class MGE_PrefabOnCollision : Component
{
    /// <summary>The template copied at the contact.</summary>
    public GameObject? createThis;

    private ParticleSystem[]? p;

    /// <summary>Whether the first contact has happened.</summary>
    public bool HasCollided => p is not null;

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (p is not null || createThis is null)
        {
            return;
        }

        Engine.Scene.Instantiate(createThis, Transform.Position, Transform.Rotation);
        GetComponent<Rigidbody>()?.Remove();
        GetComponent<MeshRenderer>()?.Remove();
        p = GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray();
        foreach (ParticleSystem system in p)
        {
            system.Stop();
        }
    }
}
