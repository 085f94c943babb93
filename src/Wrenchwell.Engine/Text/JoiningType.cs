namespace Wrenchwell.Engine.Text;

/// <summary>How a character takes part in Arabic cursive joining.</summary>
internal enum JoiningType : byte
{
    /// <summary>Does not join: spaces, Latin, digits, hamza, letters we have no joined forms for.</summary>
    None,

    /// <summary>Joins on both sides (beh, seen, lam...): four forms.</summary>
    Dual,

    /// <summary>Joins only to the letter before it (alef, dal, reh, waw...): isolated and final forms.</summary>
    Right,

    /// <summary>Makes its neighbours join without changing itself (tatweel, zero-width joiner).</summary>
    Causing,

    /// <summary>Skipped when looking for neighbours (diacritics and other combining marks).</summary>
    Transparent,
}
