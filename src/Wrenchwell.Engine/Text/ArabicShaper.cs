using System.Buffers;

namespace Wrenchwell.Engine.Text;

/// <summary>
/// Prepares Arabic text for a renderer that draws characters strictly left to right, one glyph per character:
/// letters become their joined contextual forms and each line is put in the visual order of a right-to-left
/// paragraph.
/// </summary>
/// <remarks>
/// <para>What <see cref="Shape"/> returns, line by line (lines are split at '\n', '\r', U+2028 and U+2029, and
/// the separators are kept as they were):</para>
/// <list type="bullet">
/// <item>Arabic letters are replaced by their isolated, initial, medial or final presentation forms; lam followed by
/// alef (plain, with madda, hamza above or hamza below) becomes one ligature. Letters that join only to the letter
/// before them (alef, dal, thal, reh, zain, waw, teh marbuta, alef maksura...) end the join. Tatweel and the
/// zero-width joiner join both sides; the zero-width non-joiner breaks the join and, like the joiner, is removed.</item>
/// <item>Diacritics never break a join. When hidden they are removed; when shown each stays right after the letter
/// it sits on (in the output too), so a renderer can draw it over the glyph just drawn.</item>
/// <item>With Eastern digits on, the digits 0-9 become U+0660-U+0669; digits already typed as Eastern Arabic or
/// Persian stay as typed either way.</item>
/// <item>A line holding right-to-left letters is laid out as a right-to-left paragraph: its characters come out in
/// visual order, left to right, so the first word read is at the end of the string. Latin words and numbers
/// inside it keep their own left-to-right order; brackets inside Arabic are mirrored; spaces and punctuation
/// between runs follow the surrounding text, and otherwise the paragraph's right-to-left direction (the usual
/// bidirectional rules, without explicit embeddings). Invisible direction marks are used and then removed.</item>
/// <item>A line without right-to-left letters (for example an English line inside an Arabic text) keeps its
/// order.</item>
/// <item>The lines come out in reverse order, because Arabic texts are drawn with line spacing -1, which stacks
/// lines upward: the first line of the input is the last of the result and is drawn on top. Each line is reordered on its
/// own, so the renderer should not wrap a long shaped line itself: breaking a visual-order line splits it
/// end-first.</item>
/// </list>
/// <para>A text without any Arabic character is returned as the same instance. Results of recent calls are kept in
/// a small fixed-size cache so texts redrawn every frame do not allocate.</para>
/// </remarks>
public static class ArabicShaper
{
    private const int StackLimit = 256;

