namespace Archery.Platform.Input;

/// <summary>Fills the input state at the start of each frame (the desktop host, or a test script).</summary>
public interface IInputSource
{
    /// <summary>Called once per frame, after <see cref="InputState.BeginFrame"/>, before anything reads input.</summary>
    void Poll(InputState state);
}
