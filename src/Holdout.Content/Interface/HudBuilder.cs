using System.Numerics;
using Holdout.Content.Art;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;

namespace Holdout.Content.Interface;

/// <summary>
/// The in-wave overlay: the zombie counter at the top centre, the wave caption and countdown in the
/// middle, the aim mark, and the invisible look pad over the part of the screen the buttons leave free.
/// </summary>
public static class HudBuilder
{
    /// <summary>Width of the right-hand column kept for the thumb's buttons, in reference units.</summary>
    public const float ThumbColumnWidth = 380f;

    /// <summary>Builds the in-wave canvas content.</summary>
    public static void BuildInGameCanvas(Transform canvas, GameManager manager)
    {
        UIText counter = Ui.Label(canvas, "ZombieCounterText", string.Empty, 40f).At(Anchors.Top, new Vector2(0, 18), new Vector2(320, 56));
        counter.GameObject.SetActive(false);
        manager.ZombieCounterText = counter;

        manager.WaveNumberText = Ui.Label(canvas, "WaveNumberText", string.Empty, 64f).At(Anchors.Center, new Vector2(0, -120), new Vector2(900, 90));
        manager.BeforeWaveSecondsText = Ui.Label(canvas, "BeforeWaveSecondsText", string.Empty, 52f).At(Anchors.Center, new Vector2(0, -40), new Vector2(900, 80));

        UIImage sign = Ui.Picture(canvas, "ScreenCenterSign", SpritePainter.Crosshair("Crosshair", Color.White), new Color(1f, 1f, 1f, 0.85f))
            .At(Anchors.Center, Vector2.Zero, new Vector2(48, 48));
        sign.GameObject.SetActive(false);
        manager.ScreenCenterSign = sign.GameObject;
    }

    /// <summary>Builds the one-line controls hint of the first wave, low in the middle, clear of the weapon and the aim mark.</summary>
    public static GameObject BuildControlsHint(Transform canvas)
    {
        // Its words are the bound inputs of the device used last (ControlPromptWriter writes them).
        UIText hint = Ui.Label(canvas, "ControlsHint", string.Empty, 22f)
            .At(Anchors.Top, new Vector2(0, 84), new Vector2(1100, 34));
        hint.Bold = false;
        hint.Color = Palette.TextDim;
        hint.GetComponent<UIRect>()!.FitsParent = true;
        hint.GameObject.SetActive(false);
        return hint.GameObject;
    }

    /// <summary>Builds the look pad at the back of the game interface window.</summary>
    public static void BuildLookPad(Transform gameInterface, GameManager manager)
    {
        GameObject pad = Ui.Element(gameInterface, "VirtualTouchPad");
        UIRect area = pad.GetComponent<UIRect>()!;
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        area.Pivot = Vector2.Zero;
        area.AnchoredPosition = Vector2.Zero;
        area.SizeDelta = new Vector2(-ThumbColumnWidth, 0f);
        VirtualTouchPad touchPad = pad.AddComponent<VirtualTouchPad>();
        touchPad.TouchRectTransform = area;
        touchPad.isDPI = true;
        touchPad.SensXY = new Vector2(0.18f, 0.18f);
        manager.VirtualTouchPad = touchPad;

        // Mouse and stick look add to the pad's output right after it, so they share its camera path.
        LookControls look = pad.AddComponent<LookControls>();
        look.Manager = manager;
        look.Pad = touchPad;
        look.OnScreenButtons = manager.SceneLinks.FireButton?.Transform.Parent?.GameObject;
    }
}
