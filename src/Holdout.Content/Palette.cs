using Holdout.Engine.Rendering;

namespace Holdout.Content;

/// <summary>The colours of the yard at dusk and of the interface.</summary>
public static class Palette
{
    /// <summary>Sky overhead.</summary>
    public static readonly Color Sky = Color.FromHex("#4A5A78");

    /// <summary>Sky at the horizon, warmed by the low sun.</summary>
    public static readonly Color Horizon = Color.FromHex("#D9895A");

    /// <summary>The fog far things fade into.</summary>
    public static readonly Color Fog = Color.FromHex("#8A7F86");

    /// <summary>Light that reaches every surface.</summary>
    public static readonly Color Ambient = Color.FromHex("#5A6077");

    /// <summary>Warm light bounced up from the asphalt.</summary>
    public static readonly Color GroundBounce = Color.FromHex("#3A3230");

    /// <summary>The low orange sun.</summary>
    public static readonly Color Sun = Color.FromHex("#FFB070");

    /// <summary>Lamp light.</summary>
    public static readonly Color Lamp = Color.FromHex("#FFC878");

    /// <summary>Yard floor asphalt.</summary>
    public static readonly Color Asphalt = Color.FromHex("#4B4A4C");

    /// <summary>Concrete walls and barriers.</summary>
    public static readonly Color Concrete = Color.FromHex("#8C877F");

    /// <summary>Darker concrete for the player's platform.</summary>
    public static readonly Color ConcreteDark = Color.FromHex("#6E6A64");

    /// <summary>Brick of the yard walls.</summary>
    public static readonly Color Brick = Color.FromHex("#7A4B3A");

    /// <summary>Rust red of the containers.</summary>
    public static readonly Color ContainerRed = Color.FromHex("#8E3B2E");

    /// <summary>Faded blue of the containers.</summary>
    public static readonly Color ContainerBlue = Color.FromHex("#2F5573");

    /// <summary>Dull green of the containers.</summary>
    public static readonly Color ContainerGreen = Color.FromHex("#4D6B3C");

    /// <summary>Rust on old steel.</summary>
    public static readonly Color Rust = Color.FromHex("#6B3A22");

    /// <summary>Burnt metal.</summary>
    public static readonly Color Burnt = Color.FromHex("#2E2A28");

    /// <summary>Painted metal of posts and rails.</summary>
    public static readonly Color Steel = Color.FromHex("#5B6166");

    /// <summary>Glass of car windows.</summary>
    public static readonly Color Glass = Color.FromHex("#27313A");

    /// <summary>Tyres.</summary>
    public static readonly Color Rubber = Color.FromHex("#1C1C1E");

    /// <summary>
    /// Dark panel of the interface's windows. Opaque: a window opened over another (settings over the
    /// pause menu) must not show the other's text through it.
    /// </summary>
    public static readonly Color Panel = new(0.06f, 0.07f, 0.09f, 1f);

    /// <summary>A lighter panel inside a panel.</summary>
    public static readonly Color PanelInner = new(0.14f, 0.15f, 0.18f, 0.9f);

    /// <summary>The one accent colour of actions.</summary>
    public static readonly Color Accent = Color.FromHex("#E8762C");

    /// <summary>A quiet button.</summary>
    public static readonly Color ButtonQuiet = Color.FromHex("#3A3F48");

    /// <summary>Interface text.</summary>
    public static readonly Color Text = Color.White;

    /// <summary>Secondary interface text.</summary>
    public static readonly Color TextDim = new(0.78f, 0.8f, 0.84f);

    /// <summary>Dark red of blood.</summary>
    public static readonly Color Blood = Color.FromHex("#5E0B0B");
}
