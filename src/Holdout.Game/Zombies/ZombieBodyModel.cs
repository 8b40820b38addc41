using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>
/// One body model of the zombie template. The body parts are the animated bones and carry the renderers;
/// a model only holds its own mesh for each part and puts them there while it is shown, so fifty models
/// cost fifty small objects per zombie instead of fifty skeletons.
/// </summary>
public sealed class ZombieBodyModel : Component
{
    /// <summary>The renderers of the zombie's body parts, shared by all the template's models.</summary>
    public MeshRenderer[] PartRenderers = Array.Empty<MeshRenderer>();

    /// <summary>This model's mesh for each part, in the order of <see cref="PartRenderers"/>.</summary>
    public Mesh?[] PartMeshes = Array.Empty<Mesh?>();

    /// <summary>The skin the parts are drawn with; null keeps the renderers' material.</summary>
    public Material? Skin;

    /// <summary>Puts this model's meshes and skin on the body parts.</summary>
    public void Apply()
    {
        for (int i = 0; i < PartRenderers.Length; i++)
        {
            MeshRenderer? renderer = PartRenderers[i];
            if (renderer is null)
            {
                continue;
            }

            renderer.Mesh = i < PartMeshes.Length ? PartMeshes[i] : null;
            if (Skin is not null)
            {
                renderer.Material = Skin;
            }
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Apply();
}
