using System.Globalization;

namespace Wrenchwell.Autoplay;

/// <summary>
/// A moment of the playthrough worth a picture: a dialogue line, the start of a search, the start of a repair step or
/// the results panel. <see cref="Order"/> counts the moments of the run from 1.
/// </summary>
public sealed record AutoplayMoment(int Order, int Level, AutoplayMomentKind Kind, int Index, string? Mechanic)
{
    /// <summary>A file name (without extension) that sorts in play order, e.g. "0007-level2-step3-FillCoolant".</summary>
    public string FileName => Kind switch
    {
        AutoplayMomentKind.Line => Invariant($"{Order:0000}-level{Level}-line{Index}"),
        AutoplayMomentKind.Search => Invariant($"{Order:0000}-level{Level}-search"),
        AutoplayMomentKind.Step => Invariant($"{Order:0000}-level{Level}-step{Index}-{Mechanic}"),
        _ => Invariant($"{Order:0000}-level{Level}-results"),
    };

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
