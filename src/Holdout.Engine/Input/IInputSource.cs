namespace Holdout.Engine.Input;

/// <summary>A device backend that writes what it sees into the engine's input state at frame start.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's touches, keys, pointer and screen facts.</summary>
    void Poll(InputState state);
}
