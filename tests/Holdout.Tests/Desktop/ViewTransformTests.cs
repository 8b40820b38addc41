/*
 * Checks the path from world space to the screen: the view and projection matrices, the mapping to
 * pixels and the winding of front faces. Most tests share a camera at the origin looking along +z
 * with near plane 0.1 and far plane 100. The matrices are multiplied view first, because
 * System.Numerics transforms row vectors.
 */
using System.Numerics;
using Holdout.Desktop.Rendering;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Xunit;

namespace Holdout.Tests.Desktop;

public sealed class ViewTransformTests
{
    private const float Width = 1280f;
    private const float Height = 720f;

    [Theory]
    [InlineData(0f, 0f, 10f, 640f, 360f)] // straight ahead: the centre
    [InlineData(3f, 0f, 10f, 1f, 0f)] // +x is right on screen, not mirrored
    [InlineData(0f, 3f, 10f, 0f, -1f)] // +y is up on screen
    [InlineData(-3f, -3f, 10f, -1f, 1f)]
    public void OurWorldLandsOnScreenTheWayThePlayerSeesIt(float x, float y, float z, float expectedX, float expectedY)
    {
        Matrix4x4 viewProjection = LookingAlongZ();

        Assert.True(ViewTransform.ToScreen(new Vector3(x, y, z), viewProjection, Width, Height, out Vector2 screen));
        // The expected values have two meanings: 640 marks the case compared as an exact pixel,
        // while in the others 1, 0 and -1 are only signs of the offset from the centre.
        if (expectedX is 640f)
        {
            Assert.Equal(new Vector2(640f, 360f), screen, new VectorTolerance(0.01f));
            return;
        }

        // Only the side of the centre matters for the sign cases.
        Assert.Equal(MathF.Sign(expectedX), MathF.Sign(MathF.Round(screen.X - 640f, 3)));
        Assert.Equal(MathF.Sign(expectedY), MathF.Sign(MathF.Round(screen.Y - 360f, 3)));
    }

    [Fact]
    public void APointBehindTheCameraIsNotOnScreen()
    {
        Assert.False(ViewTransform.ToScreen(new Vector3(0f, 0f, -5f), LookingAlongZ(), Width, Height, out _));
    }

    [Fact]
    public void TurningRightBringsPlusXToTheCentre()
    {
        // A turn of 90 degrees about y makes +x the view direction, so a point 10 along it lands
        // where one straight ahead would.
        Matrix4x4 viewProjection = ViewTransform.View(Vector3.Zero, Rotations.Euler(0f, 90f, 0f)) * ViewTransform.Projection(60f, Width / Height, 0.1f, 100f);

        Assert.True(ViewTransform.ToScreen(new Vector3(10f, 0f, 0f), viewProjection, Width, Height, out Vector2 screen));
        Assert.Equal(new Vector2(640f, 360f), screen, new VectorTolerance(0.01f));
    }

    [Fact]
    public void DepthRunsFromMinusOneAtTheNearPlaneToOneAtTheFarPlane()
    {
        Matrix4x4 viewProjection = LookingAlongZ();

        // The last argument is the number of decimals compared, not a tolerance.
        Assert.Equal(-1f, NdcDepth(new Vector3(0f, 0f, 0.1f), viewProjection), 3);
        Assert.Equal(1f, NdcDepth(new Vector3(0f, 0f, 100f), viewProjection), 3);
    }

    [Fact]
    public void FrontFacesReachTheGpuCounterClockwiseOnScreen()
    {
        // A wall in front of the camera, built the way all our meshes are: clockwise seen from the front.
        Mesh wall = new MeshBuilder().AddQuad(new(-1, -1, 5), new(-1, 1, 5), new(1, 1, 5), new(1, -1, 5), Color.White).Build("wall");
        // The normal must point to -z, back at the camera, or the winding check below would be
        // about a back face.
        Assert.True(wall.Normals[0].Z < 0f, "the test wall must face the camera");
        Matrix4x4 viewProjection = LookingAlongZ();

        for (int t = 0; t < wall.Indices.Length; t += 3)
        {
            var corners = new Vector2[3];
            for (int c = 0; c < 3; c++)
            {
                // CornerOrder gives the order in which a triangle's three corners are sent, so the
                // check covers the mesh winding and this reordering together.
                Vector3 p = wall.Positions[wall.Indices[t + ViewTransform.CornerOrder[c]]];
                Assert.True(ViewTransform.ToScreen(p, viewProjection, Width, Height, out Vector2 s));
                corners[c] = new Vector2(s.X, Height - s.Y); // OpenGL's window space has y up
            }

            // The cross product of two edges is twice the signed area, positive when the corners
            // run counter-clockwise with y up. For (0,0), (1,0), (0,1) it is 1 × 1 - 0 × 0 = 1;
            // swapping the last two gives -1.
            float signedArea = ((corners[1].X - corners[0].X) * (corners[2].Y - corners[0].Y)) - ((corners[2].X - corners[0].X) * (corners[1].Y - corners[0].Y));
            Assert.True(signedArea > 0f, "a front face would be culled");
        }
    }

    private static Matrix4x4 LookingAlongZ() =>
        ViewTransform.View(Vector3.Zero, Quaternion.Identity) * ViewTransform.Projection(60f, Width / Height, 0.1f, 100f);

    /// <summary>
    /// Depth is only meaningful after the division by w, which the projection leaves undone.
    /// </summary>
    private static float NdcDepth(Vector3 p, Matrix4x4 viewProjection)
    {
        Vector4 clip = Vector4.Transform(new Vector4(p, 1f), viewProjection);
        return clip.Z / clip.W;
    }

    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Two vectors within the tolerance count as equal and must then have equal hashes, which
        /// only a constant can promise here.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
