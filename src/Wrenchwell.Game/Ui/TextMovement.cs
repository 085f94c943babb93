using System.Collections;
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Routines;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Engine.UI;
using EngineInput = Wrenchwell.Engine.Input.Input;

namespace Wrenchwell.Game.Ui;

/// <summary>
/// The floating note: it pops, then drifts to <see cref="TargetPosition"/> while fading out and is destroyed. Notes
/// of up to 20 characters leave by themselves after about 2 s; longer ones wait for a tap anywhere.
/// </summary>
public class TextMovement : Component
{
    /// <summary>Notes longer than this wait for a tap.</summary>
    public const int ShortNoteLength = 20;

    /// <summary>Where a note appears (local position).</summary>
    public static readonly Vector2 StartPosition = new(0f, 150f);

    /// <summary>An optional icon that fades with the text.</summary>
    public Image? Icon;

    /// <summary>The note's text, the first text among its children.</summary>
    public Text? text;

    /// <summary>Where the note drifts to (local position).</summary>
    public Vector2 TargetPosition;

    /// <summary>Whether the note waits for a tap before it leaves (decided by its length when it starts).</summary>
    public bool WaitUntilClicked;

    /// <summary>The tap that sends the note away has come.</summary>
    public bool Clicked;

    /// <summary>The pop is over and a tap may send the note away.</summary>
    public bool Clickable;

    /// <summary>The note's scale when it started.</summary>
    public Vector2 StartScale;

    /// <summary>The scale at the top of the pop.</summary>
    public Vector2 TargetScale;

    private bool _leaving;
    private Vector2? _startAt;

    /// <summary>Makes the note appear at <paramref name="local"/> (a place in its parent) instead of the usual one.</summary>
    public void StartAt(Vector2 local) => _startAt = local;

    /// <inheritdoc />
    protected override void Start() => StartCoroutine(Run());

    /// <inheritdoc />
    protected override void Update()
    {
        if (Clicked || !Clickable || !EngineInput.PrimaryPressed) return;
        Clicked = true;
        Leave();
    }

    private IEnumerator Run()
    {
        text = GetComponentInChildren<Text>(true);
        WaitUntilClicked = text != null && text.Content.Length > ShortNoteLength;
        Transform.LocalPosition = new Vector3(_startAt ?? StartPosition, 0f);
        var scale = Transform.LocalScale;
        StartScale = new Vector2(scale.X, scale.Y);
        TargetScale = StartScale + new Vector2(0.3f, 0.3f);

        Transform.ScaleTo(new Vector3(TargetScale, scale.Z), 0.5f);
        yield return new WaitForSeconds(0.5f);
        Transform.ScaleTo(new Vector3(StartScale, scale.Z), 0.5f);
        yield return new WaitForSeconds(0.5f);

        Clickable = true;
        if (!WaitUntilClicked) Leave();
    }

    // Runs once even when a tap comes while a short note is already leaving.
    private void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        StartCoroutine(LeaveRoutine());
    }

    private IEnumerator LeaveRoutine()
    {
        Transform.LocalMoveTo(new Vector3(TargetPosition, Transform.LocalPosition.Z), 1f);
        FadeOut(text);
        FadeOut(Icon);
        yield return new WaitForSeconds(1f);
        SceneObject.Destroy(SceneObject);
    }

    private static void FadeOut(Graphic? graphic)
    {
        if (!graphic.IsAlive()) return;
        Tween.To(() => graphic!.Color, c => graphic!.Color = c, graphic!.Color.WithAlpha(0f), 1f, graphic);
    }
}
