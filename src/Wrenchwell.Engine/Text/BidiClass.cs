namespace Wrenchwell.Engine.Text;

/// <summary>The bidirectional character classes the reordering works with.</summary>
internal enum BidiClass : byte
{
    /// <summary>Strong left-to-right: Latin and most other letters.</summary>
    L,

    /// <summary>Strong right-to-left (Hebrew, and Arabic letters once numbers after them are resolved).</summary>
    R,

    /// <summary>Arabic letter: right-to-left, and makes European digits after it behave as Arabic numbers.</summary>
    AL,

    /// <summary>European digit.</summary>
    EN,

    /// <summary>Separator between European digits: plus and minus.</summary>
    ES,

    /// <summary>Terminator of a European number: currency, percent, degree.</summary>
    ET,

    /// <summary>Arabic-Indic digit and the Arabic number separators.</summary>
    AN,

    /// <summary>Separator inside numbers: comma, full stop, colon, slash.</summary>
    CS,

    /// <summary>Combining mark: takes the class of the character it sits on.</summary>
    NSM,

    /// <summary>Invisible formatting character: dropped from the output.</summary>
    BN,

    /// <summary>Space.</summary>
    WS,

    /// <summary>Any other neutral: punctuation, brackets, symbols.</summary>
    ON,
}
