using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Game.Ui;

/// <summary>
/// Moves a tutorial finger through its gesture, over and over: the finger's rectangle moves (and presses, by its
/// scale) round its authored place; for a pinch a second finger mirrors it. Nothing is allocated while it runs.
/// </summary>
public class FingerMotion : Component
{
    /// <summary>The gesture shown.</summary>
    public FingerGesture Gesture;

    /// <summary>Seconds of one cycle.</summary>
    public float Period = 1.4f;

    /// <summary>Pixels the finger travels: the drag's length, the spread of a pinch, the circle's radius.</summary>
    public float Distance = 120f;

    /// <summary>The finger that moves.</summary>
    public RectTransform? Finger;

    /// <summary>The pinch's second finger, moving the other way; may be empty.</summary>
    public RectTransform? Second;

    /// <summary>A ring that pulses where the finger presses; may be empty.</summary>
    public RectTransform? Ring;

    private Vector2 _fingerHome, _secondHome;
    private float _phase;

    /// <inheritdoc />
    protected override void Start()
    {
        if (Finger != null) _fingerHome = Finger.AnchoredPosition;
        if (Second != null) _secondHome = Second.AnchoredPosition;
        Pose(0f);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        float period = Period > 0.05f ? Period : 0.05f;
        _phase = (_phase + Time.DeltaTime / period) % 1f;
        Pose(_phase);
    }

    /// <summary>Puts the finger where the gesture has it at a point of its cycle (0 to 1).</summary>
    public void Pose(float phase)
    {
        // Eased there and back, so each cycle ends where it began.
        float swing = 0.5f - 0.5f * MathF.Cos(phase * MathF.Tau);
        switch (Gesture)
        {
            case FingerGesture.Hold:
                Place(Finger, _fingerHome, 1f - 0.15f * swing);
                Place(Ring, Ring?.AnchoredPosition ?? Vector2.Zero, 0.6f + 0.6f * phase);
                break;
            case FingerGesture.MoveDown:
                Place(Finger, _fingerHome - new Vector2(0f, Distance * MathF.Min(phase * 1.25f, 1f)), 1f);
                break;
            case FingerGesture.Pinch:
                var spread = new Vector2(0.7071f, 0.7071f) * (Distance * 0.5f * swing);
                Place(Finger, _fingerHome + spread, 1f);
                Place(Second, _secondHome - spread, 1f);
                break;
            case FingerGesture.RotateClockwise:
            case FingerGesture.RotateAntiClockwise:
                // Screen angles grow anticlockwise; clockwise runs them backwards from the top.
                float sign = Gesture == FingerGesture.RotateClockwise ? -1f : 1f;
                float a = MathF.PI / 2f + sign * phase * MathF.Tau;
                Place(Finger, _fingerHome + new Vector2(MathF.Cos(a), MathF.Sin(a)) * Distance, 1f);
                break;
        }
    }

    private static void Place(RectTransform? r, Vector2 at, float scale)
    {
        if (r == null) return;
        r.AnchoredPosition = at;
        r.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
