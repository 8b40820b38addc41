/*
 * Checks that the interface walk used for drawing agrees with the layout worked out for single
 * elements and with hit testing. Both tests run the game through ArmoryHarness and read the
 * InterfaceTree, whose Graphics, GraphicRects and GraphicScales share one index. The first test
 * compares every walked graphic with UIRect.Layout at several screen shapes, and the second looks
 * up a button's drawn rectangle and hits its centre.
 */
using System.Numerics;
using Holdout.Engine.UI;
using Holdout.Tests.Armory;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Engine.UI;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class InterfaceWalkTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void TheWalkLaysOutEveryGraphicAsItsAncestorsWould(int width, int height)
    {
        using var armory = new ArmoryHarness(width: width, height: height);
        armory.OpenArmory();
        armory.Game.Step(2);

        InterfaceTree tree = armory.Game.Engine.Interface.WalkForDrawing(width, height);
        // Without a minimum count, an empty walk would pass the loop below unchecked.
        Assert.True(tree.Graphics.Count > 50, $"only {tree.Graphics.Count} graphics walked");
        bool sawGridCell = false;
        for (int i = 0; i < tree.Graphics.Count; i++)
        {
            UIGraphic graphic = tree.Graphics[i];
            UIRect.Layout(graphic.GameObject, width, height, out ScreenRect expected, out Vector2 expectedScale);
            Assert.True(Near(expected, tree.GraphicRects[i]), $"{graphic.GameObject.Name}: walked {tree.GraphicRects[i]}, laid out {expected}");
            Assert.True(Vector2.Distance(expectedScale, tree.GraphicScales[i]) < 1e-3f, $"{graphic.GameObject.Name}: scale {tree.GraphicScales[i]} against {expectedScale}");
            // A graphic may be a grid's cell itself or sit one level inside it, so both the parent
            // and the grandparent are searched for the grid.
            sawGridCell |= graphic.Transform.Parent?.Parent?.GameObject.GetComponent<UIGridLayout>() is not null
                || graphic.Transform.Parent?.GameObject.GetComponent<UIGridLayout>() is not null;
        }

        Assert.True(sawGridCell, "no graphic of a grid's cells was walked");
    }

    [Fact]
    public void AClickAfterADrawnFrameLandsOnTheControlThatWasDrawnThere()
    {
        using var armory = new ArmoryHarness();
        InterfaceTree drawn = armory.Game.Engine.Interface.WalkForDrawing(1280, 720);
        UIButton start = armory.Button(armory.Links.MainMenu!, "StartButton");
        // IndexOf gives -1 for a graphic that was not walked, which would be no valid index into
        // the rectangles.
        int index = drawn.Graphics.IndexOf(start.GetComponent<UIGraphic>()!);
        Assert.True(index >= 0, "the start button's graphic was not drawn");
        Assert.Same(start.GetComponent<UIGraphic>(), armory.Game.Engine.Interface.HitTest(drawn.GraphicRects[index].Center));
    }

    /// <summary>
    /// Allows a hundredth of a pixel per value, since the two layouts may round differently.
    /// </summary>
    private static bool Near(ScreenRect a, ScreenRect b) =>
        MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f && MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f;
}
