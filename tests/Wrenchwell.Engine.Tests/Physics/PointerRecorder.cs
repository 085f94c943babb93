using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;

namespace Wrenchwell.Engine.Tests.Physics;

/// <summary>Writes each pointer message it gets (and its updates, when asked) into a shared log.</summary>
internal sealed class PointerRecorder : Component, IMouseUpAsButtonHandler
{
    public List<string> Log = new();
    public bool LogUpdates;

    protected internal override void OnMouseDown() => Log.Add(Name + ":down");

    protected internal override void OnMouseDrag() => Log.Add(Name + ":drag");

    protected internal override void OnMouseUp() => Log.Add(Name + ":up");

    public void OnMouseUpAsButton() => Log.Add(Name + ":click");

    protected internal override void Update()
    {
        if (LogUpdates) Log.Add(Name + ":update");
    }
}
