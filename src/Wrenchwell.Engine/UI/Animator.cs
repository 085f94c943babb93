using System.Numerics;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a UI object: game code sets triggers, bools and integers by name,
/// the state machine follows its transitions and the current state's clip drives the anchored positions, sizes,
/// scales, rotation, alpha, colours, fill amounts and active flags of the object and its children. Advanced by the
/// UI system after timed routines each frame (game time, or real time when asked). A clip that has reached its end
/// leaves its end values in place and stops writing, so code and tweens can move the object afterwards. Each time the
/// object is enabled the machine starts over from its default state.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, float> _values = new();
    private AnimatorController? _bound;
    private int _state = -1;
    private float _time;
    private bool _settled;
    private List<Binding>?[] _bindings = Array.Empty<List<Binding>?>();

    /// <summary>The state machine to play.</summary>
    public AnimatorController? Controller;

    /// <summary>Playback speed of every state.</summary>
    public float Speed = 1f;

    /// <summary>Whether it runs on real time (menus that animate while the game is paused).</summary>
    public bool UseUnscaledTime;

    /// <summary>Whether re-enabling keeps the state and parameters instead of starting over.</summary>
    public bool KeepStateOnDisable;

    /// <summary>The current state's name, or "" before the first frame or without a controller.</summary>
    public string CurrentStateName => Controller != null && _state >= 0 && _state < Controller.States.Count ? Controller.States[_state].Name : "";

    /// <summary>Seconds the current state has played.</summary>
    public float CurrentStateTime => _time;

    /// <summary>The current state's time as a fraction of its clip (1 at the end of a clip played once).</summary>
    public float CurrentStateNormalizedTime
    {
        get
        {
            var clip = CurrentState?.Clip;
            float d = clip?.Duration ?? 0f;
            return d > 0f ? _time / d : 1f;
        }
    }

    private AnimatorState? CurrentState => Controller != null && _state >= 0 && _state < Controller.States.Count ? Controller.States[_state] : null;

    /// <summary>True when the current state has this name.</summary>
    public bool IsInState(string name) => CurrentStateName == name;

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => SetValue(name, 1f);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => SetValue(name, 0f);

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => SetValue(name, value ? 1f : 0f);

    /// <summary>Reads a bool parameter (false when unknown).</summary>
    public bool GetBool(string name) => GetValue(name) != 0f;

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(string name, int value) => SetValue(name, value);

    /// <summary>Reads an integer parameter (0 when unknown).</summary>
    public int GetInteger(string name) => (int)GetValue(name);

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => SetValue(name, value);

    /// <summary>Reads a float parameter (0 when unknown).</summary>
    public float GetFloat(string name) => GetValue(name);

    /// <summary>Jumps to a state by name, at a fraction of its clip; false when there is no such state.</summary>
    public bool Play(string stateName, float normalizedTime = 0f)
    {
        if (Controller == null) return false;
        EnsureBound();
        int i = Controller.IndexOfState(stateName);
        if (i < 0)
        {
            Logging.Log.Warning($"Animator on '{Name}' has no state '{stateName}'.", this);
            return false;
        }
        Enter(i);
        _time = normalizedTime * (Controller.States[i].Clip?.Duration ?? 0f);
        return true;
    }

    /// <summary>Advances the machine by this many seconds and applies the clip (the UI system calls it each frame).</summary>
    public void Tick(float seconds)
    {
        if (Controller == null) return;
        EnsureBound();
        if (_state < 0) return;
        TakeTransition();
        var state = Controller.States[_state];
        _time += seconds * Speed * state.Speed;
        Apply(state);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (!KeepStateOnDisable || _bound == null) Restart();
        UiSystem.For(SceneObject.World)?.Register(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => UiSystem.For(SceneObject.World)?.Unregister(this);

    /// <inheritdoc />
    protected internal override void OnCloned(Component source)
    {
        _values = new Dictionary<string, float>(((Animator)source)._values);
        _bindings = Array.Empty<List<Binding>?>();
        _bound = null;
    }

    private void SetValue(string name, float value)
    {
        if (string.IsNullOrEmpty(name)) return;
        EnsureBound();
        _values[name] = value;
    }

    private float GetValue(string name) => name != null && _values.TryGetValue(name, out var v) ? v : 0f;

    private void EnsureBound()
    {
        if (Controller != null && !ReferenceEquals(_bound, Controller)) Restart();
    }

    private void Restart()
    {
        _bound = Controller;
        _values.Clear();
        _bindings = Array.Empty<List<Binding>?>();
        _state = -1;
        _time = 0f;
        _settled = false;
        if (Controller == null) return;
        foreach (var p in Controller.Parameters)
        {
            _values[p.Name] = p.Type == AnimatorParameterType.Trigger ? 0f : p.DefaultValue;
        }
        _bindings = new List<Binding>?[Controller.States.Count];
        int start = string.IsNullOrEmpty(Controller.DefaultState) ? 0 : Controller.IndexOfState(Controller.DefaultState);
        if (start < 0)
        {
            Logging.Log.Warning($"Animator controller '{Controller.Name}' has no default state '{Controller.DefaultState}'.", this);
            start = 0;
        }
        if (Controller.States.Count > 0) Enter(start);
    }

    private void Enter(int state)
    {
        _state = state;
        _time = 0f;
        _settled = false;
    }

    private void TakeTransition()
    {
        var c = Controller!;
        string current = c.States[_state].Name;
        // Transitions from any state are checked before those of the current state.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < c.Transitions.Count; i++)
            {
                var tr = c.Transitions[i];
                bool any = tr.FromAnyState;
                if (pass == 0 ? !any : any || tr.From != current) continue;
                if (any && tr.To == current && !tr.CanTransitionToSelf) continue;
                if (!Holds(tr)) continue;
                int to = c.IndexOfState(tr.To);
                if (to < 0) continue;
                ConsumeTriggers(tr);
                Enter(to);
                return;
            }
        }
    }

    private bool Holds(AnimatorTransition tr)
    {
        if (tr.Conditions.Count == 0 && !tr.HasExitTime) return false;
        if (tr.HasExitTime && CurrentStateNormalizedTime < tr.ExitTime) return false;
        for (int i = 0; i < tr.Conditions.Count; i++)
        {
            var cond = tr.Conditions[i];
            float v = GetValue(cond.Parameter);
            bool ok = cond.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > cond.Threshold,
                AnimatorConditionMode.Less => v < cond.Threshold,
                AnimatorConditionMode.Equals => v == cond.Threshold,
                AnimatorConditionMode.NotEqual => v != cond.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorTransition tr)
    {
        foreach (var cond in tr.Conditions)
        {
            if (cond.Mode != AnimatorConditionMode.If) continue;
            foreach (var p in Controller!.Parameters)
            {
                if (p.Name == cond.Parameter && p.Type == AnimatorParameterType.Trigger) _values[p.Name] = 0f;
            }
        }
    }

    private void Apply(AnimatorState state)
    {
        var clip = state.Clip;
        if (clip == null || _settled) return;
        float duration = clip.Duration;
        float t;
        if (clip.Loop && duration > 0f)
        {
            t = _time % duration;
        }
        else
        {
            t = MathF.Min(_time, duration);
            if (_time >= duration) _settled = true;
        }
        var bindings = _bindings[_state] ??= Bind(clip);
        for (int i = 0; i < bindings.Count; i++) bindings[i].Write(bindings[i].Curve.Evaluate(t));
    }

    private List<Binding> Bind(UiAnimationClip clip)
    {
        var list = new List<Binding>(clip.Curves.Count);
        foreach (var curve in clip.Curves)
        {
            var target = string.IsNullOrEmpty(curve.Path) ? Transform : Transform.Find(curve.Path);
            if (target == null)
            {
                Logging.Log.Warning($"Animation '{clip.Name}' on '{Name}' animates '{curve.Path}', which is not below it.", this);
                continue;
            }
            list.Add(new Binding(curve, target.SceneObject));
        }
        return list;
    }

    private sealed class Binding
    {
        private readonly SceneObject _target;
        private readonly RectTransform? _rect;
        private readonly Graphic? _graphic;
        private readonly CanvasGroup? _group;
        private readonly Image? _image;

        public Binding(UiAnimationCurve curve, SceneObject target)
        {
            Curve = curve;
            _target = target;
            _rect = target.GetComponent<RectTransform>();
            _graphic = target.GetComponent<Graphic>();
            _group = target.GetComponent<CanvasGroup>();
            _image = target.GetComponent<Image>();
        }

        public UiAnimationCurve Curve { get; }

        public void Write(float v)
        {
            if (_target.IsDestroyed) return;
            var t = _target.Transform;
            switch (Curve.Property)
            {
                case UiAnimatedProperty.AnchoredPositionX when _rect != null:
                    _rect.AnchoredPosition = _rect.AnchoredPosition with { X = v };
                    break;
                case UiAnimatedProperty.AnchoredPositionY when _rect != null:
                    _rect.AnchoredPosition = _rect.AnchoredPosition with { Y = v };
                    break;
                case UiAnimatedProperty.SizeDeltaX when _rect != null:
                    _rect.SizeDelta = _rect.SizeDelta with { X = v };
                    break;
                case UiAnimatedProperty.SizeDeltaY when _rect != null:
                    _rect.SizeDelta = _rect.SizeDelta with { Y = v };
                    break;
                case UiAnimatedProperty.ScaleX:
                    SetScale(t, t.LocalScale with { X = v });
                    break;
                case UiAnimatedProperty.ScaleY:
                    SetScale(t, t.LocalScale with { Y = v });
                    break;
                case UiAnimatedProperty.Scale:
                    SetScale(t, new Vector3(v, v, t.LocalScale.Z));
                    break;
                case UiAnimatedProperty.RotationZ:
                    var e = t.LocalEulerAngles;
                    if (MathF.Abs(e.Z - v) > 1e-4f) t.LocalRotation = EulerMath.FromEuler(e.X, e.Y, v);
                    break;
                case UiAnimatedProperty.Alpha:
                    if (_group != null) _group.Alpha = v;
                    else if (_graphic != null) _graphic.Color = _graphic.Color with { A = v };
                    break;
                case UiAnimatedProperty.ColorR when _graphic != null:
                    _graphic.Color = _graphic.Color with { R = v };
                    break;
                case UiAnimatedProperty.ColorG when _graphic != null:
                    _graphic.Color = _graphic.Color with { G = v };
                    break;
                case UiAnimatedProperty.ColorB when _graphic != null:
                    _graphic.Color = _graphic.Color with { B = v };
                    break;
                case UiAnimatedProperty.FillAmount when _image != null:
                    _image.FillAmount = v;
                    break;
                case UiAnimatedProperty.Active:
                    _target.SetActive(v >= 0.5f);
                    break;
            }
        }

        private static void SetScale(Transform t, Vector3 s)
        {
            if (t.LocalScale != s) t.LocalScale = s;
        }
    }
}
