using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.UI;

/// <summary>
/// Walks the scene's interface in drawing order: canvases by ascending sort order (scene order among
/// equals), and inside each canvas parents before children, later siblings on top.
/// </summary>
public sealed class InterfaceTree
{
    private readonly List<Canvas> mCanvases = new();
    private Scene? mCanvasesOf;
    private int mCanvasesVersion;

    /// <summary>The active graphics of the last walk, first drawn first.</summary>
    public List<UIGraphic> Graphics { get; } = new();

    /// <summary>The active controls of the last walk.</summary>
    public List<UISelectable> Selectables { get; } = new();

    /// <summary>Collects the active graphics and controls of a scene.</summary>
    public void Walk(Scene scene)
    {
        Graphics.Clear();
        Selectables.Clear();
        // Finding the canvases walks the whole scene, a crowd of zombies included: only when it changed.
        if (scene != mCanvasesOf || scene.StructureVersion != mCanvasesVersion)
        {
            mCanvases.Clear();
            scene.FindAll(mCanvases);
            mCanvasesOf = scene;
            mCanvasesVersion = scene.StructureVersion;
        }

        // Insertion sort keeps scene order among equal sort orders and allocates nothing.
        for (int i = 1; i < mCanvases.Count; i++)
        {
            Canvas c = mCanvases[i];
            int j = i - 1;
            while (j >= 0 && mCanvases[j].SortOrder > c.SortOrder)
            {
                mCanvases[j + 1] = mCanvases[j];
                j--;
            }

            mCanvases[j + 1] = c;
        }

        foreach (Canvas canvas in mCanvases)
        {
            if (canvas.Enabled)
            {
                Visit(canvas.GameObject, isRoot: true);
            }
        }
    }

    private void Visit(GameObject go, bool isRoot)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        ListView<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!isRoot && c is Canvas)
            {
                // A nested canvas draws in its own turn.
                return;
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.Enabled)
            {
                continue;
            }

            if (c is UIGraphic g)
            {
                Graphics.Add(g);
            }
            else if (c is UISelectable s)
            {
                Selectables.Add(s);
            }
        }

        ListView<Transform> children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i].GameObject, isRoot: false);
        }
    }
}
