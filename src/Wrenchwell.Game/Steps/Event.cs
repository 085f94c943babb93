using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Localization;

namespace Wrenchwell.Game.Steps;

/// <summary>
/// The record of one repair step: which level and position it has, which scene object it shows, where the camera
/// goes and which tutorial line is shown. It is also the step's judge: the tracker hands it the mechanic's reports
/// and <see cref="Check"/> decides whether the step is done. Each kind of mechanic builds its own kind of record
/// when it first becomes active and appends it to the sequencer's list.
/// </summary>
public class Event
{
    /// <summary>An empty record (the sequencer's tests and kinds that fill it themselves).</summary>
    public Event()
    {
        Tutorial = "";
        TutorialText = new StringLocalized();
    }

    /// <summary>A record from a mechanic's common step fields; <see cref="Target"/> is left for the kind to set.</summary>
    protected Event(int index, int level, SceneObject? obj, Vector3 camPos, Vector3 camRot, float camOrtho, string? tutorial,
        StringLocalized tutorialText)
    {
        Index = index;
        Level = level;
        Object = obj;
        CamPos = camPos;
        CamRot = camRot;
        CamOrtho = camOrtho;
        Tutorial = tutorial ?? "";
        TutorialText = tutorialText;
    }

    /// <summary>True once <see cref="CompleteEvent"/> ran.</summary>
    public bool OnComplete { get; private set; }

    /// <summary>Position of the step within its level, 0-based.</summary>
    public virtual int Index { get; set; }

    /// <summary>The level (1-based) the step belongs to.</summary>
    public virtual int Level { get; set; }

    /// <summary>The mechanic's own scene object, made visible when the step starts.</summary>
    public virtual SceneObject? Object { get; set; }

    /// <summary>The step's target: a position, or a rotation for the jack.</summary>
    public virtual Vector3 Target { get; set; }

    /// <summary>Camera world position for the step.</summary>
    public virtual Vector3 CamPos { get; set; }

    /// <summary>Camera Euler angles in degrees for the step.</summary>
    public virtual Vector3 CamRot { get; set; }

    /// <summary>Camera orthographic size for the step; 0 or less keeps the camera where it is.</summary>
    public virtual float CamOrtho { get; set; }

    /// <summary>The authored note; kept, never read.</summary>
    public virtual string Tutorial { get; set; }

    /// <summary>The tutorial line shown while the step is current; empty means no tutorial panel.</summary>
    public virtual StringLocalized TutorialText { get; set; }

    /// <summary>Judges a mechanic's report (a boxed flag, float or 3-vector, by kind). The base does nothing.</summary>
    public virtual void Check(object obj)
    {
    }

    /// <summary>Marks the step complete and moves the level on, as a passing check does.</summary>
    public void CompleteEvent()
    {
        OnComplete = true;
        EventManager.Instance?.StartNextEvent();
    }

    /// <summary>
    /// The rule of every kind whose report is a flag: a true flag while the sequencer stands at this record's
    /// position moves the level on; anything else is ignored.
    /// </summary>
    protected void PassOnFlag(object obj)
    {
        if (obj is true && EventManager.CurrentIndex == Index) EventManager.Instance?.StartNextEvent();
    }

    /// <summary>True when the sequencer stands at this record's position.</summary>
    protected bool IsAtCurrentIndex => EventManager.CurrentIndex == Index;

    /// <summary>The world position of a scene object, or zero when there is none.</summary>
    protected static Vector3 PositionOf(SceneObject? obj) => obj.IsAlive() ? obj!.Transform.Position : Vector3.Zero;

    /// <inheritdoc />
    public override string ToString() => GetType().Name;
}
