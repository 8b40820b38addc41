using System.Numerics;
using Holdout.Desktop.Rendering.Passes;
using Xunit;

namespace Holdout.Tests.Desktop;

public sealed class ShadowPassTests
{
    private const float MapRadius = 36f;
    private static readonly Vector3 MapCenter = new(0f, 0f, 24f);
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.3f));

    // Offsets in map radii from the square's centre: across the square (square to the sun) and along
    // the sun's rays, where the map's box runs 1.5 radii each way. Casters left out must be ones that
    // could not put a texel into the map; one that reaches in by any part must cast.
    [Theory]
    [InlineData(0f, 0f, 1f, true)]
    [InlineData(0.9f, 0.5f, 1f, true)]
    [InlineData(1.02f, 0f, 1f, true)]
    [InlineData(1.05f, 0f, 1f, false)]
    [InlineData(-1.2f, 0f, 8f, true)]
    [InlineData(-1.3f, 0f, 8f, false)]
    [InlineData(0f, 1.45f, 1f, true)]
    [InlineData(0f, 1.6f, 1f, false)]
    [InlineData(0f, -1.6f, 1f, false)]
    [InlineData(0f, -1.6f, 4f, true)]
    public void OnlyCastersThatCanReachTheMapsBoxAreLeftIn(float across, float along, float radius, bool reaches)
    {
        Vector3 side = Vector3.Normalize(Vector3.Cross(Sun, Vector3.UnitY));
        Vector3 center = MapCenter + (side * across * MapRadius) + (Sun * along * MapRadius);
        Matrix4x4 light = ShadowPass.MatrixFor(Sun, MapCenter, MapRadius);

        Assert.Equal(reaches, ShadowPass.Reaches(light, MapRadius, center, radius));

        // The square's other axis is bounded the same way.
        Vector3 up = Vector3.Normalize(Vector3.Cross(side, Sun));
        Vector3 turned = MapCenter + (up * across * MapRadius) + (Sun * along * MapRadius);
        Assert.Equal(reaches, ShadowPass.Reaches(light, MapRadius, turned, radius));
    }
}
