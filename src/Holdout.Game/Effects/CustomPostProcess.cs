using Holdout.Engine.Effects;

namespace Holdout.Game;

/// <summary>The focus blur: a focal distance and range (fractions of the camera's far clip) and a blur disk radius.</summary>
[PostProcess(typeof(CustomPostProcessRenderer), PostProcessEvent.AfterStack, "CustomPostProcessShader")]
public sealed class CustomPostProcess : PostProcessEffectSettings
{
    /// <summary>Distance that stays sharp.</summary>
    public FloatParameter focalDistance = new(0.5f);

    /// <summary>How far from the focal distance the blur reaches its full disk.</summary>
    public FloatParameter focalRange = new(0.5f);

    /// <summary>Radius of the blur disk, divided by the display's size for the shader.</summary>
    public FloatParameter DiskRadius = new(0.001f);
}
