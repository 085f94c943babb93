using System.Collections;
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Routines;

namespace Wrenchwell.Engine.Physics;

/// <summary>
/// A body moved by physics moves: <see cref="MovePosition"/> and <see cref="MoveRotation"/> take effect at the
/// next fixed step, after that step's fixed updates. No forces, gravity or contacts are simulated; the game only
/// moves its bodies itself. Destroy the component to take the body off an object.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _movePending;
    private Vector3 _targetPosition;
    private bool _turnPending;
    private Quaternion _targetRotation = Quaternion.Identity;
    private Routine? _stepper;

    /// <summary>True when the body is moved only by the game (kept as authored; nothing is simulated either way).</summary>
    public bool IsKinematic;

    /// <summary>The body's world position: where the last physics move will put it, else where it is.</summary>
    public Vector3 Position
    {
        get => _movePending ? _targetPosition : Transform.Position;
        set { _movePending = false; Transform.Position = value; }
    }

    /// <summary>The body's world rotation: what the last physics move will turn it to, else its rotation.</summary>
    public Quaternion Rotation
    {
        get => _turnPending ? _targetRotation : Transform.Rotation;
        set { _turnPending = false; Transform.Rotation = value; }
    }

    /// <summary>True while a move or turn waits for the next fixed step.</summary>
    public bool HasPendingMove => _movePending || _turnPending;

    /// <summary>Moves the body to a world position at the next fixed step (the last call before it wins).</summary>
    public void MovePosition(Vector3 position)
    {
        _targetPosition = position;
        _movePending = true;
    }

    /// <summary>Turns the body to a world rotation at the next fixed step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        _targetRotation = Quaternion.Normalize(rotation);
        _turnPending = true;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (_stepper == null || _stepper.IsDone) _stepper = StartCoroutine(StepLoop());
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        StopCoroutine(_stepper);
        _stepper = null;
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source)
    {
        _stepper = null;
        _movePending = false;
        _turnPending = false;
    }

    private IEnumerator StepLoop()
    {
        while (true)
        {
            // Fixed-step waits resume after the step's fixed updates: the moves asked for in them apply in the same step.
            yield return WaitForFixedUpdate.Instance;
            ApplyPendingMoves();
        }
    }

    private void ApplyPendingMoves()
    {
        if (_movePending)
        {
            _movePending = false;
            Transform.Position = _targetPosition;
        }
        if (_turnPending)
        {
            _turnPending = false;
            Transform.Rotation = _targetRotation;
        }
    }
}
