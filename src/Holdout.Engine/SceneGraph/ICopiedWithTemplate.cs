namespace Holdout.Engine.SceneGraph;

/// <summary>
/// A value held by a component that needs its own copy when the component is copied from a template
/// (an event with its listeners, for example).
/// </summary>
public interface ICopiedWithTemplate
{
    /// <summary>A copy for the new component; <paramref name="remap"/> points references at their copies.</summary>
    object CopyForTemplate(Func<object, object> remap);
}
