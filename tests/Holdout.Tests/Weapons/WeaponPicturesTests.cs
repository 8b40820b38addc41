/*
 * Checks the weapon icons and the ModelPicture renderer behind them by reading finished texture
 * pixels instead of comparing stored images. The icon test runs the whole game through
 * GameHarness, while the renderer tests build small meshes and draw them on their own. Those
 * follow one order of calls: set the view with Look or Frame, Draw each mesh, then Finish before
 * reading the Sprite. Mask turns a texture into covered and clear pixels, so shapes can be
 * compared without regard to colour.
 */
using System.Numerics;
using Holdout.Content.Art;
using Holdout.Content.Weapons;
using Holdout.Engine.Rendering;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Weapons;

/// <summary>
/// xUnit runs classes of one collection one after another, so these tests do not overlap with
/// others in it that touch the same shared state.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class WeaponPicturesTests
{
    private static readonly Color sRed = new(1f, 0f, 0f);
    private static readonly Color sBlue = new(0f, 0f, 1f);

    [Fact]
    public void EveryWeaponHasAnIconOfItsOwnShape()
    {
        using var game = new GameHarness();
        game.Step(2);
        var links = game.Game.Manager.ArmoryStaticLinks.ArmoryStaticLinksData;
        Assert.Equal(GameManager.WeaponsCount, links.Count);
        var masks = new bool[links.Count][];
        for (int id = 0; id < links.Count; id++)
        {
            Sprite icon = links[id].WeaponIcon!;
            Assert.Same(icon, links[id].ArmoryWeaponIcon);
            masks[id] = Mask(icon.Texture);
            int covered = masks[id].Count(m => m);
            // More than a twentieth of the pixels must be covered, so a blank or nearly blank icon
            // fails here and not as a confusing match below.
            Assert.True(covered > masks[id].Length / 20, $"weapon {id}'s icon covers only {covered} pixels");
        }

        // No two weapons share a silhouette (the pistol and the revolver included).
        for (int a = 0; a < links.Count; a++)
        {
            for (int b = a + 1; b < links.Count; b++)
            {
                int differ = 0;
                // Walks both masks by the length of the first, so the icons need equal sizes: a
                // shorter second mask would throw, and a longer one would have its tail ignored.
                for (int i = 0; i < masks[a].Length; i++)
                {
                    differ += masks[a][i] != masks[b][i] ? 1 : 0;
                }

                Assert.True(differ > masks[a].Length / 50, $"the icons of weapons {a} and {b} differ in only {differ} pixels");
            }
        }
    }

    [Fact]
    public void IconsLeaveOutTheSwappableScopesAndAnUnfittedSilencer()
    {
        Assert.True(WeaponPictures.IsShown("IronSights", 0));
        Assert.True(WeaponPictures.IsShown("Scope", 7));
        // The number decides for the silencer: shown with 1, hidden with 0. "Scope" passes while
        // "Scope2" and "Scope2Lens" do not, so matching on the prefix alone would break this.
        Assert.True(WeaponPictures.IsShown("Silencer", 1));
        Assert.False(WeaponPictures.IsShown("Silencer", 0));
        Assert.False(WeaponPictures.IsShown("Scope2", 0));
        Assert.False(WeaponPictures.IsShown("Scope2Lens", 0));
        Assert.False(WeaponPictures.IsShown("BulletInMag", 4));
    }

    [Fact]
    public void ANearerFaceHidesAFartherOneWhateverTheOrderTheyAreDrawnIn()
    {
        Mesh near = Quad("Near", 0.5f, sRed);
        Mesh far = Quad("Far", -0.5f, sBlue);
        // Both orders are needed: without a depth test the last quad drawn would win, and one of
        // the two passes would still succeed.
        foreach (bool nearFirst in new[] { true, false })
        {
            var picture = new ModelPicture("Test", 16, 16, samples: 1);
            picture.Look(Matrix4x4.Identity, Vector2.Zero, 1f);
            picture.Draw(nearFirst ? near : far, Matrix4x4.Identity, Color.White);
            picture.Draw(nearFirst ? far : near, Matrix4x4.Identity, Color.White);
            picture.Finish();

            byte[] p = picture.Sprite.Texture.Pixels;
            // Row 8, column 8 of a 16-wide picture at four bytes a pixel gives byte 544: red
            // there, blue at 546, alpha at 547.
            int centre = ((8 * 16) + 8) * 4;
            // A ratio is compared, not exact values, so shading may darken the red without failing
            // the test.
            Assert.True(p[centre] > 2 * p[centre + 2], $"near first: {nearFirst}: the centre shows the farther quad");
            Assert.Equal(255, p[centre + 3]);
        }
    }

    [Fact]
    public void FramingFitsTheShapeInsideTheMarginAndLeavesTheRestClear()
    {
        var box = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(4f, 1f, 1f), sRed).Build("Bar");
        var picture = new ModelPicture("Framed", 100, 50, samples: 1);
        picture.Frame(Matrix4x4.Identity, new List<(Mesh, Matrix4x4)> { (box, Matrix4x4.Identity) }, margin: 0.1f);
        picture.Draw(box, Matrix4x4.Identity, Color.White);
        picture.Finish();

        bool[] mask = Mask(picture.Sprite.Texture);
        int minX = int.MaxValue, maxX = -1;
        for (int i = 0; i < mask.Length; i++)
        {
            if (mask[i])
            {
                minX = Math.Min(minX, i % 100);
                maxX = Math.Max(maxX, i % 100);
            }
        }

        // The bar is four times as wide as high: the width is what fits, 80 of the 100 pixels.
        Assert.InRange(minX, 9, 11);
        // A 0.1 margin on each side of 100 pixels leaves columns 10 to 89; each bound allows one
        // pixel of rounding.
        Assert.InRange(maxX, 88, 90);
        Assert.False(mask[0]);
        // Column 5 of the middle row lies in the left margin, level with the bar, so it catches a
        // bar that spreads too wide.
        Assert.False(mask[(25 * 100) + 5]);
        Assert.True(mask[(25 * 100) + 50]);
    }

    [Fact]
    public void RedrawingAPictureAllocatesNothing()
    {
        var box = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, sRed).Build("Box");
        var picture = new ModelPicture("Redrawn", 64, 36);
        picture.Look(Matrix4x4.Identity, Vector2.Zero, 1f);
        picture.Draw(box, Matrix4x4.Identity, Color.White);
        picture.Finish(backdrop: sBlue);
        // Read after one full draw, so buffers made on first use are outside the measured loop and
        // the version count starts from a finished picture.
        int version = picture.Sprite.Texture.Version;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 5; frame++)
        {
            picture.Clear();
            picture.Look(Matrix4x4.CreateRotationY(frame * 0.3f), Vector2.Zero, 1f);
            picture.Draw(box, Matrix4x4.Identity, Color.White);
            picture.Finish(backdrop: sBlue);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each of the five passes must raise the version by exactly one.
        Assert.Equal(version + 5, picture.Sprite.Texture.Version);
    }

    private static Mesh Quad(string name, float z, Color color) =>
        new MeshBuilder().AddQuad(new Vector3(-1, -1, z), new Vector3(1, -1, z), new Vector3(1, 1, z), new Vector3(-1, 1, z), color).Build(name);

    private static bool[] Mask(Texture texture)
    {
        var mask = new bool[texture.Width * texture.Height];
        for (int i = 0; i < mask.Length; i++)
        {
            // Alpha is the fourth byte of a pixel; 128 or more counts as covered, so faint edge
            // pixels are left out.
            mask[i] = texture.Pixels[(i * 4) + 3] >= 128;
        }

        return mask;
    }
}
