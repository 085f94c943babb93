namespace Wrenchwell.Engine.Input;

/// <summary>Feeds the devices' state into the frame (the window backend, or a script in tests).</summary>
public interface IInputSource
{
    /// <summary>
    /// Fills this frame's state. <see cref="InputState.BeginFrame"/> has already cleared the per-frame edges; set
    /// the held state of buttons and keys, the pointer, touches, scroll and typed characters.
    /// </summary>
    void Poll(InputState state);
}
