/*
 * Writes one sample of each CaptureCommand to a memory stream with the writers of CaptureSteps,
 * then reads the stream back in the same order and compares the values. The expected values in
 * ReadAndCheck are spelled out a second time from the same literals and static samples, so a
 * sample changed on the writing side has to change there too. Two further tests cover the file
 * around the steps: a CapturedFrame saved to and loaded from a temporary folder, and a file whose
 * first bytes are refused.
 */
using System.Numerics;
using Holdout.Desktop.Rendering.Capture;
using Raylib_cs;
using Xunit;
using static Holdout.Desktop.Rendering.Capture.CaptureSteps;

namespace Holdout.Tests.Desktop.Capture;

/// <summary>The capture's steps and file read back as they were written, the way the bare program reads them.</summary>
public sealed class CaptureFormatTests
{
    /// <summary>
    /// The product of a translation and a rotation is not symmetric, so rows and columns swapped on
    /// reading would show. B below is diagonal and reads the same when transposed; its three
    /// different scales reveal only swapped axes.
    /// </summary>
    private static readonly Matrix4x4 A = Matrix4x4.CreateTranslation(1f, 2f, 3f) * Matrix4x4.CreateRotationY(0.3f);
    private static readonly Matrix4x4 B = Matrix4x4.CreateScale(0.5f, 2f, 4f);
    /// <summary>
    /// Four different numbers, all exact as floats, so swapped fields fail and no tolerance is
    /// needed.
    /// </summary>
    private static readonly Rectangle Area = new(1.5f, 2.5f, 30f, 40f);
    private static readonly Color Red = new(200, 10, 20, 255);
    /// <summary>
    /// An alpha of 128 shows that the fourth channel is carried as well; an opaque sample could not
    /// tell it from a fixed 255.
    /// </summary>
    private static readonly Color Blue = new(5, 6, 250, 128);

    [Fact]
    public void EveryStepIsReadBackAsWrittenAndInOrder()
    {
        // Keeps the commands in the order written, which the reading loop then expects. Its sorted
        // copy must equal the sorted enum values, so each command has to be noted exactly once: a
        // second sample of the same command fails as surely as a missing one.
        var written = new List<CaptureCommand>();
        using var stream = new MemoryStream();
        // Disposing the writer flushes it, and leaveOpen keeps the stream usable for the reading
        // half.
        using (var o = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            void Note(CaptureCommand c) => written.Add(c);
            WriteRectangle(o, Area, Red); Note(CaptureCommand.Rectangle);
            WriteRoundedRectangle(o, Area, 0.25f, 7, Blue); Note(CaptureCommand.RoundedRectangle);
            WriteGradientRectangle(o, Area, Red, Blue); Note(CaptureCommand.GradientRectangle);
            WriteTexture(o, 3, Area, new Rectangle(9, 8, 7, 6), Blue); Note(CaptureCommand.Texture);
            // One directional light against two point lights: the differing counts make a reader
            // that uses one list's length for the other go wrong.
            WriteWorld(o, A, Vector3.One, new Vector3(0.1f, 0.2f, 0.3f), new Vector3(0.4f), new Vector3(0.5f, 0.6f, 0.7f), new Vector2(10f, 40f), [Vector3.UnitY], [new Vector3(1f, 0.9f, 0.8f)], [new Vector3(5f, 1f, 2f), new Vector3(-3f, 1f, 4f)], [Vector3.One, Vector3.UnitX], [6f, 9f]); Note(CaptureCommand.BeginWorld);
            WriteMesh(o, 12, A, B, new Vector4(0.1f, 0.2f, 0.3f, 0.4f), unlit: true); Note(CaptureCommand.Mesh);
            WriteParts(o, 4, [A, B], [B, A], Vector4.One, unlit: false); Note(CaptureCommand.Parts);
            WritePointLights(o, [new Vector3(1f, 2f, 3f)], [Vector3.UnitZ], [7.5f]); Note(CaptureCommand.PointLights);
            WriteToneCurve(o, 0.9f, new Vector2(1280f, 720f)); Note(CaptureCommand.ToneCurve);
            WriteTarget(o, 2, PixelFormat.UncompressedR16G16B16A16, hasDepth: true, 640, 360); Note(CaptureCommand.Target);
            WriteBeginTarget(o, 2); Note(CaptureCommand.BeginTarget);
            WriteClear(o, Blue); Note(CaptureCommand.Clear);
            // The count of 2 covers 0.9 and 0.8 only. The two 99s mark what must be dropped: they
            // have to come back as 0.
            WriteUniform(o, 1, "exposure", new Vector4(0.9f, 0.8f, 99f, 99f), 2); Note(CaptureCommand.Uniform);
            // The last sampler's -1 must survive the trip, so that number has to be read as
            // signed.
            WritePass(o, 1, [new Sampler("bloom", 3, false), new Sampler("depth", 2, true), new Sampler("none", -1, false)], 2, 1280, 720); Note(CaptureCommand.Pass);
            WriteShadowBegin(o, B, 1024); Note(CaptureCommand.ShadowBegin);
            WriteShadowStill(o, 5); Note(CaptureCommand.ShadowStill);
            WriteShadowMesh(o, 6, [A, B, A]); Note(CaptureCommand.ShadowMesh);
            WriteShadowEnd(o, 1280, 720); Note(CaptureCommand.ShadowEnd);
            WriteShadowsOn(o, A, 0.03f); Note(CaptureCommand.ShadowsOn);
            // These commands carry no data, so each is its command byte alone and the next byte
            // read must already be the next command.
            foreach (CaptureCommand mark in new[] { CaptureCommand.DepthWritesOff, CaptureCommand.DepthWritesOn, CaptureCommand.ClearDepth, CaptureCommand.EndWorld, CaptureCommand.ShapesToned, CaptureCommand.ShapesPlain, CaptureCommand.EndTarget, CaptureCommand.ShadowsOff })
            {
                WriteMark(o, mark);
                Note(mark);
            }
        }

        // A command added to the format needs its case here too.
        Assert.Equal(Enum.GetValues<CaptureCommand>().OrderBy(c => c), written.Order());

        // Writing left the position at the end; reading starts from the first command byte.
        stream.Position = 0;
        using var i = new BinaryReader(stream);
        foreach (CaptureCommand expected in written)
        {
            // The command byte is consumed here, so the readers called by ReadAndCheck start at
            // the step's own data. A reader that takes too few or too many bytes puts the next
            // command byte out of place.
            var command = (CaptureCommand)i.ReadByte();
            Assert.Equal(expected, command);
            ReadAndCheck(i, command);
        }

        // Nothing may be left over after the last command.
        Assert.Equal(stream.Length, stream.Position);
    }

