using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Engine.Events;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Steps;

/// <summary>
/// Begins the repair of one level as soon as its scene has started, without the story or the search, as a replay
/// of that level (the saved progress is left alone): the workshop scenes that show a few mechanics in a row use it.
/// </summary>
public class RepairShowcase : Component
{
    /// <summary>The level whose steps are played.</summary>
    public int level = 1;

    /// <summary>Seconds after the scene's start before the first step is set up.</summary>
    public float Delay = 0.5f;

    /// <summary>False shows only what <see cref="OnBegin"/> starts (a story widget), without the level's steps.</summary>
    public bool Repair = true;

    /// <summary>Where the camera looks when the scene begins (a size of 0 or less leaves it to the steps).</summary>
    public Vector3 CamPos, CamRot;

    /// <summary>The camera's orthographic size when the scene begins.</summary>
    public float CamOrtho;

    /// <summary>Calls made when the repair begins (a story widget to switch on, say).</summary>
    public ActionList OnBegin { get; private set; } = new();

    /// <inheritdoc />
    protected override void Start() => Invoke(nameof(Begin), Delay);

    /// <summary>Plays the level's steps as a replay of it.</summary>
    public void Begin()
    {
        GameManager.Restarted = true;
        GameManager.FakeLevel = level;
        var ui = UIManager.Instance;
        if (ui != null)
        {
            if (ui.StartScene.IsAlive()) ui.StartScene!.SetActive(false);
            if (ui.GameScene.IsAlive()) ui.GameScene!.SetActive(true);
        }
        var camera = Camera.Main;
        if (CamOrtho > 0f && camera != null)
        {
            camera.Transform.MoveTo(CamPos, 1f);
            camera.Transform.RotateTo(CamRot, 1f);
            camera.OrthoSizeTo(CamOrtho, 1f);
        }
        if (Repair) GameManager.Instance?.EnableFixCar();
        OnBegin.Invoke();
    }
}
