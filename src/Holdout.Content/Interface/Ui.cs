using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Content.Interface;

/// <summary>Small makers of interface pieces in our look: dark rounded panels, white bold text, accent buttons.</summary>
public static class Ui
{
    /// <summary>Corner rounding of panels and buttons, in reference units.</summary>
    public const float Corner = 14f;

    /// <summary>A canvas object at the scene root.</summary>
    public static Canvas Canvas(Scene scene, string name, int sortOrder)
    {
        GameObject go = GameObject.Create(scene, name);
        go.Layer = Layers.Interface;
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element that fills its parent (a window that groups its parts).</summary>
    public static GameObject Group(Transform parent, string name)
    {
        GameObject go = Element(parent, name);
        go.GetComponent<UIRect>()!.Stretch();
        return go;
    }

    /// <summary>An element with a rectangle and nothing drawn.</summary>
    public static GameObject Element(Transform parent, string name)
    {
        GameObject go = new(name) { Layer = Layers.Interface };
        go.AddComponent<UIRect>();
        go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>A plain coloured panel.</summary>
    public static UIImage Panel(Transform parent, string name, Color color, float corner = Corner)
    {
        GameObject go = Element(parent, name);
        UIImage image = go.AddComponent<UIImage>();
        image.Color = color;
        image.CornerRadius = corner;
        return image;
    }

    /// <summary>A text.</summary>
    public static UIText Label(Transform parent, string name, string text, float size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        GameObject go = Element(parent, name);
        UIText label = go.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = Palette.Text;
        return label;
    }

    /// <summary>A text whose words come from the translation table under a key.</summary>
    public static UIText Localized(Transform parent, string name, string key, string placeholder, float size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        UIText label = Label(parent, name, placeholder, size, alignment);
        label.GameObject.AddComponent<Holdout.Game.LocalizedText>().LocalizedKey = key;
        return label;
    }

    /// <summary>Makes a button's caption come from the translation table.</summary>
    public static UIButton LocalizeCaption(this UIButton button, string key)
    {
        Caption(button).GameObject.AddComponent<Holdout.Game.LocalizedText>().LocalizedKey = key;
        return button;
    }

    /// <summary>An image showing a sprite.</summary>
    public static UIImage Picture(Transform parent, string name, Sprite? sprite, Color tint)
    {
        UIImage image = Panel(parent, name, tint, 0f);
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A button: a rounded panel with a caption that fills it.</summary>
    public static UIButton Button(Transform parent, string name, string caption, Color color, float fontSize = 30f)
    {
        UIImage background = Panel(parent, name, color);
        UIButton button = background.GameObject.AddComponent<UIButton>();
        button.TargetGraphic = background;
        UIText label = Label(background.Transform, "Text", caption, fontSize);
        label.GameObject.GetComponent<UIRect>()!.Stretch(6f);
        return button;
    }

    /// <summary>The caption text of a button made by <see cref="Button"/>.</summary>
    public static UIText Caption(UIButton button) => button.Transform.Find("Text")!.GameObject.GetComponent<UIText>()!;

    /// <summary>Places an element at an anchor with a pivot, offset and size.</summary>
    public static T At<T>(this T component, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
        where T : Component
    {
        component.GameObject.GetComponent<UIRect>()!.Place(anchor, pivot ?? anchor, position, size);
        return component;
    }

    /// <summary>Stretches an element over its parent, inset by a margin.</summary>
    public static T Fill<T>(this T component, float margin = 0f)
        where T : Component
    {
        component.GameObject.GetComponent<UIRect>()!.Stretch(margin);
        return component;
    }
}
