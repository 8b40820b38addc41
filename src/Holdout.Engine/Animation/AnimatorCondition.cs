namespace Holdout.Engine.Animation;

/// <summary>One test a transition needs to pass: a parameter, how it is tested and against what.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
