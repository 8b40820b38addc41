using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// What the renderer draws this frame, gathered in one walk of the scene: the first active camera, the
/// active lights and the active mesh renderers sorted into solid, see-through and overlay lists. The
/// walk indexes the hierarchy directly and reuses its lists, so it allocates nothing.
/// </summary>
public sealed class SceneContents
{
    /// <summary>The camera to draw from, or null when the scene has none active.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>Active, enabled lights.</summary>
    public List<Light> Lights { get; } = new();

    /// <summary>World meshes drawn with depth writes.</summary>
    public List<MeshRenderer> Opaque { get; } = new();

    /// <summary>World meshes whose tint is see-through, drawn after the solid ones.</summary>
    public List<MeshRenderer> Translucent { get; } = new();

    /// <summary>Meshes drawn over the world after its depth is cleared (first-person weapons).</summary>
    public List<MeshRenderer> Overlay { get; } = new();

    /// <summary>See-through overlay meshes (a scope's lens), drawn last so they hide nothing drawn after them.</summary>
    public List<MeshRenderer> OverlayTranslucent { get; } = new();

    /// <summary>Collects the scene's drawable parts.</summary>
    public void Gather(Scene scene)
    {
        Camera = null;
        Lights.Clear();
        Opaque.Clear();
        Translucent.Clear();
        Overlay.Clear();
        OverlayTranslucent.Clear();
        ListView<GameObject> roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Visit(roots[i]);
        }
    }

    private void Visit(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed || (Camera is { HiddenBranch: { } hidden } && ReferenceEquals(hidden, go.Transform)))
        {
            return;
        }

        ListView<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.Enabled)
            {
                continue;
            }

            switch (c)
            {
                case MeshRenderer { Mesh: not null } renderer:
                    bool seeThrough = renderer.Material.DrawColor.A < 0.999f;
                    (renderer.Overlay ? (seeThrough ? OverlayTranslucent : Overlay) : seeThrough ? Translucent : Opaque).Add(renderer);
                    break;
                case Light light:
                    Lights.Add(light);
                    break;
                case Camera camera when Camera is null:
                    Camera = camera;
                    break;
            }
        }

        ListView<Transform> children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i].GameObject);
        }
    }
}
