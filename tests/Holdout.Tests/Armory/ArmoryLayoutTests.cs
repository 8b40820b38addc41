/*
 * Measures the armory window in a running game at several window sizes and checks that its parts
 * fit, keep their order and bring the equipped weapon into view. Each case builds its own
 * ArmoryHarness, writes weapon data, opens the armory and then reads the parts' rectangles through
 * Rect. Inside and Above judge those rectangles with half a unit of slack, and
 * AssertChildrenInside carries the same check down a part's visible subtree.
 */
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Armory;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these never run alongside
/// ArmoryScreenTests, which carries the same collection name.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class ArmoryLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(1279, 311)]
    [InlineData(480, 720)]
    public void EveryPartOfTheArmoryFitsTheWindowWithoutOverlapping(int width, int height)
    {
        using var armory = new ArmoryHarness(width: width, height: height);
        armory.Item(2).WeaponUnlocked = true;
        armory.OpenArmory();
        armory.TapEntry(2);

        Transform window = armory.Links.ArmoryMenu!.Transform;
        ScreenRect header = Rect(armory, window.Find("Header")!);
        ScreenRect stage = Rect(armory, window.Find("StageArea")!);
        ScreenRect scopes = Rect(armory, window.Find("ScopeRow")!);
        ScreenRect detail = Rect(armory, window.Find("DetailPanel")!);
        ScreenRect list = Rect(armory, window.Find("WeaponList")!);
        foreach (ScreenRect part in new[] { header, stage, scopes, detail, list })
        {
            Assert.True(Inside(part, new ScreenRect(0, 0, width, height)), $"{part} leaves the {width}x{height} window");
        }

        // Stage and detail are not ordered vertically against each other, because they stand side
        // by side; the next check separates them by X instead.
        Assert.True(Above(header, stage) && Above(header, detail) && Above(stage, scopes) && Above(scopes, list) && Above(detail, list), $"{header} {stage} {scopes} {detail} {list}");
        Assert.True(stage.X + stage.Width <= detail.X && scopes.X + scopes.Width <= detail.X, $"stage {stage}, scopes {scopes}, detail {detail}");
        Assert.True(stage.Height > 100 && stage.Width > 200, $"the stage is only {stage.Width}x{stage.Height}");

        // Everything shown in the detail panel, scope row and header lies within its part.
        AssertChildrenInside(armory, window.Find("DetailPanel")!, detail);
        AssertChildrenInside(armory, window.Find("ScopeRow")!, scopes);
        AssertChildrenInside(armory, window.Find("Header")!, header);

        // At least the first four entries of the list are in view.
        for (int i = 0; i < 4; i++)
        {
            Assert.True(Inside(Rect(armory, armory.Entry(i).Transform), list));
        }
    }

    [Theory]
    [InlineData(1280, 800, 11)]
    [InlineData(1280, 800, 6)]
    [InlineData(800, 600, 9)]
    public void TheArmoryOpensWithTheEquippedWeaponsWholeEntryInView(int width, int height, int equipped)
    {
        using var armory = new ArmoryHarness(width: width, height: height);
        // Both values are written before the armory opens, because opening it is what selects the
        // equipped weapon and scrolls to its entry.
        armory.Item(equipped).WeaponUnlocked = true;
        armory.Manager.ArmoryDynamicData.EquipedGun = equipped;
        armory.OpenArmory();
        ScreenRect list = Rect(armory, armory.Links.ArmoryMenu!.Transform.Find("WeaponList")!.Find("ScrollView")!);
        Assert.True(Inside(Rect(armory, armory.Entry(equipped).Transform), list), $"entry {equipped} at {Rect(armory, armory.Entry(equipped).Transform)} in {list}");

        // Slid away and opened again, with the focus still on it: in view once more.
        armory.Links.ArmoryMenu.GetComponentInChildren<UIScrollRect>()!.SetOffset(0f);
        // The control named CloseButton leaves without equipping, so the same weapon is still the
        // equipped one on reopening.
        armory.Game.Tap(armory.Button(armory.Links.ArmoryMenu, "CloseButton"));
        armory.OpenArmory();
        Assert.True(Inside(Rect(armory, armory.Entry(equipped).Transform), list));
    }

    /// <summary>
    /// A hidden child, or one without a UIRect, is skipped together with its subtree. Deeper
    /// descendants are held to the same outer bounds, not to their direct parent, so an element may
    /// overhang its parent but not the part.
    /// </summary>
    private static void AssertChildrenInside(ArmoryHarness armory, Transform parent, ScreenRect bounds)
    {
        foreach (Transform child in parent.Children)
        {
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<UIRect>() is null)
            {
                continue;
            }

            ScreenRect r = Rect(armory, child);
            Assert.True(Inside(r, bounds), $"{child.GameObject.Name} at {r} leaves {parent.GameObject.Name} at {bounds}");
            AssertChildrenInside(armory, child, bounds);
        }
    }

    private static ScreenRect Rect(ArmoryHarness armory, Transform t) =>
        t.GameObject.GetComponent<UIRect>()!.GetScreenRect(armory.Game.Engine.Input.ScreenWidth, armory.Game.Engine.Input.ScreenHeight);

    /// <summary>
    /// Y grows downwards here, so the upper part's bottom edge is its Y plus its height.
    /// </summary>
    private static bool Above(ScreenRect upper, ScreenRect lower) => upper.Y + upper.Height <= lower.Y + 0.5f;

    /// <summary>
    /// The slack absorbs fractional layout: in a 1280 wide window a right edge at 1280.4 passes and
    /// one at 1280.6 fails.
    /// </summary>
    private static bool Inside(ScreenRect r, ScreenRect bounds) =>
        r.X >= bounds.X - 0.5f && r.Y >= bounds.Y - 0.5f && r.X + r.Width <= bounds.X + bounds.Width + 0.5f && r.Y + r.Height <= bounds.Y + bounds.Height + 0.5f;
}
