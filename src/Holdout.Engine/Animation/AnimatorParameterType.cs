namespace Holdout.Engine.Animation;

/// <summary>The kind of a controller parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>A number with a fraction.</summary>
    Float,

    /// <summary>A whole number.</summary>
    Int,

    /// <summary>On or off, kept until changed.</summary>
    Bool,

    /// <summary>On until a transition uses it (or it is reset).</summary>
    Trigger,
}
