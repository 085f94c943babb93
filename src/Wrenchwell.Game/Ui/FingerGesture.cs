namespace Wrenchwell.Game.Ui;

/// <summary>The movements the tutorial finger shows.</summary>
public enum FingerGesture
{
    /// <summary>Presses and holds: the finger pushes down and a ring pulses.</summary>
    Hold = 0,

    /// <summary>Drags downward and starts again at the top.</summary>
    MoveDown = 1,

    /// <summary>Two fingers spread apart (on the desktop the wheel does it).</summary>
    Pinch = 2,

    /// <summary>Goes round a circle clockwise.</summary>
    RotateClockwise = 3,

    /// <summary>Goes round a circle anticlockwise.</summary>
    RotateAntiClockwise = 4,
}
