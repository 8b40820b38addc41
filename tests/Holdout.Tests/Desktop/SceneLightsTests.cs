/*
 * Checks which point lights are chosen for an object from its bounding sphere. Choose must run
 * first: it numbers the lamps by distance from the camera, and Reaching then answers with a bit
 * mask over those numbers.
 */
using System.Numerics;
using Holdout.Desktop.Rendering;
using Holdout.Engine;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Desktop;

public sealed class SceneLightsTests : IDisposable
{
    private readonly GameEngine mEngine = TestEngine.Create();

    public void Dispose() => mEngine.Dispose();

    // Two lamps of reach 10 at x = 0 and x = 30; the sun reaches everything and is no part of the mask.
    [Theory]
    [InlineData(5f, 0f, 0b01)]
    [InlineData(12f, 3f, 0b01)]
    [InlineData(15f, 6f, 0b11)]
    [InlineData(15f, 0.5f, 0b00)]
    [InlineData(29f, 0f, 0b10)]
    [InlineData(-50f, 39f, 0b00)]
    [InlineData(-50f, 41f, 0b01)]
    public void AnObjectGetsExactlyTheLampsWhoseReachTouchesItsBounds(float x, float radius, int expected)
    {
        mEngine.Scene.Load();
        var lights = new List<Light> { Sun(), Lamp(new Vector3(0f, 2f, 0f)), Lamp(new Vector3(30f, 2f, 0f)) };
        var chosen = new SceneLights();
        chosen.Choose(lights, new Vector3(0f, 2f, -5f));

        // Everything lies at y = 2 and z = 0, so distances run along x alone. At x = 12 with
        // radius 3 the first lamp is 12 away, within 10 + 3, and the second is 18 away, out of
        // reach. At x = -50 the first lamp needs a radius of 40.
        int mask = chosen.Reaching(new Vector3(x, 2f, 0f), radius);

        // The mask numbers the lights as chosen, nearest the camera first.
        int byPosition = 0;
        for (int i = 0; i < chosen.PointCount; i++)
        {
            if ((mask & (1 << i)) != 0)
            {
                // Translates the chosen order back to fixed places, with x = 15 as the midpoint
                // between the lamps, so the expected masks do not depend on the numbering.
                byPosition |= chosen.PointPositions[i].X < 15f ? 0b01 : 0b10;
            }
        }

        Assert.Equal(expected, byPosition);
        Assert.Equal(0b11, chosen.AllPointsMask);
    }

    private Light Sun()
    {
        Light sun = GameObject.Create(mEngine.Scene, "Sun").AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        return sun;
    }

    private Light Lamp(Vector3 position)
    {
        GameObject go = GameObject.Create(mEngine.Scene, "Lamp");
        go.Transform.Position = position;
        Light lamp = go.AddComponent<Light>();
        lamp.Kind = LightKind.Point;
        lamp.Range = 10f;
        return lamp;
    }
}
