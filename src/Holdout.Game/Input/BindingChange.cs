namespace Holdout.Game;

/// <summary>
/// What binding an input changed: the input went to <paramref name="Action"/>'s slot; when another
/// control had it (a clash), that control is <paramref name="TakenFrom"/> and takes the input the slot held
/// before, <paramref name="GivenBack"/> (none when the slot was empty).
/// </summary>
/// <param name="Action">The control that was changed.</param>
/// <param name="Input">The input it is bound to now.</param>
/// <param name="TakenFrom">The control the input was taken from, or null when it was free.</param>
/// <param name="GivenBack">What that control has in its place.</param>
public readonly record struct BindingChange(ControlAction Action, BoundInput Input, ControlAction? TakenFrom, BoundInput GivenBack);