    /// <summary>
    /// Shapes <paramref name="text"/> for display in a left-to-right text element (see the remarks on the class for
    /// exactly what comes back).
    /// </summary>
    /// <param name="text">The text as typed or authored, in reading order. Null reads as empty.</param>
    /// <param name="showDiacritics">Keep the Arabic diacritics (tashkeel) instead of removing them.</param>
    /// <param name="useEasternDigits">Write the digits 0-9 as Eastern Arabic digits.</param>
    public static string Shape(string text, bool showDiacritics = false, bool useEasternDigits = false)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text ?? string.Empty;
        }

        if (!ContainsArabic(text))
        {
            return text;
        }

        int options = (showDiacritics ? 1 : 0) | (useEasternDigits ? 2 : 0);
        if (ShapedTextCache.TryGet(text, options, out var cached))
        {
            return cached;
        }

        var result = ShapeUncached(text, showDiacritics, useEasternDigits);
        ShapedTextCache.Add(text, options, result);
        return result;
    }

    /// <summary>
    /// True for characters of the Arabic blocks (U+0600-U+06FF, U+0750-U+077F, U+08A0-U+08FF) and of the Arabic
    /// presentation forms (U+FB50-U+FDFF, U+FE70-U+FEFE): a renderer uses it to pick a font that has them and to
    /// know a text was shaped.
    /// </summary>
    public static bool IsArabicOrPresentationForm(char c) =>
        c is (>= '\u0600' and <= '\u06FF') or (>= '\u0750' and <= '\u077F') or (>= '\u08A0' and <= '\u08FF')
            or (>= '\uFB50' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFE');

    /// <summary>Shapes without looking in or filling the cache.</summary>
    internal static string ShapeUncached(string text, bool showDiacritics, bool useEasternDigits)
    {
        int n = text.Length;
        char[]? rentedChars = null;
        byte[]? rentedBytes = null;
        int[]? rentedInts = null;
        try
        {
            // Shaping never lengthens a line (ligatures and hidden marks only shorten it), so every buffer fits n.
            Span<char> chars = n <= StackLimit
                ? stackalloc char[n * 2]
                : (rentedChars = ArrayPool<char>.Shared.Rent(n * 2));
            Span<byte> bytes = n <= StackLimit
                ? stackalloc byte[n * 2]
                : (rentedBytes = ArrayPool<byte>.Shared.Rent(n * 2));
            Span<int> ints = n <= StackLimit
                ? stackalloc int[n]
                : (rentedInts = ArrayPool<int>.Shared.Rent(n));

            var output = chars[..n];
            var shaped = chars.Slice(n, n);
            var types = bytes[..n];
            var levels = bytes.Slice(n, n);
            var order = ints[..n];

            int written = 0;
            int start = 0;
            for (int i = 0; i <= n; i++)
            {
                if (i < n && !IsLineBreak(text[i]))
                {
                    continue;
                }

                var line = text.AsSpan(start, i - start);
                int shapedLength = ShapeLine(line, shaped, levels, showDiacritics, useEasternDigits);
                written += Reorder(shaped[..shapedLength], output[written..], types, levels, order);
                if (i < n)
                {
                    output[written++] = text[i];
                }

                start = i + 1;
            }

            var result = output[..written];
            if (result.IndexOfAny('\n', '\r', '\u2028') < 0 && result.IndexOf('\u2029') < 0)
            {
                return new string(result);
            }

            // Arabic texts are drawn with line spacing -1, which stacks lines upward: the last line of the string
            // lands on top. Reverse the lines so the first line of the text is the one read first, at the top.
            return ReverseLines(result);
        }
        finally
        {
            if (rentedChars is not null)
            {
                ArrayPool<char>.Shared.Return(rentedChars);
            }

            if (rentedBytes is not null)
            {
                ArrayPool<byte>.Shared.Return(rentedBytes);
            }

            if (rentedInts is not null)
            {
                ArrayPool<int>.Shared.Return(rentedInts);
            }
        }
    }

    private static bool ContainsArabic(string text)
    {
        // Most texts without Arabic are entirely below the Arabic block: one vectorised scan settles them.
        int first = text.AsSpan().IndexOfAnyExceptInRange('\0', '\u05FF');
        if (first < 0)
        {
            return false;
        }

        foreach (char c in text.AsSpan(first))
        {
            if (IsArabicOrPresentationForm(c))
            {
                return true;
            }
        }

        return false;
    }

    private static string ReverseLines(ReadOnlySpan<char> text)
    {
        var lines = new List<string>();
        var breaks = new List<string>();
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (!IsLineBreak(text[i]))
            {
                continue;
            }

            lines.Add(new string(text[start..i]));
            bool crlf = text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n';
            breaks.Add(crlf ? "\r\n" : text[i].ToString());
            if (crlf)
            {
                i++;
            }

            start = i + 1;
        }

        lines.Add(new string(text[start..]));
        lines.Reverse();
        var sb = new System.Text.StringBuilder(text.Length);
        for (int i = 0; i < lines.Count; i++)
        {
            if (i > 0)
            {
                sb.Append(breaks[i - 1]);
            }

            sb.Append(lines[i]);
        }

        return sb.ToString();
    }

    private static bool IsLineBreak(char c) => c is '\n' or '\r' or '\u2028' or '\u2029';

    /// <summary>
    /// Writes the joined forms of one line, in reading order; returns how many characters it wrote.
    /// <paramref name="joiningBuffer"/> is scratch space for the joining type of each character.
    /// </summary>
    private static int ShapeLine(
        ReadOnlySpan<char> line, Span<char> shaped, Span<byte> joiningBuffer, bool showDiacritics, bool easternDigits)
    {
        var joining = joiningBuffer[..line.Length];
        for (int i = 0; i < line.Length; i++)
        {
            joining[i] = (byte)ArabicLetters.GetJoiningType(line[i]);
        }

        int m = 0;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            var type = (JoiningType)joining[i];
            switch (type)
            {
                case JoiningType.Transparent:
                    if (showDiacritics || !ArabicLetters.IsHideableDiacritic(c))
                    {
                        shaped[m++] = c;
                    }

                    continue;

                case JoiningType.Dual or JoiningType.Right:
                    bool joinsPrevious = PreviousJoinsForward(joining, i);
                    int next = NextNonTransparent(joining, i);
                    if (c == ArabicLetters.Lam && next >= 0)
                    {
                        char ligature = ArabicLetters.GetLamAlef(line[next], joinsPrevious);
                        if (ligature != '\0')
                        {
                            shaped[m++] = ligature;

                            // Marks on the lam follow the ligature; the alef's own marks follow in the main loop.
                            for (int k = i + 1; k < next; k++)
                            {
                                if (showDiacritics || !ArabicLetters.IsHideableDiacritic(line[k]))
                                {
                                    shaped[m++] = line[k];
                                }
                            }

                            i = next;
                            continue;
                        }
                    }

                    bool joinsNext = type == JoiningType.Dual && next >= 0
                        && (JoiningType)joining[next] is JoiningType.Dual or JoiningType.Right or JoiningType.Causing;
                    shaped[m++] = ArabicLetters.GetForm(c, joinsPrevious, joinsNext);
                    continue;

                case JoiningType.None when c is >= '\u0621' and <= '\u06FF':
                    // Hamza joins nothing but still has its own presentation form.
                    shaped[m++] = ArabicLetters.GetForm(c, false, false);
                    continue;
            }

            if (c is ArabicLetters.ZeroWidthJoiner or ArabicLetters.ZeroWidthNonJoiner)
            {
                continue;
            }

            shaped[m++] = easternDigits && c is >= '0' and <= '9' ? (char)(c - '0' + 0x0660) : c;
        }

        return m;
    }

    private static bool PreviousJoinsForward(ReadOnlySpan<byte> joining, int index)
    {
        for (int k = index - 1; k >= 0; k--)
        {
            var type = (JoiningType)joining[k];
            if (type != JoiningType.Transparent)
            {
                return type is JoiningType.Dual or JoiningType.Causing;
            }
        }

        return false;
    }

    private static int NextNonTransparent(ReadOnlySpan<byte> joining, int index)
    {
        for (int k = index + 1; k < joining.Length; k++)
        {
            if ((JoiningType)joining[k] != JoiningType.Transparent)
            {
                return k;
            }
        }

        return -1;
    }

    /// <summary>
    /// Writes one shaped line to <paramref name="destination"/> in visual order; returns how many characters it
    /// wrote. The bidirectional rules run with a right-to-left paragraph and no explicit embeddings.
    /// </summary>
    private static int Reorder(
        ReadOnlySpan<char> line, Span<char> destination, Span<byte> typeBuffer, Span<byte> levelBuffer, Span<int> orderBuffer)
    {
        int m = line.Length;
        var types = typeBuffer[..m];
        bool hasRightToLeft = false;
        for (int i = 0; i < m; i++)
        {
            var type = BidiClassifier.Classify(line[i]);
            types[i] = (byte)type;
            hasRightToLeft |= type is BidiClass.R or BidiClass.AL;
        }

        if (!hasRightToLeft)
        {
            return CopyVisible(line, destination);
        }

        ResolveWeakTypes(types);
        ResolveNeutralTypes(types);

        var levels = levelBuffer[..m];
        for (int i = 0; i < m; i++)
        {
            // Paragraph level 1: right-to-left text stays at 1, left-to-right text and numbers go to 2.
            levels[i] = (BidiClass)types[i] == BidiClass.R ? (byte)1 : (byte)2;
        }

        // A letter and the marks on it move as one unit, so marks keep following their letter.
        int count = 0;
        for (int i = 0; i < m; i++)
        {
            if (i == 0 || !IsContinuation(line, i))
            {
                orderBuffer[count++] = i;
            }
        }

        var order = orderBuffer[..count];
        ReverseRunsAtOrAbove(order, levels, 2);
        ReverseRunsAtOrAbove(order, levels, 1);

        int written = 0;
        foreach (int start in order)
        {
            int end = start + 1;
            while (end < m && IsContinuation(line, end))
            {
                end++;
            }

            bool rightToLeft = (levels[start] & 1) == 1;
            for (int p = start; p < end; p++)
            {
                char c = line[p];
                if (BidiClassifier.IsInvisible(c))
                {
                    continue;
                }

                destination[written++] = rightToLeft && p == start ? BidiClassifier.Mirror(c) : c;
            }
        }

        return written;
    }

    private static void ResolveWeakTypes(Span<byte> types)
    {
        int m = types.Length;

        // Marks take the class of what they sit on; at the start of the line, the paragraph's.
        for (int i = 0; i < m; i++)
        {
            if ((BidiClass)types[i] == BidiClass.NSM)
            {
                types[i] = i == 0 ? (byte)BidiClass.R : types[i - 1];
            }
        }

        // European digits after Arabic letters are Arabic numbers; then Arabic letters are plain right-to-left.
        var lastStrong = BidiClass.R;
        for (int i = 0; i < m; i++)
        {
            var type = (BidiClass)types[i];
            if (type is BidiClass.L or BidiClass.R or BidiClass.AL)
            {
                lastStrong = type;
            }
            else if (type == BidiClass.EN && lastStrong == BidiClass.AL)
            {
                types[i] = (byte)BidiClass.AN;
            }
        }

        for (int i = 0; i < m; i++)
        {
            if ((BidiClass)types[i] == BidiClass.AL)
            {
                types[i] = (byte)BidiClass.R;
            }
        }

        // One separator between two numbers of a kind belongs to the number ("1,000", "2.5", "3+4").
        for (int i = 1; i < m - 1; i++)
        {
            var before = (BidiClass)types[i - 1];
            var after = (BidiClass)types[i + 1];
            var type = (BidiClass)types[i];
            if (type == BidiClass.ES && before == BidiClass.EN && after == BidiClass.EN)
            {
                types[i] = (byte)BidiClass.EN;
            }
            else if (type == BidiClass.CS && before == after && before is BidiClass.EN or BidiClass.AN)
            {
                types[i] = (byte)before;
            }
        }

        // Terminators next to a European number join it ("25%", "$5").
        for (int i = 0; i < m;)
        {
            if ((BidiClass)types[i] != BidiClass.ET)
            {
                i++;
                continue;
            }

            int end = i;
            while (end < m && (BidiClass)types[end] == BidiClass.ET)
            {
                end++;
            }

            bool touchesNumber = (i > 0 && (BidiClass)types[i - 1] == BidiClass.EN)
                || (end < m && (BidiClass)types[end] == BidiClass.EN);
            if (touchesNumber)
            {
                types[i..end].Fill((byte)BidiClass.EN);
            }

            i = end;
        }

        // Leftover separators and terminators are neutral; European numbers inside Latin text are Latin.
        lastStrong = BidiClass.R;
        for (int i = 0; i < m; i++)
        {
            var type = (BidiClass)types[i];
            if (type is BidiClass.ES or BidiClass.ET or BidiClass.CS)
            {
                types[i] = (byte)BidiClass.ON;
            }
            else if (type is BidiClass.L or BidiClass.R)
            {
                lastStrong = type;
            }
            else if (type == BidiClass.EN && lastStrong == BidiClass.L)
            {
                types[i] = (byte)BidiClass.L;
            }
        }
    }

    private static void ResolveNeutralTypes(Span<byte> types)
    {
        int m = types.Length;
        for (int i = 0; i < m;)
        {
            if (!IsNeutral((BidiClass)types[i]))
            {
                i++;
                continue;
            }

            int end = i;
            while (end < m && IsNeutral((BidiClass)types[end]))
            {
                end++;
            }

            // Neutrals between text of one direction take it (numbers count as right-to-left here);
            // otherwise they follow the paragraph, right to left. The line's ends count as right-to-left.
            var before = i == 0 ? BidiClass.R : StrongDirection((BidiClass)types[i - 1]);
            var after = end == m ? BidiClass.R : StrongDirection((BidiClass)types[end]);
            var resolved = before == after ? before : BidiClass.R;
            types[i..end].Fill((byte)resolved);
            i = end;
        }
    }

    private static bool IsNeutral(BidiClass type) => type is BidiClass.WS or BidiClass.ON or BidiClass.BN;

    private static BidiClass StrongDirection(BidiClass type) => type == BidiClass.L ? BidiClass.L : BidiClass.R;

    private static void ReverseRunsAtOrAbove(Span<int> order, ReadOnlySpan<byte> levels, int level)
    {
        for (int k = 0; k < order.Length;)
        {
            if (levels[order[k]] < level)
            {
                k++;
                continue;
            }

            int end = k;
            while (end < order.Length && levels[order[end]] >= level)
            {
                end++;
            }

            order[k..end].Reverse();
            k = end;
        }
    }

    private static bool IsContinuation(ReadOnlySpan<char> line, int index)
    {
        char c = line[index];
        return char.IsLowSurrogate(c) ? char.IsHighSurrogate(line[index - 1]) : ArabicLetters.IsCombiningMark(c);
    }

    private static int CopyVisible(ReadOnlySpan<char> line, Span<char> destination)
    {
        int written = 0;
        foreach (char c in line)
        {
            if (!BidiClassifier.IsInvisible(c))
            {
                destination[written++] = c;
            }
        }

        return written;
    }
}
