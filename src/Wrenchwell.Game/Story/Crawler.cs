using System.Numerics;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Story;

/// <summary>
/// A small creature that crawls to and fro along a line, like the beetle on the garage wall: from where it was
/// authored to <see cref="To"/> (local) at <see cref="Speed"/> units a second, then it turns round (half a turn
/// about its own Z, the axis out of the wall) and walks back.
/// </summary>
public class Crawler : Component
{
    /// <summary>The local position at the far end of the walk.</summary>
    public Vector3 To;

    /// <summary>Units a second.</summary>
    public float Speed = 0.25f;

    private Vector3 _from;
    private float _along;
    private bool _back;

    /// <summary>The share of the walk done, 0 at the authored place and 1 at <see cref="To"/>.</summary>
    public float Along => _along;

    /// <inheritdoc />
    protected override void Start() => _from = Transform.LocalPosition;

    /// <inheritdoc />
    protected override void Update()
    {
        float length = Vector3.Distance(_from, To);
        if (length <= 0f || Speed <= 0f) return;
        float step = Time.DeltaTime * Speed / length;
        _along += _back ? -step : step;
        if (_along >= 1f || _along <= 0f)
        {
            _along = Math.Clamp(_along, 0f, 1f);
            _back = !_back;
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        }
        Transform.LocalPosition = Vector3.Lerp(_from, To, _along);
    }
}
