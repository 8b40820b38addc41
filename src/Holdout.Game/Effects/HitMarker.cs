using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>
/// The marker around the aim mark that answers a hit: white for the body, amber for the head, a larger
/// red one for a kill. It shows for <see cref="ShowSeconds"/> of real time, fading in its last half.
/// </summary>
public sealed class HitMarker : Component
{
    /// <summary>Seconds the marker shows.</summary>
    public float ShowSeconds = 0.3f;

    /// <summary>The marker's picture (its object is shown and hidden).</summary>
    public UIImage? Image;

    /// <summary>Colour of a body hit.</summary>
    public Color BodyColor = new(1f, 1f, 1f, 0.95f);

    /// <summary>Colour of a head hit.</summary>
    public Color HeadColor = new(1f, 0.78f, 0.2f, 1f);

    /// <summary>Colour of a kill.</summary>
    public Color KillColor = new(1f, 0.22f, 0.16f, 1f);

    private float mLeft;
    private Color mColor;
    private Vector2 mBaseSize;

    /// <summary>Whether the marker is showing.</summary>
    public bool Showing => Image is not null && Image.GameObject.ActiveSelf;

    /// <summary>The kind of the hit shown last.</summary>
    public HitKind Kind { get; private set; }

    /// <summary>Shows the marker for a hit.</summary>
    public void Show(HitKind kind)
    {
        if (Image is null)
        {
            return;
        }

        Kind = kind;
        mLeft = ShowSeconds;
        mColor = kind switch
        {
            HitKind.Kill => KillColor,
            HitKind.Head => HeadColor,
            _ => BodyColor,
        };
        UIRect? rect = Image.GameObject.GetComponent<UIRect>();
        if (rect is not null)
        {
            if (mBaseSize == Vector2.Zero)
            {
                mBaseSize = rect.SizeDelta;
            }

            rect.SizeDelta = mBaseSize * (kind == HitKind.Kill ? 1.45f : 1f);
        }

        Image.Color = mColor;
        Image.GameObject.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!Showing)
        {
            return;
        }

        mLeft -= Engine.Time.UnscaledDeltaTime;
        if (mLeft <= 0f)
        {
            Image!.GameObject.SetActive(false);
            return;
        }

        float fade = Math.Clamp(mLeft / (ShowSeconds * 0.5f), 0f, 1f);
        Image!.Color = mColor.WithAlpha(mColor.A * fade);
    }
}
