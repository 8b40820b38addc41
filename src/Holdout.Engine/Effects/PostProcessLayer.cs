using System.Reflection;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Effects;

/// <summary>
/// Sits on a camera and runs its profile's enabled effects once a frame: those injected before the
/// stack's own effects first, then those after, each in profile order. Effects chain through two
/// scratch targets: the first reads the camera image, the last writes the window. The desktop
/// renderer calls <see cref="Render"/> and then runs the passes recorded in the context.
/// </summary>
public sealed class PostProcessLayer : Component
{
    /// <summary>The effects to draw; null draws none.</summary>
    public PostProcessProfile? Profile;

    private static readonly Dictionary<Type, PostProcessAttribute?> sRegistrations = new();
    private Dictionary<PostProcessEffectSettings, PostProcessEffectRenderer?> mRenderers = new(ReferenceEqualityComparer.Instance);
    private List<PostProcessEffectSettings> mOrdered = new();

    /// <summary>Records this frame's passes into <paramref name="context"/>; returns how many effects ran.</summary>
    public int Render(PostProcessRenderContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.Command.Clear();
        mOrdered.Clear();
        if (Profile is null || !IsActiveAndEnabled)
        {
            return 0;
        }

        Collect(PostProcessEvent.BeforeStack);
        Collect(PostProcessEvent.AfterStack);
        int source = PostProcessRenderContext.CameraTarget;
        for (int i = 0; i < mOrdered.Count; i++)
        {
            PostProcessEffectSettings effect = mOrdered[i];
            context.Source = source;
            context.Destination = i == mOrdered.Count - 1
                ? PostProcessRenderContext.ScreenTarget
                : (i % 2 == 0 ? PostProcessRenderContext.ScratchTargetA : PostProcessRenderContext.ScratchTargetB);
            try
            {
                mRenderers[effect]!.Render(context);
            }
            catch (Exception error)
            {
                GameObject.Scene?.Engine.ReportException(error);
            }

            source = context.Destination;
        }

        return mOrdered.Count;
    }

    /// <inheritdoc/>
    protected internal override void OnCopied(Component source)
    {
        // Renderers belong to one layer; a copy makes its own.
        mRenderers = new Dictionary<PostProcessEffectSettings, PostProcessEffectRenderer?>(ReferenceEqualityComparer.Instance);
        mOrdered = new List<PostProcessEffectSettings>();
    }

    private static PostProcessAttribute? RegistrationOf(Type type)
    {
        lock (sRegistrations)
        {
            if (!sRegistrations.TryGetValue(type, out PostProcessAttribute? found))
            {
                found = type.GetCustomAttribute<PostProcessAttribute>(inherit: false);
                sRegistrations[type] = found;
            }

            return found;
        }
    }

    private void Collect(PostProcessEvent point)
    {
        // By index: a foreach over the read-only list would box its enumerator every frame.
        IReadOnlyList<PostProcessEffectSettings> effects = Profile!.Effects;
        for (int i = 0; i < effects.Count; i++)
        {
            PostProcessEffectSettings effect = effects[i];
            if (!effect.Enabled)
            {
                continue;
            }

            PostProcessAttribute? registration = RegistrationOf(effect.GetType());
            if (registration is null || registration.InjectionPoint != point)
            {
                if (registration is null && point == PostProcessEvent.BeforeStack && !mRenderers.ContainsKey(effect))
                {
                    mRenderers[effect] = null;
                    GameObject.Scene?.Engine.Log.Error($"Post-process effect {effect.GetType().Name} has no [PostProcess] registration; it is not drawn.");
                }

                continue;
            }

            if (!mRenderers.TryGetValue(effect, out PostProcessEffectRenderer? renderer))
            {
                renderer = CreateRenderer(effect, registration);
                mRenderers[effect] = renderer;
            }

            if (renderer is not null)
            {
                mOrdered.Add(effect);
            }
        }
    }

    private PostProcessEffectRenderer? CreateRenderer(PostProcessEffectSettings effect, PostProcessAttribute registration)
    {
        if (!typeof(PostProcessEffectRenderer).IsAssignableFrom(registration.Renderer) || registration.Renderer.GetConstructor(Type.EmptyTypes) is null)
        {
            GameObject.Scene?.Engine.Log.Error($"Post-process effect {effect.GetType().Name}: {registration.Renderer.Name} is not a renderer with a constructor without arguments; it is not drawn.");
            return null;
        }

        var renderer = (PostProcessEffectRenderer)Activator.CreateInstance(registration.Renderer)!;
        try
        {
            renderer.Bind(effect);
        }
        catch (InvalidCastException)
        {
            GameObject.Scene?.Engine.Log.Error($"Post-process effect {effect.GetType().Name}: {registration.Renderer.Name} draws other settings; it is not drawn.");
            return null;
        }

        return renderer;
    }
}
