namespace Holdout.Engine.Effects;

/// <summary>Registers an effect-settings type with its renderer, its place in the chain and its menu name.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class PostProcessAttribute : Attribute
{
    /// <summary>Registers an effect.</summary>
    public PostProcessAttribute(Type renderer, PostProcessEvent injectionPoint, string menuName, bool allowInSceneView = true)
    {
        Renderer = renderer;
        InjectionPoint = injectionPoint;
        MenuName = menuName;
        AllowInSceneView = allowInSceneView;
    }

    /// <summary>The renderer type; it derives from <see cref="PostProcessEffectRenderer"/> and has a public constructor without arguments.</summary>
    public Type Renderer { get; }

    /// <summary>Where in the chain the effect draws.</summary>
    public PostProcessEvent InjectionPoint { get; }

    /// <summary>The effect's name in the designers' menu.</summary>
    public string MenuName { get; }

    /// <summary>Whether the effect also draws in editor views.</summary>
    public bool AllowInSceneView { get; }
}
