using Holdout.Engine.Rendering;
using Holdout.Engine.Timing;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Switches effects off for a whole run from the environment (HOLDOUT_GRAPHICS, a comma-separated
/// list of "noshadows", "nobloom", "noblur", "noshake", and "nocap", which lifts the frame cap so a
/// frame's cost is not hidden behind the wait for the next one), whatever the stored settings say.
/// Meant for measuring each effect's cost and for screenshot tests; players use the settings window.
/// </summary>
public sealed class GraphicsOverride
{
    /// <summary>The environment variable read.</summary>
    public const string Variable = "HOLDOUT_GRAPHICS";

    private readonly bool mNoShadows;
    private readonly bool mNoBloom;
    private readonly bool mNoBlur;
    private readonly bool mNoShake;
    private readonly bool mNoCap;

    /// <summary>Reads a list of switches.</summary>
    public GraphicsOverride(string? switches)
    {
        foreach (string word in (switches ?? string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            switch (word.ToLowerInvariant())
            {
                case "noshadows": mNoShadows = true; break;
                case "nobloom": mNoBloom = true; break;
                case "noblur": mNoBlur = true; break;
                case "noshake": mNoShake = true; break;
                case "nocap": mNoCap = true; break;
            }
        }
    }

    /// <summary>Reads the switches from the environment.</summary>
    public static GraphicsOverride FromEnvironment() => new(Environment.GetEnvironmentVariable(Variable));

    /// <summary>Turns the listed effects off (called each frame, so stored settings loaded later cannot turn them back on).</summary>
    public void Apply(GraphicsSettings graphics, GameClock clock)
    {
        if (mNoCap)
        {
            clock.TargetFrameRate = 0;
            clock.VSyncCount = 0;
        }

        if (mNoShadows)
        {
            graphics.Shadows = false;
        }

        if (mNoBloom)
        {
            graphics.Bloom = false;
        }

        if (mNoBlur)
        {
            graphics.FocusBlur = false;
        }

        if (mNoShake)
        {
            graphics.CameraShake = 0f;
        }
    }
}
