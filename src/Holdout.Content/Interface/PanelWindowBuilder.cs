using System.Numerics;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Content.Interface;

/// <summary>A centred window: a dark panel with a heading, a body text and a row of buttons.</summary>
public static class PanelWindowBuilder
{
    /// <summary>Builds a hidden window whose heading shows a translated key; the caller fills body and buttons.</summary>
    public static GameObject Build(Transform parent, string name, string heading, string headingKey, Vector2 size, out Transform body)
    {
        GameObject window = Build(parent, name, heading, size, out body);
        body.Find("Heading")!.GameObject.AddComponent<Holdout.Game.LocalizedText>().LocalizedKey = headingKey;
        return window;
    }

    /// <summary>Builds a hidden window; the body and buttons are filled by the caller.</summary>
    public static GameObject Build(Transform parent, string name, string heading, Vector2 size, out Transform body)
    {
        GameObject window = Ui.Group(parent, name);
        // The veil catches taps so the windows behind do not react while this one is open.
        UIImage veil = Ui.Panel(window.Transform, "Veil", new Holdout.Engine.Rendering.Color(0f, 0f, 0f, 0.5f), 0f).Fill();
        veil.RaycastTarget = true;
        UIImage panel = Ui.Panel(window.Transform, "Panel", Palette.Panel).At(Anchors.Center, Vector2.Zero, size);
        panel.GetComponent<UIRect>()!.FitsParent = true;
        Ui.Label(panel.Transform, "Heading", heading, 40f).At(Anchors.Top, new Vector2(0, 24), new Vector2(size.X - 40, 56));
        body = panel.Transform;
        window.SetActive(false);
        return window;
    }

    /// <summary>Adds a button to a window's panel at the bottom, offset from the centre.</summary>
    public static UIButton AddButton(Transform body, string name, string caption, float offsetX, bool accent = true, float width = 220f)
    {
        return Ui.Button(body, name, caption, accent ? Palette.Accent : Palette.ButtonQuiet)
            .At(Anchors.Bottom, new Vector2(offsetX, -28), new Vector2(width, 64));
    }

    /// <summary>Adds a text to a window's panel under its heading.</summary>
    public static UIText AddBody(Transform body, string text, Vector2 size)
    {
        UIText label = Ui.Label(body, "Body", text, 28f).At(Anchors.Top, new Vector2(0, 96), size);
        label.Bold = false;
        return label;
    }
}
