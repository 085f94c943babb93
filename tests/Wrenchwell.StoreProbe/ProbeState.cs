namespace Wrenchwell.StoreProbe;

/// <summary>What the counting probe saves, so a test can tell a whole state from a mangled one.</summary>
public static class ProbeState
{
    /// <summary>The text saved beside counter <paramref name="n"/>: its length varies so files grow and shrink.</summary>
    public static string Tail(int n) => new((char)('a' + (n % 26)), 1 + ((n * 37) % 900));
}
