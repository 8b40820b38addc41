using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>
/// Flashes a zombie's body parts pale for a moment when it is hit, so each hit reads on the target
/// itself. It swaps the parts' materials and puts them back; the zombie's own materials are untouched.
/// </summary>
public sealed class ZombieHitFlash : Component
{
    /// <summary>Seconds the flash lasts.</summary>
    public float Seconds = 0.07f;

    /// <summary>The material the parts wear while flashing.</summary>
    public Material? FlashMaterial;

    /// <summary>The body parts' renderers.</summary>
    public MeshRenderer[] Parts = Array.Empty<MeshRenderer>();

    private MeshRenderer[] mParts = Array.Empty<MeshRenderer>();
    private Material[] mSaved = Array.Empty<Material>();
    private float mLeft;

    /// <summary>Whether the zombie is flashing.</summary>
    public bool Flashing => mLeft > 0f;

    /// <summary>Starts (or restarts) the flash.</summary>
    public void Flash()
    {
        if (FlashMaterial is null)
        {
            return;
        }

        if (!Flashing)
        {
            mParts = Parts;
            if (mSaved.Length != mParts.Length)
            {
                mSaved = new Material[mParts.Length];
            }

            for (int i = 0; i < mParts.Length; i++)
            {
                if (mParts[i] is { } part)
                {
                    mSaved[i] = part.Material;
                    part.Material = FlashMaterial;
                }
            }
        }

        mLeft = Seconds;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!Flashing)
        {
            return;
        }

        mLeft -= Engine.Time.DeltaTime;
        if (mLeft <= 0f)
        {
            Restore();
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Restore();

    /// <inheritdoc/>
    protected override void OnCopied(Component source)
    {
        // A copy flashes its own parts.
        mParts = Array.Empty<MeshRenderer>();
        mSaved = Array.Empty<Material>();
        mLeft = 0f;
    }

    private void Restore()
    {
        for (int i = 0; i < mParts.Length && i < mSaved.Length; i++)
        {
            if (mParts[i] is { } part && mSaved[i] is { } saved && ReferenceEquals(part.Material, FlashMaterial))
            {
                part.Material = saved;
            }
        }

        mLeft = 0f;
    }
}