    [Fact]
    public void ACapturedFrameIsLoadedAsSavedWithItsTexturesBesideIt()
    {
        // The GUID gives each run its own folder, so the recursive delete at the end removes only
        // what this test made.
        string folder = Path.Combine(Path.GetTempPath(), "holdout-capture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Each source text is different, so two strings saved in one order and loaded in
            // another would be caught.
            var frame = new CapturedFrame { Width = 320, Height = 200, Clear = Red, VertexSource = "v", FragmentSource = "f", ToneSource = "t", ShadowVertexSource = "sv", ShadowFragmentSource = "sf", Steps = [1, 2, 3] };
            frame.PassPrograms.AddRange(["p0", "p1"]);
            frame.TextureFiles.Add(("frame.texture0.png", true));
            // One mesh without parts comes before one with them. The missing list must come back
            // as null, not empty, and must not shift the reading of the mesh after it.
            frame.Meshes.Add(([0f, 1f, 2f], [0f, 0f, 1f], [1, 2, 3, 4], null));
            frame.Meshes.Add(([3f, 4f, 5f], [1f, 0f, 0f], [5, 6, 7, 8], [2f]));
            string path = Path.Combine(folder, "frame.cap");
            frame.Save(path);

            CapturedFrame loaded = CapturedFrame.Load(path);

            Assert.Equal((320, 200, Red), (loaded.Width, loaded.Height, loaded.Clear));
            Assert.Equal(("v", "f", "t", "sv", "sf"), (loaded.VertexSource, loaded.FragmentSource, loaded.ToneSource, loaded.ShadowVertexSource, loaded.ShadowFragmentSource));
            Assert.Equal(["p0", "p1"], loaded.PassPrograms);
            // The texture is added by bare file name and comes back joined to the folder of the
            // loaded capture. Single also fails if there is more than one entry.
            Assert.Equal((Path.Combine(folder, "frame.texture0.png"), true), loaded.TextureFiles.Single());
            Assert.Equal(2, loaded.Meshes.Count);
            Assert.Null(loaded.Meshes[0].Parts);
            Assert.Equal([3f, 4f, 5f], loaded.Meshes[1].Positions);
            Assert.Equal(new byte[] { 5, 6, 7, 8 }, loaded.Meshes[1].Colors);
            Assert.Equal([2f], loaded.Meshes[1].Parts!);
            Assert.Equal(new byte[] { 1, 2, 3 }, loaded.Steps);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AFileOfAnotherVersionIsRefusedWithAMessageSayingSo()
    {
        // GetTempFileName creates the file on disk, hence the delete in the finally block even
        // when an assertion fails.
        string path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, "HOLDCAP1rest"u8.ToArray());

            // Throws accepts this exact type only. An EndOfStreamException from reading on into
            // the short remainder would fail the test, so the refusal has to come first.
            var error = Assert.Throws<InvalidDataException>(() => CapturedFrame.Load(path));

            Assert.Contains("another version of holdout", error.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Expects the command byte to be read already and must consume all of the step's data.
    /// Commands without data have no case and read nothing; a new command that carries data needs
    /// one, or the loop would take its first data byte for the next command.
    /// </summary>
    private static void ReadAndCheck(BinaryReader i, CaptureCommand command)
    {
        switch (command)
        {
            case CaptureCommand.Rectangle:
                Assert.Equal(new RectangleStep(Area, Red), ReadRectangle(i));
                break;
            case CaptureCommand.RoundedRectangle:
                Assert.Equal(new RoundedRectangleStep(Area, 0.25f, 7, Blue), ReadRoundedRectangle(i));
                break;
            case CaptureCommand.GradientRectangle:
                Assert.Equal(new GradientRectangleStep(Area, Red, Blue), ReadGradientRectangle(i));
                break;
            case CaptureCommand.Texture:
                Assert.Equal(new TextureStep(3, Area, new Rectangle(9, 8, 7, 6), Blue), ReadTexture(i));
                break;
            case CaptureCommand.BeginWorld:
                WorldStep world = ReadWorld(i);
                Assert.Equal((A, Vector3.One, new Vector3(0.4f), new Vector2(10f, 40f)), (world.ViewProjection, world.Camera, world.GroundAmbient, world.FogRange));
                Assert.Equal([Vector3.UnitY], world.DirectionalDirections);
                Assert.Equal([6f, 9f], world.Points.Ranges);
                // Looking at the second point shows that the list is read past its first entry.
                Assert.Equal(new Vector3(-3f, 1f, 4f), world.Points.Positions[1]);
                break;
            case CaptureCommand.Mesh:
                Assert.Equal(new MeshStep(12, A, B, new Vector4(0.1f, 0.2f, 0.3f, 0.4f), true), ReadMesh(i));
                break;
            case CaptureCommand.Parts:
                // The lists are compared element by element, apart from the plain values. Models
                // and normals hold the same two matrices in opposite order, so swapping the lists
                // is noticed.
                PartsStep parts = ReadParts(i);
                Assert.Equal((4, Vector4.One, false), (parts.Mesh, parts.Tint, parts.Unlit));
                Assert.Equal([A, B], parts.Models);
                Assert.Equal([B, A], parts.Normals);
                break;
            case CaptureCommand.PointLights:
                PointLightsStep lights = ReadPointLights(i);
                Assert.Equal([new Vector3(1f, 2f, 3f)], lights.Positions);
                Assert.Equal([Vector3.UnitZ], lights.Colors);
                Assert.Equal([7.5f], lights.Ranges);
                break;
            case CaptureCommand.ToneCurve:
                Assert.Equal(new ToneCurveStep(0.9f, new Vector2(1280f, 720f)), ReadToneCurve(i));
                break;
            case CaptureCommand.Target:
                Assert.Equal(new TargetStep(2, PixelFormat.UncompressedR16G16B16A16, true, 640, 360), ReadTarget(i));
                break;
            case CaptureCommand.BeginTarget:
                Assert.Equal(2, ReadBeginTarget(i));
                break;
            case CaptureCommand.Clear:
                Assert.Equal(Blue, ReadClear(i));
                break;
            case CaptureCommand.Uniform:
                // Only the floats asked for are written.
                Assert.Equal(new UniformStep(1, "exposure", 2, new Vector4(0.9f, 0.8f, 0f, 0f)), ReadUniform(i));
                break;
            case CaptureCommand.Pass:
                PassStep pass = ReadPass(i);
                // Program 1 and source 2 differ, as do width and height, so an exchanged pair
                // fails.
                Assert.Equal((1, 2, 1280, 720), (pass.Program, pass.Source, pass.Width, pass.Height));
                Assert.Equal([new Sampler("bloom", 3, false), new Sampler("depth", 2, true), new Sampler("none", -1, false)], pass.Samplers);
                break;
            case CaptureCommand.ShadowBegin:
                Assert.Equal(new ShadowBeginStep(B, 1024), ReadShadowBegin(i));
                break;
            case CaptureCommand.ShadowStill:
                Assert.Equal(5, ReadShadowStill(i));
                break;
            case CaptureCommand.ShadowMesh:
                ShadowMeshStep caster = ReadShadowMesh(i);
                Assert.Equal(6, caster.Mesh);
                Assert.Equal([A, B, A], caster.Placements);
                break;
            case CaptureCommand.ShadowEnd:
                Assert.Equal(new ShadowEndStep(1280, 720), ReadShadowEnd(i));
                break;
            case CaptureCommand.ShadowsOn:
                Assert.Equal(new ShadowsOnStep(A, 0.03f), ReadShadowsOn(i));
                break;
        }
    }
}
