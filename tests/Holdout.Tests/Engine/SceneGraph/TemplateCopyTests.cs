/*
 * Checks what Scene.Instantiate carries over from a template GameObject built outside the scene.
 * Both tests prepare a template, load the scene, make a copy and compare it with its source. The
 * nested Body component holds the kinds of member a copy has to treat differently: references into
 * the template's own hierarchy, a list, an outside object and a listener bound to the component
 * itself.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Mathematics;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Engine.SceneGraph;

public sealed class TemplateCopyTests : IDisposable
{
    private readonly GameEngine mEngine = TestEngine.Create();

    public void Dispose() => mEngine.Dispose();

    [Fact]
    public void ACopyGetsItsOwnPartsStateAndListeners()
    {
        // Belongs to no part of the template, so the copy must hold the same reference instead of
        // a duplicate.
        var shared = new object();
        var template = new GameObject("Zombie") { Tag = "Zombie", Layer = 9 };
        GameObject head = template.CreateChild("Head");
        var body = template.AddComponent<Body>();
        body.Head = head.AddComponent<Part>();
        body.HeadObject = head;
        body.Hits.Add(3);
        body.Asset = shared;
        body.Pressed.AddListener(body.OnPressed);
        mEngine.Scene.Load();

        GameObject copy = mEngine.Scene.Instantiate(template, new Vector3(1, 0, 2), Rotations.Euler(0, 90, 0));
        Body copied = copy.GetComponent<Body>()!;

        Assert.Equal("Zombie", copy.Tag);
        Assert.Equal(9, copy.Layer);
        Assert.Equal(new Vector3(1, 0, 2), copy.Transform.Position);
        Assert.Same(copy.Transform.Find("Head")!.GameObject, copied.HeadObject);
        Assert.Same(copied.HeadObject.GetComponent<Part>(), copied.Head);
        Assert.NotSame(body.Hits, copied.Hits);
        Assert.Equal(new[] { 3 }, copied.Hits);
        Assert.Same(shared, copied.Asset);
        Assert.True(copied.WasWoken);
        Assert.False(body.WasWoken, "a template outside the scene is never woken");

        // The listener was added as body.OnPressed, so the copy's event has to be retargeted to
        // the copied component. Otherwise the template would count this press.
        copied.Pressed.Invoke();
        Assert.Equal(1, copied.PressCount);
        Assert.Equal(0, body.PressCount);
    }

    [Fact]
    public void ACopyUnderAParentKeepsItsLocalPose()
    {
        GameObject parent = GameObject.Create(mEngine.Scene, "Grid");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var template = new GameObject("Item");
        template.Transform.LocalPosition = new Vector3(0, 1, 0);
        mEngine.Scene.Load();

        // This overload takes a parent and no pose. The local (0, 1, 0) is kept, and the parent at
        // (10, 0, 0) makes it (10, 1, 0) in the world.
        GameObject copy = mEngine.Scene.Instantiate(template, parent.Transform);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(10, 1, 0), copy.Transform.Position);
        Assert.Same(mEngine.Scene, copy.Scene);
    }

    private sealed class Part : Component
    {
    }

    private sealed class Body : Component
    {
        public Part? Head;
        public GameObject HeadObject = null!;
        public List<int> Hits = new();
        public object? Asset;
        public UIEvent Pressed = new();
        public int PressCount;
        public bool WasWoken;

        public void OnPressed() => PressCount++;

        protected override void Awake() => WasWoken = true;
    }
}
