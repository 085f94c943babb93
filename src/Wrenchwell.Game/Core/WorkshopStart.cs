using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Events;
using Wrenchwell.Engine.Rendering;

namespace Wrenchwell.Game.Core;

/// <summary>
/// Starts a workshop scene (a scene that shows a few repair steps on their own, opened with <c>--scene</c>) at its
/// repair at once: the level's steps are played as a replay, so the saved level and the introductions stay as they
/// are. The authored calls run first, for scenes that show a story moment instead.
/// </summary>
public class WorkshopStart : Component
{
    /// <summary>The level whose steps the scene holds; 0 starts no repair.</summary>
    public int Level;

    /// <summary>Where the camera starts (with <see cref="CamOrtho"/> above 0).</summary>
    public Vector3 CamPos;

    /// <summary>The camera's starting Euler angles.</summary>
    public Vector3 CamRot;

    /// <summary>The camera's starting orthographic size; 0 or less leaves the camera as authored.</summary>
    public float CamOrtho;

    /// <summary>Calls made when the scene starts.</summary>
    public ActionList AtStart = new();

    private bool _started;

    /// <inheritdoc />
    protected override void Start()
    {
        var camera = Camera.Main;
        if (CamOrtho > 0f && camera != null)
        {
            camera.Transform.Position = CamPos;
            camera.Transform.EulerAngles = CamRot;
            camera.OrthographicSize = CamOrtho;
        }
        AtStart.Invoke();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // In the first update, so every manager's own start has run without seeing a replay.
        if (_started) return;
        _started = true;
        var game = GameManager.Instance;
        if (Level <= 0 || game == null) return;
        GameManager.Restarted = true;
        GameManager.FakeLevel = Level;
        game.EnableFixCar();
    }
}
