using System.Collections;
using Holdout.Engine.Physics;
using Holdout.Engine.Timing;

namespace Holdout.Engine.SceneGraph;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the lifecycle hooks in the frame order:
/// creation (<see cref="Awake"/>) and activation (<see cref="OnEnable"/>) when the object becomes active
/// in a loaded scene, <see cref="Start"/> once before the first update, then <see cref="Update"/> and
/// <see cref="LateUpdate"/> every frame, <see cref="OnDisable"/> on deactivation and
/// <see cref="OnDestroy"/> when the object is removed.
/// </summary>
public abstract class Component
{
    private bool mEnabled = true;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; private set; } = null!;

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The engine running this component's scene: the one way game code reaches the clock, log, input and services.</summary>
    public GameEngine Engine => GameObject?.Scene?.Engine ?? throw new InvalidOperationException($"{GetType().Name} is not in a scene.");

    /// <summary>The object's name.</summary>
    public string Name => GameObject.Name;

    /// <summary>The object's tag.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>Whether the component takes part in updates while its object is active.</summary>
    public bool Enabled
    {
        get => mEnabled;
        set
        {
            if (mEnabled == value)
            {
                return;
            }

            mEnabled = value;
            if (GameObject?.Scene is { IsLoaded: true } scene)
            {
                scene.RefreshComponent(this);
            }
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => mEnabled && GameObject is not null && GameObject.ActiveInHierarchy && !IsDestroyed;

    /// <summary>True once the component or its object has been removed.</summary>
    public bool IsDestroyed => mRemoved || GameObject is null || GameObject.IsDestroyed;

    private bool mRemoved;

    /// <summary>
    /// Takes this component off its object: it stops at once and is detached at the end of the frame,
    /// with its disable and destroy calls.
    /// </summary>
    public void Remove()
    {
        if (IsDestroyed)
        {
            return;
        }

        mRemoved = true;
        if (GameObject.Scene is { } scene)
        {
            scene.QueueRemoval(this);
        }
        else
        {
            GameObject.RemoveComponentUnchecked(this);
        }
    }

    internal bool Awoken { get; set; }

    internal bool EnableCalled { get; set; }

    internal bool Started { get; set; }

    internal bool StartPending { get; set; }

    /// <summary>The first other component of a kind on the same object, or null.</summary>
    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    /// <summary>The first component of a kind on this object or below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of a kind on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>
    /// Starts a waiting routine owned by this component. It runs at once up to its first wait and then
    /// resumes each frame after the per-frame updates. It ends when this object is deactivated.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        Scene scene = GameObject.Scene ?? throw new InvalidOperationException($"'{GameObject.Name}' is not in a scene; a routine needs one.");
        return scene.Routines.Start(this, routine);
    }

    /// <summary>Stops one routine of this component.</summary>
    public void StopRoutine(Routine routine) => routine.Stop();

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => GameObject.Scene?.Routines.StopAll(this);

    /// <summary>Creation: the object became active in a loaded scene for the first time.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>The component became active and enabled.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Once, before the first update.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Per-frame work.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Per-frame work after animation and physics.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>The component stopped being active and enabled.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>The component is being removed with its object.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Root-motion step: called by the animation stage after it evaluated the object's animator.</summary>
    protected internal virtual void OnAnimatorMove()
    {
    }

    /// <summary>Physics: a collider of this object began touching another (delivered after the physics step).</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>
    /// Called on a fresh copy right after a template was copied, with the component it was copied from.
    /// Override to give the copy running state of its own.
    /// </summary>
    protected internal virtual void OnCopied(Component source)
    {
    }

    internal void Attach(GameObject owner) => GameObject = owner;

    internal void Detach() => GameObject = null!;

    internal Component ShallowCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.GameObject = null!;
        copy.Awoken = false;
        copy.EnableCalled = false;
        copy.Started = false;
        copy.StartPending = false;
        return copy;
    }
}
