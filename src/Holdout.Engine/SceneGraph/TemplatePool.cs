using System.Numerics;

namespace Holdout.Engine.SceneGraph;

/// <summary>
/// Copies of templates kept hidden in the scene for reuse: a casing, an impact or any other short-lived
/// effect is taken from here and given back when it is done, so a fight copies each template only
/// until enough of it are in use at once, and its frames then allocate nothing. A copy given back is
/// hidden (its components get <see cref="Component.OnDisable"/>) and shown again at its next use
/// (<see cref="Component.OnEnable"/>): a pooled component sets itself up in <c>OnEnable</c>, not in
/// <c>Start</c>, which it gets only once.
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
                copy.SetActive(true);
                return copy;
            }
        }

        GameObject made = mScene.Instantiate(template, position, rotation);
        mTemplateOf[made] = template;
        return made;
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
