using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Menus;

/// <summary>Every control of every window can be reached at any window size the game allows.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class WindowLayoutTests
{
    // A short window (seen in play: the main menu's last buttons fell off its bottom), a narrow one,
    // the smallest the window may be made, and the sizes the game is made for.
    [Theory]
    [InlineData(1279, 311)]
    [InlineData(480, 720)]
    [InlineData(320, 180)]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    [InlineData(5120, 1440)]
    public void EveryControlOfEveryWindowIsOnTheScreen(int width, int height) => EveryControlIsOnTheScreen(width, height, 1f);

    // The player's interface scale, as far as it goes both ways, on the handheld's screen and beside it.
    [Theory]
    [InlineData(1280, 800, 2f)]
    [InlineData(1280, 800, 0.75f)]
    [InlineData(800, 600, 2f)]
    [InlineData(2560, 1080, 2f)]
    [InlineData(1024, 768, 1.5f)]
    public void AtAnyInterfaceScaleEveryControlIsOnTheScreen(int width, int height, float scale) => EveryControlIsOnTheScreen(width, height, scale);

    private static void EveryControlIsOnTheScreen(int width, int height, float scale)
    {
        using var game = new GameHarness();
        game.Step(4);
        game.Engine.Graphics.InterfaceScale = scale;
        game.Engine.Input.ScreenWidth = width;
        game.Engine.Input.ScreenHeight = height;
        GameManager manager = game.Game.Manager;
        var screen = new ScreenRect(0, 0, width, height);
        var windows = new List<GameObject>();
        foreach (GameObject canvas in new[] { manager.SceneLinks.InGameCanvas!, manager.SceneLinks.MainMenu!.Transform.Parent!.GameObject })
        {
            canvas.SetActive(true);
            foreach (Transform child in canvas.Transform.Children)
            {
                windows.Add(child.GameObject);
            }
        }

        var checkedControls = 0;
        foreach (GameObject window in windows)
        {
            bool wasShown = window.ActiveSelf;
            window.SetActive(true);
            foreach (UISelectable control in window.GetComponentsInChildren<UISelectable>())
            {
                // A control in a scroll view is reached by scrolling: its view must be on the screen.
                Transform placed = ScrollViewOf(control.Transform) ?? control.Transform;
                ScreenRect r = placed.GameObject.GetComponent<UIRect>()!.GetScreenRect(width, height);
                Assert.True(Inside(r, screen), $"{window.Name}/{control.GameObject.Name} at {r} leaves the {width}x{height} window");
                Assert.True(r.Width >= 1f && r.Height >= 1f, $"{window.Name}/{control.GameObject.Name} is {r.Width}x{r.Height} pixels");
                checkedControls++;
            }

            window.SetActive(wasShown);
        }

        // The main menu's four, the settings window's thirty-one, the armory's and the rest.
        Assert.True(checkedControls > 80, $"only {checkedControls} controls were found");
    }

    // The cut-scenes' eyelids: closed they meet over the whole screen, open they leave it all free.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(480, 720)]
    [InlineData(1279, 311)]
    [InlineData(5120, 1440)]
    public void TheEyelidsCloseOverTheWholeScreenAndOpenClearOfIt(int width, int height)
    {
        using var game = new GameHarness();
        Transform lids = game.Game.Manager.SceneLinks.EyelashesCanvas!.Transform;
        Transform upper = lids.Find("UpperLid")!;
        Transform lower = lids.Find("LowerLid")!;
        ScreenRect Rect(Transform t) => t.GameObject.GetComponent<UIRect>()!.GetScreenRect(width, height);

        upper.LocalPosition = new System.Numerics.Vector3(0f, Holdout.Content.Cutscenes.CutsceneBuilder.LidTravel, 0f);
        lower.LocalPosition = new System.Numerics.Vector3(0f, -Holdout.Content.Cutscenes.CutsceneBuilder.LidTravel, 0f);
        ScreenRect up = Rect(upper);
        ScreenRect down = Rect(lower);
        Assert.True(up.X <= 0f && up.X + up.Width >= width && down.X <= 0f && down.X + down.Width >= width, $"closed lids {up} and {down} leave the sides of {width}x{height} open");
        Assert.True(up.Y <= 0f && down.Y + down.Height >= height && up.Y + up.Height >= down.Y, $"closed lids {up} and {down} do not meet on {width}x{height}");

        upper.LocalPosition = System.Numerics.Vector3.Zero;
        lower.LocalPosition = System.Numerics.Vector3.Zero;
        Assert.True(Rect(upper).Y + Rect(upper).Height <= 0.5f && Rect(lower).Y >= height - 0.5f, $"open lids {Rect(upper)} and {Rect(lower)} reach into {width}x{height}");
    }

    private static Transform? ScrollViewOf(Transform t)
    {
        for (Transform? p = t.Parent; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<UIScrollRect>() is not null)
            {
                return p;
            }
        }

        return null;
    }

    private static bool Inside(ScreenRect r, ScreenRect bounds) =>
        r.X >= bounds.X - 0.5f && r.Y >= bounds.Y - 0.5f && r.X + r.Width <= bounds.X + bounds.Width + 0.5f && r.Y + r.Height <= bounds.Y + bounds.Height + 0.5f;
}
