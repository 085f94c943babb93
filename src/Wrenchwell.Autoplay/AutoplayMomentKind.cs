namespace Wrenchwell.Autoplay;

/// <summary>What a picture of the playthrough shows.</summary>
public enum AutoplayMomentKind
{
    /// <summary>A dialogue line, as it appears.</summary>
    Line,

    /// <summary>The tool search, as it begins.</summary>
    Search,

    /// <summary>A repair step, as it becomes the player's turn.</summary>
    Step,

    /// <summary>The level's results panel.</summary>
    Results,
}
