using Wrenchwell.Engine.Content;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Game.Core;

namespace Wrenchwell.Game.Content;

/// <summary>
/// Every camera size the game flies to is above 0: each repair step's <c>CamOrtho</c>, the garage and search views of
/// the <see cref="GameManager"/>, and the size (or field of view) of every camera. A size of 0 shrinks the view to a
/// point, and a step whose camera stays where it was cannot be shown to frame its part, so neither is authored.
/// </summary>
public sealed class CameraSizeRule : IContentRule
{
    /// <inheritdoc />
    public void Check(ContentCheck check)
    {
        foreach (var step in StepInputs.All(check))
        {
            Positive(check, step.Mechanic, "CamOrtho", step.CamOrtho, "a repair step's camera size");
        }
        foreach (var game in check.Components<GameManager>())
        {
            Positive(check, game, nameof(GameManager.DefaultCamOrtho), game.DefaultCamOrtho, "the garage view's camera size");
            Positive(check, game, nameof(GameManager.CameraOrtho), game.CameraOrtho, "the search's camera size");
        }
        foreach (var camera in check.Components<Camera>())
        {
            if (camera.Orthographic)
            {
                Positive(check, camera, nameof(Camera.OrthographicSize), camera.OrthographicSize, "an orthographic camera's size");
            }
            else if (!(camera.FieldOfView is > 0f and < 180f))
            {
                check.Report(camera, nameof(Camera.FieldOfView), FormattableString.Invariant(
                    $"a perspective camera's field of view must be between 0 and 180 degrees, not {camera.FieldOfView}"));
            }
        }
    }

    private static void Positive(ContentCheck check, Component at, string field, float size, string what)
    {
        if (!(size > 0f)) check.Report(at, field, FormattableString.Invariant($"{what} must be above 0, not {size}"));
    }
}
