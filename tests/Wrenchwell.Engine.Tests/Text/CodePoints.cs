using System.Globalization;
using System.Text;

namespace Wrenchwell.Engine.Tests.Text;

/// <summary>
/// Writes texts as code points so expected shaping results are exact and readable in any editor:
/// "FE8D sp 'Sam 060C" is U+FE8D, a space, the letters S, a, m, then U+060C.
/// </summary>
internal static class CodePoints
{
    public static string Parse(string notation)
    {
        var text = new StringBuilder();
        foreach (var token in notation.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "sp")
            {
                text.Append(' ');
            }
            else if (token == "nl")
            {
                text.Append('\n');
            }
            else if (token[0] == '\'')
            {
                text.Append(token, 1, token.Length - 1);
            }
            else
            {
                text.Append((char)int.Parse(token, NumberStyles.HexNumber, CultureInfo.InvariantCulture));
            }
        }

        return text.ToString();
    }

    /// <summary>Shows a text as its code points, for readable assertion failures.</summary>
    public static string Show(string text) =>
        string.Join(' ', text.Select(c => ((int)c).ToString("X4", CultureInfo.InvariantCulture)));
}
