namespace Wrenchwell.Raylib.Hosting;

/// <summary>
/// Recovers the presses of one mouse button that the window never reports: a press and release that both arrive
/// between two of its event polls (a quick click, a touchpad tap) leave its button state as it was. The device's
/// own count of presses says one happened; once the window has had a full poll without reporting it, the button
/// reads as held for one frame and released in the next, so the game still sees a press and a release.
/// </summary>
internal sealed class QuickClick
{
    // Presses the device counted in the previous frame that the window has not reported yet.
    private int _waiting;

    // Presses the window missed, still to be played back one per two frames.
    private int _lost;

    // The previous frame was a played-back press: this one is its release.
    private bool _releasing;

    /// <summary>
    /// Whether the button reads as held this frame, given the presses the device counted since the last frame and
    /// what the window says now (held, and pressed since its last poll).
    /// </summary>
    public bool Next(int devicePresses, bool held, bool pressed)
    {
        int fresh = devicePresses;
        if (pressed)
        {
            // A press the window did report pays for the oldest one the device counted.
            if (_waiting > 0) _waiting--;
            else if (fresh > 0) fresh--;
        }
        // The window has polled since the waiting presses arrived: what it still has not reported, it never will.
        _lost += _waiting;
        _waiting = fresh;
        if (held)
        {
            // A real hold wins over any played-back click.
            _lost = 0;
            _releasing = false;
            return true;
        }
        if (_releasing)
        {
            _releasing = false;
            return false;
        }
        if (_lost == 0) return false;
        _lost--;
        _releasing = true;
        return true;
    }
}
