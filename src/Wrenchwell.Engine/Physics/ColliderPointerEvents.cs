using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Input;
using Wrenchwell.Engine.Logging;

namespace Wrenchwell.Engine.Physics;

/// <summary>
/// Press, drag and release of the primary pointer on colliders, delivered before the frame's updates. The press goes
/// where the world's <see cref="PointerRouter"/> sent it: the object that owns the nearest collider on the main
/// camera's layers (a child's collider is the child, not its parent) gets <c>OnMouseDown</c> on all its enabled
/// components, unless an interactive control took the press. In each later frame while the pointer is held, that
/// object gets <c>OnMouseDrag</c> (wherever the pointer is), and on release <c>OnMouseUp</c>; if at release the
/// collider under the pointer is one of that same object, its <see cref="IMouseUpAsButtonHandler"/> components get
/// <c>OnMouseUpAsButton</c> too. Passive UI does not block any of this.
/// </summary>
public sealed class ColliderPointerEvents : IFrameSystem
{
    private readonly List<Component> _targets = new();
    private SceneObject? _pressed;

    /// <summary>The object the current press went down on, if the pointer is held on one.</summary>
    public SceneObject? Pressed => _pressed.IsAlive() ? _pressed : null;

    /// <inheritdoc />
    public void DeliverPointerEvents(World world)
    {
        var pointer = world.Pointer;
        if (pointer.Pressed)
        {
            _pressed = pointer.PressTarget;
            if (_pressed != null) Send(_pressed, Message.Down);
            return;
        }
        if (_pressed == null) return;
        if (!_pressed.IsAlive())
        {
            _pressed = null;
            return;
        }
        if (pointer.Released)
        {
            var obj = _pressed;
            _pressed = null;
            Send(obj, Message.Up);
            if (obj.IsAlive() && ReferenceEquals(pointer.ReleaseTarget, obj)) Send(obj, Message.UpAsButton);
            return;
        }
        if (pointer.Held) Send(_pressed, Message.Drag);
        else _pressed = null;
    }

    /// <inheritdoc />
    public void OnDestroyed(SceneObject obj)
    {
        if (ReferenceEquals(obj, _pressed)) _pressed = null;
    }

    private enum Message { Down, Drag, Up, UpAsButton }

    private void Send(SceneObject obj, Message message)
    {
        // A handler may add or remove components; deliver to the ones present now.
        _targets.Clear();
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) _targets.Add(comps[i]);
        for (int i = 0; i < _targets.Count; i++)
        {
            var c = _targets[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (message)
                {
                    case Message.Down: c.OnMouseDown(); break;
                    case Message.Drag: c.OnMouseDrag(); break;
                    case Message.Up: c.OnMouseUp(); break;
                    case Message.UpAsButton:
                        if (c is IMouseUpAsButtonHandler h) h.OnMouseUpAsButton();
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, c);
            }
        }
        _targets.Clear();
    }
}
