namespace Holdout.Engine.SceneGraph;

/// <summary>
/// A scene object: a name, tag and layer, a transform in the hierarchy and the components that give
/// it behaviour. An object that belongs to no scene is a template that can be copied into one.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> mComponents = new();
    private bool mActiveSelf = true;

    /// <summary>Creates a detached object (a template until it is added to a scene).</summary>
    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag, such as "Zombie", "Metal" or "Concrete".</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's layer, 0 to 31, for ray masks.</summary>
    public int Layer { get; set; }

    /// <summary>The object's place in the hierarchy.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object lives in, or null for a template.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => mActiveSelf;

    /// <summary>Active itself and every parent active too.</summary>
    public bool ActiveInHierarchy => mActiveSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    /// <summary>True once the object has been destroyed at the end of a frame, or queued for it.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Bumped whenever a component is added or removed, so lists made of them know to refresh.</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>The components in the order they were added.</summary>
    public ListView<Component> Components => new(mComponents);

    /// <summary>Creates an object in a scene, optionally under a parent.</summary>
    public static GameObject Create(Scene scene, string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, false);
        }
        else
        {
            scene.AddRoot(go);
        }

        return go;
    }

    /// <summary>Creates a child object under this one.</summary>
    public GameObject CreateChild(string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(Transform, false);
        return child;
    }

    /// <summary>Shows or hides the object (and with it, its children).</summary>
    public void SetActive(bool active)
    {
        if (mActiveSelf == active)
        {
            return;
        }

        bool wasActive = ActiveInHierarchy;
        mActiveSelf = active;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive && Scene is { IsLoaded: true } scene)
        {
            scene.OnActivityChanged(this, isActive);
        }
    }

    /// <summary>Adds a new component of a kind.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>Adds a component made elsewhere (used when copying templates).</summary>
    public void AddComponent(Component component)
    {
        if (component.GameObject is not null)
        {
            throw new InvalidOperationException($"Component {component.GetType().Name} already belongs to '{component.GameObject.Name}'.");
        }

        component.Attach(this);
        mComponents.Add(component);
        ComponentsVersion++;
        if (Scene is { IsLoaded: true } scene)
        {
            scene.OnComponentAdded(component);
        }
    }

    /// <summary>The first component of a kind on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component c in mComponents)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Looks up a component of a kind on this object.</summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        T? found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    /// <summary>The first component of a kind on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (Transform child in Transform.Children)
        {
            T? found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first component of a kind on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends every component of a kind on this object and below it, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (Component c in mComponents)
        {
            if (c is T match && !c.IsDestroyed)
            {
                results.Add(match);
            }
        }

        foreach (Transform child in Transform.Children)
        {
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Every component of a kind on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>Queues this object and its children for removal at the end of the frame.</summary>
    public void Destroy()
    {
        if (Scene is null)
        {
            IsDestroyed = true;
            return;
        }

        Scene.Destroy(this);
    }

    /// <inheritdoc/>
    public override string ToString() => Name;

    internal void RemoveComponentUnchecked(Component component)
    {
        mComponents.Remove(component);
        ComponentsVersion++;
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (Transform child in Transform.Children)
        {
            child.GameObject.SetSceneRecursive(scene);
        }
    }

    internal void SetActiveSelfUnchecked(bool active) => mActiveSelf = active;

    internal void OnParentChanged(Scene? newScene)
    {
        if (Scene != newScene)
        {
            Scene? old = Scene;
            SetSceneRecursive(newScene);
            newScene?.OnSubtreeEntered(this, old);
        }
        else
        {
            Scene?.OnSubtreeMoved(this);
        }
    }
}
