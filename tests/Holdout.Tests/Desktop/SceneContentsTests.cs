/*
 * Checks which list of the gathered scene an overlay renderer lands in, using one clear and one
 * solid overlay made by the same helper.
 */
using Holdout.Desktop.Rendering;
using Holdout.Engine;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Desktop;

public sealed class SceneContentsTests : IDisposable
{
    private readonly GameEngine mEngine = TestEngine.Create();

    public void Dispose() => mEngine.Dispose();

    [Fact]
    public void ASeeThroughOverlayIsKeptApartSoItHidesNoOverlayBehindIt()
    {
        mEngine.Scene.Load();
        // The two overlays differ only in name and tint, so the tint's alpha of 0 against an
        // opaque white decides between the lists.
        MeshRenderer lens = Overlay("Lens", new Color(0f, 0f, 0f, 0f));
        MeshRenderer weapon = Overlay("Weapon", Color.White);

        var contents = new SceneContents();
        contents.Gather(mEngine.Scene);

        Assert.Equal([weapon], contents.Overlay);
        Assert.Equal([lens], contents.OverlayTranslucent);
        // Being an overlay comes before being see-through: the lens must not also turn up in the
        // ordinary translucent list.
        Assert.Empty(contents.Translucent);
    }

    private MeshRenderer Overlay(string name, Color tint)
    {
        MeshRenderer renderer = GameObject.Create(mEngine.Scene, name).AddComponent<MeshRenderer>();
        renderer.Mesh = new MeshBuilder().AddBox(System.Numerics.Vector3.Zero, System.Numerics.Vector3.One, Color.White).Build(name);
        renderer.Material = new Material(name, tint);
        renderer.Overlay = true;
        return renderer;
    }
}
