namespace Holdout.Engine.Effects;

/// <summary>Where in the post-processing chain an effect draws.</summary>
public enum PostProcessEvent
{
    /// <summary>Before the stack's built-in effects.</summary>
    BeforeStack,

    /// <summary>After the stack's built-in effects.</summary>
    AfterStack,
}
