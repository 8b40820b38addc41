using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.UI;

/// <summary>
/// Walks the scene's interface in drawing order: canvases by ascending sort order (scene order among
/// equals), and inside each canvas parents before children, later siblings on top. The walk lays each
/// element out from its parent's rectangle on the way down, so drawing and hit tests read the
/// rectangles instead of working each one out again through all its ancestors.
/// </summary>
public sealed class InterfaceTree
{
    private readonly List<Canvas> mCanvases = new();
    private Scene? mCanvasesOf;
    private int mCanvasesVersion;

    /// <summary>The active graphics of the last walk, first drawn first.</summary>
    public List<UIGraphic> Graphics { get; } = new();

    /// <summary>Each walked graphic's rectangle in pixels, by the graphic's index in <see cref="Graphics"/>.</summary>
    public List<ScreenRect> GraphicRects { get; } = new();

    /// <summary>Pixels per reference unit at each walked graphic, by its index in <see cref="Graphics"/>.</summary>
    public List<Vector2> GraphicScales { get; } = new();

    /// <summary>The scene of the last walk, or null before the first.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Screen width in pixels the last walk laid the interface out for.</summary>
    public int ScreenWidth { get; private set; }

    /// <summary>Screen height in pixels the last walk laid the interface out for.</summary>
    public int ScreenHeight { get; private set; }

    /// <summary>The active controls of the last walk.</summary>
    public List<UISelectable> Selectables { get; } = new();

    /// <summary>Collects the active graphics and controls of a scene, laid out on a screen of the given size.</summary>
    public void Walk(Scene scene, int screenWidth, int screenHeight)
    {
        Graphics.Clear();
        GraphicRects.Clear();
        GraphicScales.Clear();
        Selectables.Clear();
        Scene = scene;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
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
                UIRect.PlaceCanvas(canvas, screenWidth, screenHeight, out ScreenRect rect, out Vector2 scale);
                Visit(canvas.GameObject, isRoot: true, rect, scale);
            }
        }
    }

    private void Visit(GameObject go, bool isRoot, in ScreenRect rect, Vector2 unitScale)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        ListView<Component> components = go.Components;
        UIGridLayout? grid = null;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!isRoot && c is Canvas)
            {
                // A nested canvas draws in its own turn.
                return;
            }

            grid ??= c as UIGridLayout;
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
                GraphicRects.Add(rect);
                GraphicScales.Add(unitScale);
            }
            else if (c is UISelectable s)
            {
                Selectables.Add(s);
            }
        }

        ListView<Transform> children = go.Transform.Children;
        int cell = 0;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i].GameObject;
            if (!child.ActiveSelf || child.IsDestroyed)
            {
                continue;
            }

            // A grid's cells count its shown children in order.
            UIRect.Place(child, child.GetComponent<UIRect>(), grid, grid is null ? -1 : cell, rect, unitScale, out ScreenRect childRect, out Vector2 childScale);
            cell++;
            Visit(child, isRoot: false, childRect, childScale);
        }
    }
}
