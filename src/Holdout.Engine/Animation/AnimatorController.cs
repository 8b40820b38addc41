namespace Holdout.Engine.Animation;

/// <summary>
/// An animation controller asset: parameters and layers of states with their clips and transitions,
/// authored in code and shared by every animator that plays it. It is checked and frozen when an
/// animator first plays it; a mistake stops there with a message naming the state and the fault.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> mParameters = new();
    private readonly List<AnimatorLayer> mLayers = new();
    private readonly Dictionary<string, int> mParameterIndex = new();
    private string[] mBonePaths = Array.Empty<string>();

    /// <summary>Creates an empty controller.</summary>
    public AnimatorController(string name)
    {
        Name = name;
    }

    /// <summary>The controller's name.</summary>
    public string Name { get; }

    /// <summary>The parameters in the order they were added.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => mParameters;

    /// <summary>The layers, first layer first.</summary>
    public IReadOnlyList<AnimatorLayer> Layers => mLayers;

    /// <summary>True once an animator played the controller; it cannot be changed after.</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>Paths of every bone a clip of the controller animates, in table order.</summary>
    internal string[] BonePaths => mBonePaths;

    /// <summary>Adds a parameter with its starting value (for a bool, 1 means on).</summary>
    public AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ThrowIfFrozen();
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException($"Controller '{Name}': a parameter needs a name.", nameof(name));
        }

        if (mParameterIndex.ContainsKey(name))
        {
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        }

        var parameter = new AnimatorParameter(name, type, type == AnimatorParameterType.Trigger ? 0f : defaultValue, mParameters.Count);
        mParameterIndex[name] = parameter.Index;
        mParameters.Add(parameter);
        return parameter;
    }

    /// <summary>Adds a float parameter.</summary>
    public AnimatorParameter AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    /// <summary>Adds a whole-number parameter.</summary>
    public AnimatorParameter AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    /// <summary>Adds a bool parameter.</summary>
    public AnimatorParameter AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    /// <summary>Adds a trigger parameter.</summary>
    public AnimatorParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    /// <summary>Adds a layer; the first one added is the base layer.</summary>
    public AnimatorLayer AddLayer(string name)
    {
        ThrowIfFrozen();
        var layer = new AnimatorLayer(this, name, mLayers.Count);
        mLayers.Add(layer);
        return layer;
    }

    /// <summary>The parameter with a name, or null.</summary>
    public AnimatorParameter? FindParameter(string name) =>
        mParameterIndex.TryGetValue(name, out int i) ? mParameters[i] : null;

    /// <inheritdoc/>
    public override string ToString() => Name;

    internal int ParameterIndex(string name) => mParameterIndex.TryGetValue(name, out int i) ? i : -1;

    internal void ThrowIfFrozen()
    {
        if (IsFrozen)
        {
            throw new InvalidOperationException($"Controller '{Name}' is already playing; author it completely before an animator first uses it.");
        }
    }

    /// <summary>Checks the authored controller and builds its look-up tables, once.</summary>
    internal void Freeze()
    {
        if (IsFrozen)
        {
            return;
        }

        if (mLayers.Count == 0)
        {
            throw new InvalidOperationException($"Controller '{Name}' has no layers.");
        }

        var bones = new List<string>();
        var boneIndex = new Dictionary<string, int>();
        foreach (AnimatorLayer layer in mLayers)
        {
            if (layer.States.Count == 0 || layer.DefaultState is null)
            {
                throw new InvalidOperationException($"Controller '{Name}', layer '{layer.Name}': the layer has no states.");
            }

            foreach (AnimatorTransition t in layer.AnyStateTransitions)
            {
                CompileTransition(layer, t);
            }

            foreach (AnimatorState state in layer.States)
            {
                CompileState(layer, state, bones, boneIndex);
            }
        }

        mBonePaths = bones.ToArray();
        foreach (AnimatorLayer layer in mLayers)
        {
            foreach (AnimatorState state in layer.States)
            {
                state.Clip?.Freeze();
            }
        }

        IsFrozen = true;
    }

    private void CompileState(AnimatorLayer layer, AnimatorState state, List<string> bones, Dictionary<string, int> boneIndex)
    {
        if (state.SpeedParameter is { } speed)
        {
            int index = ParameterIndex(speed);
            if (index < 0 || mParameters[index].Type != AnimatorParameterType.Float)
            {
                throw new InvalidOperationException($"Controller '{Name}', layer '{layer.Name}', state '{state.Name}': speed parameter '{speed}' is not a float parameter of the controller.");
            }

            state.SpeedParameterIndex = index;
        }

        foreach (AnimatorTransition t in state.Transitions)
        {
            CompileTransition(layer, t);
        }

        if (state.Clip is not { } clip)
        {
            return;
        }

        var map = new int[clip.Curves.Count];
        for (int i = 0; i < map.Length; i++)
        {
            BoneCurve curve = clip.Curves[i];
            if (curve.IsRootMotion)
            {
                map[i] = -1;
                continue;
            }

            if (!boneIndex.TryGetValue(curve.Path, out int bone))
            {
                bone = bones.Count;
                boneIndex[curve.Path] = bone;
                bones.Add(curve.Path);
            }

            map[i] = bone;
        }

        state.CurveBones = map;
    }

    private void CompileTransition(AnimatorLayer layer, AnimatorTransition t)
    {
        string where = $"Controller '{Name}', layer '{layer.Name}', transition {t}";
        if (t.Conditions.Count == 0 && !t.HasExitTime)
        {
            throw new InvalidOperationException($"{where}: a transition needs a condition or an exit time.");
        }

        var indices = new int[t.Conditions.Count];
        for (int i = 0; i < indices.Length; i++)
        {
            AnimatorCondition c = t.Conditions[i];
            int index = ParameterIndex(c.Parameter);
            if (index < 0)
            {
                throw new InvalidOperationException($"{where}: parameter '{c.Parameter}' does not exist.");
            }

            AnimatorParameterType type = mParameters[index].Type;
            bool fits = c.Mode switch
            {
                AnimatorConditionMode.If => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
                AnimatorConditionMode.IfNot => type is AnimatorParameterType.Bool,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                _ => type is AnimatorParameterType.Int,
            };
            if (!fits)
            {
                throw new InvalidOperationException($"{where}: a {type} parameter '{c.Parameter}' cannot be tested with {c.Mode}.");
            }

            indices[i] = index;
        }

        t.ParameterIndices = indices;
    }
}
