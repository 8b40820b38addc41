/*
 * Checks how the batcher turns the loose opaque parts of a body into groups drawn with one merged
 * mesh. Each test builds bodies with Body, then runs Plan, which gathers the scene and hands its
 * opaque list to the batcher with one loose flag per part; the results are read from Groups and
 * Singles. A plan reflects the scene only as it was last gathered, so a test that changes
 * something plans again before it looks. The second class runs the same steps on the zombies of a
 * real wave.
 */
using System.Numerics;
using Holdout.Desktop.Rendering;
using Holdout.Engine;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Desktop;

public sealed class PartBatcherTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no scene, gathered list or cached
    /// merged mesh carries over from one test to the next.
    /// </summary>
    private readonly GameEngine mEngine = TestEngine.Create();
    private readonly SceneContents mContents = new();
    private readonly PartBatcher mBatcher = new();

    public void Dispose()
    {
        mBatcher.Dispose();
        mEngine.Dispose();
    }

    [Fact]
    public void ABodysPartsSharingALookGoOutAsOneGroupWithEachPartsOwnPlacement()
    {
        mEngine.Scene.Load();
        var skin = new Material("Skin", new Color(0.8f, 0.6f, 0.5f));
        GameObject body = Body("Body", skin, 4, out MeshRenderer[] parts);
        body.Transform.Position = new Vector3(3f, 0f, 1f);

        Plan(allLoose: true);

        PartGroup group = Assert.Single(Groups());
        Assert.Equal(parts, group.Members);
        Assert.Empty(mBatcher.Singles);
        Assert.Equal(skin.DrawColor, group.Tint);
        // Models runs parallel to Members: the matrix at index i places the part at index i. The
        // group holds the transpose of the world matrix, so a comparison with the plain
        // WorldMatrix would fail for these moved parts.
        for (int i = 0; i < parts.Length; i++)
        {
            Assert.Equal(Matrix4x4.Transpose(parts[i].Transform.WorldMatrix), group.Models[i]);
        }

        // The sphere the lights are chosen by holds every part.
        foreach (MeshRenderer part in parts)
        {
            // The distance is taken to each part's origin, not to the corners of its box.
            Assert.True(Vector3.Distance(part.Transform.Position, group.Center) <= group.Radius);
        }
    }

    [Fact]
    public void BodiesOfOneOutfitShareAMergedMeshAndANewOutfitGetsItsOwn()
    {
        mEngine.Scene.Load();
        var skin = new Material("Skin", Color.White);
        Body("A", skin, 3, out MeshRenderer[] first);
        Body("B", skin, 3, out MeshRenderer[] second);
        for (int i = 0; i < second.Length; i++)
        {
            // Body builds a new mesh for each part, so two bodies start as different outfits even
            // with equal shapes. Pointing the second body at the first one's meshes is what makes
            // them match.
            second[i].Mesh = first[i].Mesh;
        }

        Plan(allLoose: true);
        PartGroup[] groups = Groups();
        Assert.Equal(2, groups.Length);
        // Sharing is of the mesh only: there are still two groups, since each body needs its own
        // matrices.
        Assert.Same(groups[0].Mesh, groups[1].Mesh);

        // Another part mesh is another outfit.
        second[1].Mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build("Other");
        // Only the middle part of the second body differs now, which is enough to separate the
        // outfits: the merge depends on the whole list of part meshes.
        Plan(allLoose: true);
        groups = Groups();
        Assert.NotSame(groups[0].Mesh, groups[1].Mesh);

        // So is a part mesh rebuilt in place: the old merge would draw the old shape.
        PartMesh before = groups[0].Mesh;
        // The mesh object stays the same and only its change mark moves on, so a merge looked up
        // by mesh reference alone would be found again and this test would fail.
        first[0].Mesh!.MarkChanged();
        Plan(allLoose: true);
        Assert.NotSame(before, Groups()[0].Mesh);
    }

    [Fact]
    public void AStillPartKeepsItsPlaceInTheGroupFoldedToNothingSoTheMergedMeshStaysTheSame()
    {
        mEngine.Scene.Load();
        Body("Corpse", new Material("Skin", Color.White), 4, out MeshRenderer[] parts);
        Plan(allLoose: true);
        // This merge of all four parts is the reference: the next plan must give back the same
        // object although two parts have dropped out.
        PartMesh whole = Assert.Single(Groups()).Mesh;

        // The first and third pieces have settled: the still batches draw them now.
        mContents.Gather(mEngine.Scene);
        // The flags follow the order of the opaque list, which here holds just the four parts.
        // False means the part is not loose, so parts 1 and 3 stay with the batcher while 0 and 2
        // are left out.
        mBatcher.Plan(mContents.Opaque, [false, true, false, true]);

        PartGroup group = Assert.Single(Groups());
        Assert.Same(whole, group.Mesh);
        // A default matrix is all zeros, so it sends every vertex of the part to one point and its
        // triangles cover no pixels. The slot must remain, because the vertex tags in the merged
        // mesh still count from the first part.
        Assert.Equal(default, group.Models[0]);
        Assert.Equal(default, group.Models[2]);
        Assert.Equal(Matrix4x4.Transpose(parts[1].Transform.WorldMatrix), group.Models[1]);

        // With one part still moving there is nothing to merge: it is drawn on its own.
        mBatcher.Plan(mContents.Opaque, [false, false, true, false]);
        Assert.Empty(Groups());
        // Only the loose part is listed. The three still ones appear neither in a group nor among
        // the singles.
        Assert.Equal([parts[2]], mBatcher.Singles);
    }

    [Fact]
    public void AMergedMeshLastsWhileItsBodyIsAroundAndIsLetGoOnceItHasBeenGoneAWhile()
    {
        mEngine.Scene.Load();
        GameObject body = Body("Body", new Material("Skin", Color.White), 3, out _);
        // Each plan counts as one frame. Running for twice the idle limit shows that a merge in
        // use is not released merely for being old.
        for (int frame = 0; frame < PartBatcher.IdleFramesBeforeRelease * 2; frame++)
        {
            Plan(allLoose: true);
        }

        Assert.Equal(1, mBatcher.MeshCount);

        // An inactive body is no longer gathered, so from here its merge goes unused and the idle
        // frames add up until it is released.
        body.SetActive(false);
        for (int frame = 0; frame < PartBatcher.IdleFramesBeforeRelease * 2; frame++)
        {
            Plan(allLoose: true);
        }

        Assert.Equal(0, mBatcher.MeshCount);
    }

    [Theory]
    [InlineData(LitShader.MaximumParts, 1)]
    [InlineData(LitShader.MaximumParts + 1, 0)]
    public void ABodyWithMorePartsThanTheShaderPlacesIsDrawnPartByPart(int partCount, int groups)
    {
        // With exactly MaximumParts parts there is one group and no singles. One part more gives
        // no group at all and every part as a single: the body is not cut into a full group and a
        // rest.
        mEngine.Scene.Load();
        Body("Body", new Material("Skin", Color.White), partCount, out _);

        Plan(allLoose: true);

        Assert.Equal(groups, mBatcher.GroupCount);
        Assert.Equal(groups == 0 ? partCount : 0, mBatcher.Singles.Count);
    }

    [Fact]
    public void PartsOfOneTreeWithDifferentLooksGoOutInOneGroupPerLook()
    {
        mEngine.Scene.Load();
        var skin = new Material("Skin", Color.White);
        var cloth = new Material("Cloth", new Color(0.2f, 0.3f, 0.6f));
        Body("Body", skin, 4, out MeshRenderer[] parts);
        // The looks alternate along the chain, so grouping by runs of neighbours would give four
        // pieces. The members must be collected by look: 0 and 2 for the skin, 1 and 3 for the
        // cloth, each in the parts' own order.
        parts[1].Material = cloth;
        parts[3].Material = cloth;

        Plan(allLoose: true);

        PartGroup[] groups = Groups();
        Assert.Equal(2, groups.Length);
        Assert.Equal([parts[0], parts[2]], groups[0].Members);
        Assert.Equal([parts[1], parts[3]], groups[1].Members);
    }

    [Fact]
    public void TheMergedMeshTagsEveryVertexWithItsPartInOrder()
    {
        mEngine.Scene.Load();
        Body("Body", new Material("Skin", Color.White), 3, out MeshRenderer[] parts);
        // The middle part gets two boxes, so its index count differs from its neighbours'. Equal
        // counts would hide a tag that advanced at the wrong vertex.
        parts[1].Mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(1f, 2f, 1f), Color.White).AddBox(Vector3.One, Vector3.One, Color.White).Build("Two boxes");

        Plan(allLoose: true);
        Assert.Single(Groups()).Mesh.Expand(out float[] positions, out _, out _, out float[] tags);

        // Expand gives one vertex per index, so a part owns as many tags as its mesh has indices.
        // For index counts 3, 6 and 3 the expected tags would be three 0s, six 1s and three 2s.
        int[] sizes = parts.Select(p => p.Mesh!.Indices.Length).ToArray();
        Assert.Equal(sizes.Sum(), tags.Length);
        // Positions are a flat array of x, y and z, hence three floats for each tag.
        Assert.Equal(tags.Length * 3, positions.Length);
        float[] expected = sizes.SelectMany((n, part) => Enumerable.Repeat((float)part, n)).ToArray();
        Assert.Equal(expected, tags);
    }

    private void Plan(bool allLoose)
    {
        // Gathering comes first because the flag list must be as long as the opaque list of this
        // very frame.
        mContents.Gather(mEngine.Scene);
        mBatcher.Plan(mContents.Opaque, Enumerable.Repeat(allLoose, mContents.Opaque.Count).ToList());
    }

    /// <summary>
    /// Asks for each group by index below GroupCount, so it must be called after the plan it is to
    /// show; a later plan needs a new call.
    /// </summary>
    private PartGroup[] Groups() => Enumerable.Range(0, mBatcher.GroupCount).Select(mBatcher.Group).ToArray();

    // A root with a chain of parts, each child of the one before, as a zombie's limbs are.
    private GameObject Body(string name, Material material, int partCount, out MeshRenderer[] parts)
    {
        GameObject root = GameObject.Create(mEngine.Scene, name);
        parts = new MeshRenderer[partCount];
        GameObject parent = root;
        for (int i = 0; i < partCount; i++)
        {
            GameObject part = parent.CreateChild(name + i);
            // Each offset and turn is relative to the part before, so they add up along the chain:
            // the third part is turned 0 + 0.2 + 0.4 = 0.6 radians against the root. That gives
            // the parts different world matrices, and a mix-up of their order shows.
            part.Transform.LocalPosition = new Vector3(0f, 0.3f, 0.1f * i);
            part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f * i);
            parts[i] = part.AddComponent<MeshRenderer>();
            parts[i].Mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.2f, 0.4f, 0.2f), Color.White).Build(name + i);
            parts[i].Material = material;
            parent = part;
        }

        return root;
    }
}

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps this one apart
/// from the others that use the shared state.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class ShippedZombieDrawTests
{
    [Fact]
    public void EveryZombieOfAWaveIsDrawnInOneGroupAndAHitFlashKeepsItSo()
    {
        using var game = new GameHarness();
        game.EnterWave(45);
        game.Step(5);
        var contents = new SceneContents();
        using var batcher = new PartBatcher();
        contents.Gather(game.Engine.Scene);
        batcher.Plan(contents.Opaque, Enumerable.Repeat(true, contents.Opaque.Count).ToList());

        List<ZombieController> zombies = game.Engine.Scene.FindAll<ZombieController>().Where(z => z.GameObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(zombies);
        AssertOneGroupEach(zombies, contents, batcher);

        // A flashing zombie is still one draw, in the flash's look.
        ZombieHitFlash flash = zombies[0].GetComponent<ZombieHitFlash>()!;
        // The flash changes the look of the parts after they were planned, so the scene is
        // gathered and planned again before the groups are compared.
        flash.Flash();
        contents.Gather(game.Engine.Scene);
        batcher.Plan(contents.Opaque, Enumerable.Repeat(true, contents.Opaque.Count).ToList());
        PartGroup flashing = AssertOneGroupEach(zombies, contents, batcher)[0];
        Assert.True(flashing.Unlit);
        Assert.Equal(flash.FlashMaterial!.DrawColor, flashing.Tint);
    }

    // Each zombie's body parts are exactly one group's members, and only the eyes' glow (a look of its
    // own) is drawn apart; returns the groups in zombie order.
    private static List<PartGroup> AssertOneGroupEach(List<ZombieController> zombies, SceneContents contents, PartBatcher batcher)
    {
        List<PartGroup> groups = Enumerable.Range(0, batcher.GroupCount).Select(batcher.Group).ToList();
        var found = new List<PartGroup>();
        foreach (ZombieController zombie in zombies)
        {
            var parts = contents.Opaque.Where(r => r.GetComponentInParent<ZombieController>() == zombie && r.GameObject.Name != "Eyes").ToList();
            // The group is found by any shared member and must be the only such group, so a zombie
            // split over two groups fails here. The comparison after it then rejects missing,
            // foreign or reordered members.
            PartGroup group = Assert.Single(groups, g => g.Members.Any(parts.Contains));
            Assert.Equal(parts, group.Members);
            found.Add(group);
        }

        // Singles that belong to no zombie are passed over, as the rest of the scene may hold
        // parts that are drawn alone.
        Assert.All(batcher.Singles.Where(r => r.GetComponentInParent<ZombieController>() is not null), r => Assert.Equal("Eyes", r.GameObject.Name));
        return found;
    }
}
