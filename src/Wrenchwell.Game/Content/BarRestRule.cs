using Wrenchwell.Engine.Content;
using Wrenchwell.Game.Mechanics;

namespace Wrenchwell.Game.Content;

/// <summary>
/// The usage bar moves its parts to fixed local places, so the content must put them where those places make sense:
/// the lowering bar needs three parts and brings the third (the car's chassis) down to a local height of
/// <see cref="Bar.LoweredHeight"/>, so it must stand there or above it (lifted by the jack, or authored lifted), never
/// below, where lowering would lift it; the tightening bar screws each nut to a local x of <see cref="Bar.NutDepth"/>,
/// where the nut must sit tight before it is loosened, or it would end inside the wheel or beside it.
/// </summary>
public sealed class BarRestRule : IContentRule
{
    private const float Tolerance = 0.001f;

    /// <inheritdoc />
    public void Check(ContentCheck check)
    {
        foreach (var bar in check.Components<Bar>())
        {
            if (bar.Usage == BarUsage.LowerCar)
            {
                if (bar.UsedObjects.Length < 3)
                {
                    check.Report(bar, nameof(Bar.UsedObjects), FormattableString.Invariant(
                        $"the lowering bar needs three parts (the jack's arm, its handle and the car), not {bar.UsedObjects.Length}"));
                    continue;
                }
                var car = bar.UsedObjects[2].Transform;
                if (car.LocalPosition.Y < Bar.LoweredHeight - Tolerance)
                {
                    check.Report(bar, nameof(Bar.UsedObjects), FormattableString.Invariant(
                        $"the bar lowers '{car.SceneObject.Name}' to a local height of {Bar.LoweredHeight}, but it stands below that, at {car.LocalPosition.Y}"));
                }
            }
            else if (bar.Usage == BarUsage.TightenLugNuts)
            {
                foreach (var nut in bar.UsedObjects)
                {
                    float x = nut.Transform.LocalPosition.X;
                    if (MathF.Abs(x - Bar.NutDepth) > Tolerance)
                    {
                        check.Report(bar, nameof(Bar.UsedObjects), FormattableString.Invariant(
                            $"the bar tightens '{nut.Name}' to a local x of {Bar.NutDepth}, but it sits at {x}"));
                    }
                }
            }
        }
    }

}
