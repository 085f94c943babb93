using System.Numerics;
using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.HiddenObjects;

/// <summary>
/// A findable object of the search: a tool of the levels in <see cref="level"/>, and a decoy in every other level
/// (tapping it there is a mistap). A quick tap (released within 0.4 s) finds it; after 1.1 s it leaves the view and
/// takes its target pose. Every search puts it back where it started.
/// </summary>
public class HiddenObject : Component
{
    /// <summary>A release sooner than this after the press finds the object.</summary>
    public const float FindWindow = 0.4f;

    /// <summary>Seconds after a find until the object leaves the view.</summary>
    public const float DisappearDelay = 1.1f;

    private static readonly Color Black = Color.Black;

    /// <summary>The levels in which this object is to be found.</summary>
    public int[] level = [];

    /// <summary>The picture of its icon.</summary>
    public Sprite? ObjectSprite;

    /// <summary>Local position once found.</summary>
    public Vector3 TargetPos;

    /// <summary>Local Euler angles once found.</summary>
    public Vector3 TargetRot;

    /// <summary>Local scale once found.</summary>
    public Vector3 TargetScale = Vector3.One;

    /// <summary>Its icon in the strip (set when the search starts).</summary>
    public Image? CurrentHolder;

    /// <summary>This object is a second copy standing for another one.</summary>
    public bool Double;

    /// <summary>For a copy, the object it stands for.</summary>
    public HiddenObject? ReferenceToDouble;

    /// <summary>A found object returns to its start on a reset even when it is not in the played level.</summary>
    public bool Resettable = true;

    /// <summary>Optional label of its icon; empty means none.</summary>
    public StringLocalized textToBeSet;

    /// <summary>Found in the current search.</summary>
    public bool IsFound;

    /// <summary>Listed for the level being played.</summary>
    public bool InLevel;

    /// <summary>Local position when first active.</summary>
    public Vector3 StartPos;

    /// <summary>Local Euler angles when first active.</summary>
    public Vector3 StartRot;

    /// <summary>Local scale when first active.</summary>
    public Vector3 StartScale = Vector3.One;

    /// <summary>Game time of the last press on it.</summary>
    public float LastClickTime;

    private bool _startTaken;

    /// <inheritdoc />
    protected override void Start()
    {
        TakeStartPose();
        UIManager.LanguageChanged += SetText;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => UIManager.LanguageChanged -= SetText;

    /// <summary>Puts the object back for a new search and lists it when it belongs to the played level.</summary>
    public void Reset()
    {
        // An object inactive since the scene began has not taken its start pose yet; it is where it started.
        TakeStartPose();
        int playing = EventManager.PlayingLevel();
        InLevel = Array.IndexOf(level ?? [], playing) >= 0;
        if (!InLevel && !Resettable && IsFound) return;

        if (CurrentHolder.IsAlive())
        {
            var icon = CurrentHolder!;
            Tween.To(() => icon.Color, c => icon.Color = c, Black, 1f, icon);
        }

        if (InLevel && !Double) HiddenObjectsManager.Objects.Add(this);
        PutBack();
    }

    /// <summary>Back where it started, in view and tappable, and no longer found (the search's lists are left alone).</summary>
    public void PutBack()
    {
        TakeStartPose();
        SceneObject.Layer = 0;
        foreach (var child in Transform.Children) child.SceneObject.Layer = 0;

        Transform.LocalPosition = StartPos;
        Transform.LocalEulerAngles = StartRot;
        Transform.LocalScale = StartScale;
        var collider = GetComponent<Collider>();
        if (collider != null) collider.Enabled = true;

        if (IsFound) HiddenObjectsManager.FoundObjects.Remove(this);
        IsFound = false;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IsFound) EventManager.Instance?.SetObjectActive(SceneObject, true);
    }

    /// <inheritdoc />
    protected override void OnMouseDown() => LastClickTime = Time.GameTime;

    /// <inheritdoc />
    protected override void OnMouseUp()
    {
        if (Time.GameTime - LastClickTime < FindWindow) Found();
    }

    /// <summary>
    /// The player tapped it: a tool of the played level is found (a copy finds the object it stands for); a decoy
    /// counts as a mistap. Ignored outside a search and once found.
    /// </summary>
    public void Found()
    {
        if (IsFound || !HiddenObjectsManager.IsEnabled) return;
        if (Double && ReferenceToDouble.IsAlive() && ReferenceToDouble!.IsFound) return;
        if (!InLevel)
        {
            Wrong();
            return;
        }

        IsFound = true;
        if (Double && ReferenceToDouble.IsAlive())
        {
            ReferenceToDouble!.Referenced();
        }
        else
        {
            HideLabel();
            HiddenObjectsManager.Instance?.FoundObject(this, CurrentHolder);
        }
        Invoke(nameof(Disappear), DisappearDelay);
    }

    /// <summary>Reports a mistap on this object.</summary>
    public void Wrong() => HiddenObjectsManager.Instance?.WrongObject(SceneObject);

    /// <summary>Its copy was found: this object counts as found and flies to its icon.</summary>
    public void Referenced()
    {
        IsFound = true;
        HideLabel();
        HiddenObjectsManager.Instance?.FoundObject(this, CurrentHolder);
        // It flew to the icon in place of its copy, so it leaves the view like any found object.
        Invoke(nameof(Disappear), DisappearDelay);
    }

    /// <summary>A found object of the played level leaves the view and takes its target pose.</summary>
    public void Disappear()
    {
        if (!InLevel || !IsFound) return;
        EventManager.Instance?.SetObjectActive(SceneObject, false);
        Transform.LocalPosition = TargetPos;
        Transform.LocalEulerAngles = TargetRot;
        Transform.LocalScale = TargetScale;
    }

    /// <summary>Writes the label of its icon in the current language (after a language change).</summary>
    public void SetText()
    {
        // The label lives on the icon; a found tool's label stays hidden.
        if (IsFound || !CurrentHolder.IsAlive()) return;
        var icon = CurrentHolder!.Transform;
        if (icon.ChildCount == 0) return;
        string label = textToBeSet.ToString();
        if (label.Length == 0) return;
        var child = icon.GetChild(0).SceneObject;
        var text = child.GetComponent<Text>();
        if (text == null) return;
        child.SetActive(true);
        text.Content = label;
    }

    private void HideLabel()
    {
        if (!CurrentHolder.IsAlive()) return;
        var icon = CurrentHolder!.Transform;
        if (icon.ChildCount > 0) icon.GetChild(0).SceneObject.SetActive(false);
    }

    private void TakeStartPose()
    {
        if (_startTaken) return;
        _startTaken = true;
        StartPos = Transform.LocalPosition;
        StartRot = Transform.LocalEulerAngles;
        StartScale = Transform.LocalScale;
    }
}
