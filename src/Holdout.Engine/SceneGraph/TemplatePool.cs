using System.Numerics;

namespace Holdout.Engine.SceneGraph;

/// <summary>
/// Copies of templates kept hidden in the scene for reuse: a casing, an impact or any other short-lived
/// effect is taken from here and given back when it is done, so a fight copies each template only
/// until enough of it are in use at once. A copy given back is hidden (its components get
/// <see cref="Component.OnDisable"/>); at its next use it is shown again and goes through what a fresh
/// copy would: it goes last among the roots, its particle systems draw their seeds, its components get
/// <see cref="Component.OnEnable"/> and then <c>Start</c> again, so a seeded run plays the same.
/// </summary>
public sealed class TemplatePool
{
    private readonly Scene mScene;
    private readonly Dictionary<GameObject, Stack<GameObject>> mFree = new();
    private readonly Dictionary<GameObject, GameObject> mTemplateOf = new();

    internal TemplatePool(Scene scene)
    {
        mScene = scene;
    }

    /// <summary>Copies of templates made so far, in use or waiting.</summary>
    public int Copies => mTemplateOf.Count;

    /// <summary>A copy of <paramref name="template"/> shown at a pose: a waiting one if there is one, else a new one.</summary>
    public GameObject Take(GameObject template, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (mFree.TryGetValue(template, out Stack<GameObject>? free))
        {
            while (free.Count > 0)
            {
                GameObject copy = free.Pop();
                if (copy.IsDestroyed || copy.Scene != mScene)
                {
                    // Removed by someone else meanwhile (a cleared yard): it is no longer the pool's.
                    mTemplateOf.Remove(copy);
                    continue;
                }

                copy.Transform.LocalPosition = position;
                copy.Transform.LocalRotation = rotation;

                // Where a fresh copy would go, last among the roots, drawing what a fresh copy draws from
                // the effects generator as it wakes and started again as it would be: a seeded run
                // plays the same with the pool as without it.
                copy.Transform.SetAsLastSibling();
                MakeFresh(copy.Transform);
                copy.SetActive(true);
                return copy;
            }
        }

        GameObject made = mScene.Instantiate(template, position, rotation);
        mTemplateOf[made] = template;
        return made;
    }

    // In the order a fresh copy's components wake: the object, then its children, depth first.
    private static void MakeFresh(Transform t)
    {
        ListView<Component> components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            c.Started = false;
            if (c is Particles.ParticleSystem system)
            {
                system.DrawSeed();
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            MakeFresh(t.GetChild(i));
        }
    }

    /// <summary>
    /// Hides a copy that <see cref="Take"/> gave and keeps it for the next use; anything else is removed
    /// from the scene as <see cref="Scene.Destroy"/> would.
    /// </summary>
    public void Release(GameObject copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        if (copy.IsDestroyed)
        {
            mTemplateOf.Remove(copy);
            return;
        }

        if (!mTemplateOf.TryGetValue(copy, out GameObject? template) || copy.Scene != mScene)
        {
            mScene.Destroy(copy);
            return;
        }

        if (!copy.ActiveSelf)
        {
            return;
        }

        copy.SetActive(false);
        if (!mFree.TryGetValue(template, out Stack<GameObject>? free))
        {
            free = new Stack<GameObject>();
            mFree[template] = free;
        }

        free.Push(copy);
    }
}
