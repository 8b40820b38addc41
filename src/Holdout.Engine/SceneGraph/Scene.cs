using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Timing;

namespace Holdout.Engine.SceneGraph;

/// <summary>
/// The running scene: its root objects, the lifecycle bookkeeping of their components, the update
/// order and the queue of objects to remove at the end of the frame.
/// </summary>
public sealed partial class Scene
{
    private readonly List<GameObject> mRoots = new();
    private readonly List<GameObject> mDestroyQueue = new();
    private readonly List<Component> mRemovalQueue = new();
    private readonly Stack<List<GameObject>> mSubtreeLists = new();
    private readonly GameEngine mEngine;
    private bool mOrderDirty = true;

    internal Scene(GameEngine engine)
    {
        mEngine = engine;
        Routines = new RoutineScheduler(engine);
        Pools = new TemplatePool(this);
    }

    /// <summary>Copies of templates kept hidden for reuse: short-lived effects come from here.</summary>
    public TemplatePool Pools { get; }

    /// <summary>The scene's name.</summary>
    public string Name { get; set; } = "Scene";

    /// <summary>True once <see cref="Load"/> ran: from then on components get their lifecycle calls.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>The objects at the top of the hierarchy, in order.</summary>
    public ListView<GameObject> Roots => new(mRoots);

    /// <summary>Sky, fog and ambient light.</summary>
    public RenderSettings RenderSettings { get; } = new();

    /// <summary>The scene's waiting routines.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>
    /// Bumped whenever objects or components come, go, move or change activity, so a search of the
    /// scene can be kept until the scene changes.
    /// </summary>
    public int StructureVersion { get; private set; }

    /// <summary>The engine that runs this scene.</summary>
    public GameEngine Engine => mEngine;

    /// <summary>
    /// Bumped by every change of a transform in this scene (and by objects entering it), so mirrors of
    /// poses (physics) can tell nothing moved. Per scene, so an engine on another thread (a parallel
    /// test) never touches it.
    /// </summary>
    internal int TransformStamp;

    /// <summary>
    /// Finishes building: every active component gets its creation and activation call, in scene order.
    /// Authored fields are set before this, as a scene file would set them.
    /// </summary>
    public void Load()
    {
        if (IsLoaded)
        {
            return;
        }

        IsLoaded = true;
        MarkOrderDirty();
        var all = new List<GameObject>();
        foreach (GameObject root in mRoots)
        {
            CollectSubtree(root, all);
        }

        foreach (GameObject go in all)
        {
            if (!go.IsDestroyed)
            {
                RefreshObject(go);
            }
        }
    }

    /// <summary>Adds a detached object at the end of the scene's roots.</summary>
    public void AddRoot(GameObject go)
    {
        if (go.Transform.Parent is not null)
        {
            throw new InvalidOperationException($"'{go.Name}' has a parent; only top objects are roots.");
        }

        if (go.Scene == this && mRoots.Contains(go))
        {
            return;
        }

        Scene? old = go.Scene;
        mRoots.Add(go);
        go.SetSceneRecursive(this);
        OnSubtreeEntered(go, old);
    }

    /// <summary>Copies a template (or any object) into the scene at a position and rotation.</summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation)
    {
        GameObject copy = TemplateCopier.Copy(template);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        AddRoot(copy);
        return copy;
    }

    /// <summary>Copies a template (or any object) into the scene under a parent, keeping its local pose.</summary>
    public GameObject Instantiate(GameObject template, Transform parent)
    {
        GameObject copy = TemplateCopier.Copy(template);
        copy.Transform.SetParent(parent, false);
        return copy;
    }

    /// <summary>Copies a template (or any object) into the scene at its own pose.</summary>
    public GameObject Instantiate(GameObject template)
    {
        GameObject copy = TemplateCopier.Copy(template);
        AddRoot(copy);
        return copy;
    }

    /// <summary>Queues an object and its children for removal at the end of the frame.</summary>
    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        MarkDestroyed(go);
        mDestroyQueue.Add(go);
        mEngine.Physics.NoteRemoval();
    }

    internal void QueueRemoval(Component c)
    {
        mRemovalQueue.Add(c);
        mEngine.Physics.NoteRemoval();
    }

    /// <summary>Appends every component of a kind on active objects, in scene order.</summary>
    public void FindAll<T>(List<T> results)
        where T : class
    {
        foreach (GameObject root in mRoots)
        {
            root.GetComponentsInChildren(results, includeInactive: false);
        }
    }

    /// <summary>Every component of a kind on active objects, in scene order.</summary>
    public List<T> FindAll<T>()
        where T : class
    {
        var results = new List<T>();
        FindAll(results);
        return results;
    }

    /// <summary>The first component of a kind on an active object, or null.</summary>
    public T? Find<T>()
        where T : class
    {
        foreach (GameObject root in mRoots)
        {
            T? found = root.GetComponentInChildren<T>(includeInactive: false);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first object with a name anywhere in the scene (active or not), or null.</summary>
    public GameObject? FindObject(string name)
    {
        foreach (GameObject root in mRoots)
        {
            GameObject? found = FindByName(root, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Calls an action for every object, active or not, parents before children.</summary>
    public void ForEachObject(Action<GameObject> action)
    {
        var all = new List<GameObject>();
        foreach (GameObject root in mRoots)
        {
            CollectSubtree(root, all);
        }

        foreach (GameObject go in all)
        {
            action(go);
        }
    }

    internal void MarkOrderDirty()
    {
        mOrderDirty = true;
        StructureVersion++;
    }

    internal int RootIndexOf(GameObject go) => mRoots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        Transform.MoveWithin(mRoots, go, index);
        MarkOrderDirty();
    }

    internal void DetachForReparent(Transform t)
    {
        if (t.Parent is null)
        {
            mRoots.Remove(t.GameObject);
        }
    }

    internal void OnSubtreeEntered(GameObject go, Scene? oldScene)
    {
        // Moved while outside: the mirrors must look again.
        TransformStamp++;
        MarkOrderDirty();
        if (IsLoaded)
        {
            RefreshSubtree(go);
        }
    }

    internal void OnSubtreeMoved(GameObject go)
    {
        MarkOrderDirty();
        if (go.Transform.Parent is null && !mRoots.Contains(go))
        {
            mRoots.Add(go);
        }

        if (IsLoaded)
        {
            if (!go.ActiveInHierarchy)
            {
                Routines.StopInactive();
            }

            RefreshSubtree(go);
        }
    }

    internal void OnActivityChanged(GameObject go, bool active)
    {
        StructureVersion++;
        if (!active)
        {
            Routines.StopInactive();
        }

        RefreshSubtree(go);
    }

    internal void OnComponentAdded(Component component)
    {
        MarkOrderDirty();
        RefreshComponent(component);
    }

    private static void CollectSubtree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (Transform child in go.Transform.Children)
        {
            CollectSubtree(child.GameObject, into);
        }
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        foreach (Transform child in go.Transform.Children)
        {
            MarkDestroyed(child.GameObject);
        }
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        if (go.Name == name)
        {
            return go;
        }

        foreach (Transform child in go.Transform.Children)
        {
            GameObject? found = FindByName(child.GameObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
