using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// The lights handed to the shader this frame: every directional light up to the shader's limit, and
/// the point lights that reach nearest to the camera when there are more than it takes.
/// </summary>
public sealed class SceneLights
{
    private readonly List<Light> mPointCandidates = new();

    /// <summary>Number of directional lights in use.</summary>
    public int DirectionalCount { get; private set; }

    /// <summary>The direction each directional light shines in (world space).</summary>
    public Vector3[] DirectionalDirections { get; } = new Vector3[LitShader.MaximumDirectionalLights];

    /// <summary>Colour times intensity of each directional light.</summary>
    public Vector3[] DirectionalColors { get; } = new Vector3[LitShader.MaximumDirectionalLights];

    /// <summary>Number of point lights in use.</summary>
    public int PointCount { get; private set; }

    /// <summary>World position of each point light.</summary>
    public Vector3[] PointPositions { get; } = new Vector3[LitShader.MaximumPointLights];

    /// <summary>Colour times intensity of each point light.</summary>
    public Vector3[] PointColors { get; } = new Vector3[LitShader.MaximumPointLights];

    /// <summary>Reach of each point light in metres.</summary>
    public float[] PointRanges { get; } = new float[LitShader.MaximumPointLights];

    /// <summary>The mask of every chosen point light (see <see cref="Reaching"/>).</summary>
    public int AllPointsMask => (1 << PointCount) - 1;

    /// <summary>
    /// The chosen point lights whose reach touches a sphere, as a mask (bit i: light i): the lights
    /// that can brighten anything inside it.
    /// </summary>
    public int Reaching(Vector3 center, float radius)
    {
        int mask = 0;
        for (int i = 0; i < PointCount; i++)
        {
            float reach = PointRanges[i] + radius;
            if (Vector3.DistanceSquared(PointPositions[i], center) < reach * reach)
            {
                mask |= 1 << i;
            }
        }

        return mask;
    }

    /// <summary>Chooses this frame's lights from the scene's active ones.</summary>
    public void Choose(List<Light> lights, Vector3 cameraPosition)
    {
        DirectionalCount = 0;
        PointCount = 0;
        mPointCandidates.Clear();
        for (int i = 0; i < lights.Count; i++)
        {
            Light light = lights[i];
            if (light.Kind == LightKind.Directional)
            {
                if (DirectionalCount < DirectionalDirections.Length)
                {
                    DirectionalDirections[DirectionalCount] = Vector3.Normalize(light.Transform.Forward);
                    DirectionalColors[DirectionalCount] = Energy(light);
                    DirectionalCount++;
                }
            }
            else if (light.Range > 0f)
            {
                mPointCandidates.Add(light);
            }
        }

        // Partial selection: the lights whose reach comes closest to the camera matter most on screen.
        int wanted = Math.Min(mPointCandidates.Count, PointPositions.Length);
        for (int slot = 0; slot < wanted; slot++)
        {
            int best = slot;
            float bestScore = Score(mPointCandidates[slot], cameraPosition);
            for (int j = slot + 1; j < mPointCandidates.Count; j++)
            {
                float score = Score(mPointCandidates[j], cameraPosition);
                if (score < bestScore)
                {
                    best = j;
                    bestScore = score;
                }
            }

            (mPointCandidates[slot], mPointCandidates[best]) = (mPointCandidates[best], mPointCandidates[slot]);
            Light chosen = mPointCandidates[slot];
            PointPositions[slot] = chosen.Transform.Position;
            PointColors[slot] = Energy(chosen);
            PointRanges[slot] = chosen.Range;
        }

        PointCount = wanted;
    }

    private static float Score(Light light, Vector3 cameraPosition) => Vector3.Distance(light.Transform.Position, cameraPosition) - light.Range;

    private static Vector3 Energy(Light light) => new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
}
