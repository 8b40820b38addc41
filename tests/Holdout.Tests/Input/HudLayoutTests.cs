/*
 * Checks the wave's HUD by geometry and drawing order instead of by pictures. The first test turns
 * controls into screen rectangles for a given window size with RectOf and compares them through
 * Overlaps; the second searches the list from WalkForDrawing, where a later place means drawn on
 * top. Each test builds its own game and steps it a few frames before reading the layout.
 */
using Holdout.Engine.UI;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Input;

[Collection(SharedStateCollection.Name)]
public sealed class HudLayoutTests
{
    /// <summary>
    /// The sizes are a 16:9, a 4:3 and a 21:9 window; they are only passed to the layout
    /// calculation, so one scene serves for any shape.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    public void TheWaveControlsStayClearOfTheAimMarkAndOfTheHeldWeaponsCorner(int width, int height)
    {
        using var game = new GameHarness();
        game.Step(4);
        GameManager m = game.Game.Manager;
        ScreenRect aimMark = RectOf(m.ScreenCenterSign!.GetComponent<UIRect>()!, width, height);
        UIRect[] controls =
        [
            m.SceneLinks.FireButton!.GetComponent<UIRect>()!,
            GameHarness.FindButton(m.SceneLinks.InGameCanvas!, "ReloadButton").GameObject.GetComponent<UIRect>()!,
            GameHarness.FindButton(m.SceneLinks.InGameCanvas!, "AimButton").GameObject.GetComponent<UIRect>()!,
            m.SceneLinks.CurrentAmmoText!.GameObject.GetComponent<UIRect>()!,
            m.SceneLinks.CurrentAmmoIcon!.GameObject.GetComponent<UIRect>()!,
            m.ZombieCounterText!.GameObject.GetComponent<UIRect>()!,
        ];

        foreach (UIRect control in controls)
        {
            ScreenRect r = RectOf(control, width, height);
            Assert.False(Overlaps(r, aimMark), $"{control.GameObject.Name} covers the aim mark at {width}x{height}");

            // Seen in screenshots: with the vertical field of view fixed, the held weapon lies right of the
            // centre by 0.3 to 0.65 screen heights, from two thirds of the height down, at every window shape.
            var weapon = new ScreenRect((width * 0.5f) + (height * 0.3f), height * 0.66f, height * 0.35f, height * 0.34f);
            // At 1280x720 the weapon's box runs from 856 to 1108 across and from 475 down to the
            // bottom edge at 720.
            Assert.False(Overlaps(r, weapon), $"{control.GameObject.Name} reaches into the held weapon at {width}x{height}: {r}");
        }
    }

    [Fact]
    public void AScopesHousingIsDrawnUnderEveryCounter()
    {
        using var game = new GameHarness();
        game.Step(4);
        GameManager m = game.Game.Manager;
        // No wave is entered here, so the canvas, the reticle and the counters are switched on by
        // hand to get them into the drawing list.
        m.SceneLinks.InGameCanvas!.SetActive(true);
        Holdout.Engine.SceneGraph.GameObject reticle = null!;
        foreach (UIImage image in m.SceneLinks.InGameCanvas.GetComponentsInChildren<UIImage>(includeInactive: true))
        {
            if (image.GameObject.Name.StartsWith("Reticle", StringComparison.Ordinal))
            {
                reticle = image.GameObject;
                break;
            }
        }

        reticle.SetActive(true);
        UIText[] counters = [m.ZombieCounterText!, m.SceneLinks.CurrentAmmoText!, m.WaveNumberText!, m.BeforeWaveSecondsText!];
        foreach (UIText counter in counters)
        {
            counter.GameObject.SetActive(true);
            counter.Text = "12";
        }

        InterfaceTree tree = game.Engine.Interface.WalkForDrawing(1280, 800);
        // The last housing piece is taken, so a counter must come after all of them. Without the
        // check for -1, a scene with no housing would pass unnoticed.
        int housing = tree.Graphics.FindLastIndex(g => g.GameObject.Name.StartsWith("Housing", StringComparison.Ordinal));
        Assert.True(housing >= 0);
        foreach (UIText counter in counters)
        {
            Assert.True(tree.Graphics.IndexOf(counter) > housing, $"{counter.GameObject.Name} is drawn under the scope's housing");
        }
    }

    private static ScreenRect RectOf(UIRect rect, int width, int height) => rect.GetScreenRect(width, height);

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: 0 to 10 and 10 to
    /// 20 are clear of each other.
    /// </summary>
    private static bool Overlaps(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
