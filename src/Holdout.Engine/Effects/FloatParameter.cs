namespace Holdout.Engine.Effects;

/// <summary>A float setting of a post-process effect: its value and whether a profile overrides the default.</summary>
public sealed class FloatParameter
{
    private float mValue;

    /// <summary>Creates a parameter with a default value, not overridden.</summary>
    public FloatParameter(float defaultValue)
    {
        DefaultValue = defaultValue;
        mValue = defaultValue;
    }

    /// <summary>The value the effect declares.</summary>
    public float DefaultValue { get; }

    /// <summary>Whether the profile sets its own value.</summary>
    public bool OverrideState { get; set; }

    /// <summary>The value in use: the profile's when overridden, else the default.</summary>
    public float Value
    {
        get => OverrideState ? mValue : DefaultValue;
        set => mValue = value;
    }

    /// <summary>Sets the value and marks it overridden.</summary>
    public void Override(float value)
    {
        mValue = value;
        OverrideState = true;
    }

    /// <summary>The value in use.</summary>
    public static implicit operator float(FloatParameter parameter) => parameter.Value;
}
