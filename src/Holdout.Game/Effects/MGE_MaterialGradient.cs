using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>
/// Runs a colour along a gradient and writes it into a material of its object's renderer ("_TintColor",
/// "_Color" or both), on the renderer's own copy so objects sharing the material keep theirs.
/// </summary>
public sealed class MGE_MaterialGradient : Component
{
    /// <summary>The colours over [0, 1].</summary>
    public Gradient myGradient = new();

    /// <summary>Which of the renderer's materials to colour.</summary>
    public int targetMaterialSlot;

    /// <summary>Gradient units per second.</summary>
    public float speed = 1f;

    /// <summary>Write "_TintColor".</summary>
    public bool tintColor = true;

    /// <summary>Write "_Color".</summary>
    public bool mainColor;

    /// <summary>Start over after the end.</summary>
    public bool loop;

    /// <summary>Start from the beginning each time the object becomes active.</summary>
    public bool resetTimeOnActivation;

    private float time;

    private Color curColor;

    /// <summary>The colour last written.</summary>
    public Color CurrentColor => curColor;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (resetTimeOnActivation)
        {
            time = 0f;
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        curColor = myGradient.Evaluate(time);
        Apply();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        time += Engine.Time.DeltaTime * speed;
        curColor = myGradient.Evaluate(time);
        Apply();
        if (loop && time >= 1f)
        {
            time -= 1f;
        }
    }

    private void Apply()
    {
        MeshRenderer renderer = GetComponent<MeshRenderer>() ?? throw new InvalidOperationException($"{Name}: a material gradient needs a renderer on its object.");
        Material material = renderer.GetOwnMaterial(targetMaterialSlot);
        if (tintColor)
        {
            material.SetColor(Material.TintColorProperty, curColor);
        }

        if (mainColor)
        {
            material.SetColor(Material.ColorProperty, curColor);
        }
    }
}
