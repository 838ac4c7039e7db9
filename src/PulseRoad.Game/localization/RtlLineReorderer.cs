using System.Text;

namespace PulseRoad.Game.Localization;

/// <summary>
/// Puts one right-to-left line into visual left-to-right order: a cut-down bidi algorithm with the
/// paragraph fixed at right-to-left and no explicit embeddings. Runs of Latin text, numbers and format
/// placeholders keep their own order; everything else is reversed; brackets in reversed text are mirrored.
/// </summary>
internal static class RtlLineReorderer
{
    // Deepest bracket nesting that is paired; brackets beyond it are plain neutrals.
    private const int MaxBracketDepth = 63;

    /// <summary>
    /// Appends <paramref name="line"/> (logical order, already shaped) to <paramref name="output"/> in visual order.
    /// <paramref name="starts"/> needs line.Length + 1 slots; <paramref name="types"/> and
    /// <paramref name="partners"/> need line.Length slots each (scratch space, contents ignored).
    /// </summary>
    public static void AppendVisual(ReadOnlySpan<char> line, StringBuilder output, Span<int> starts, Span<BidiType> types, Span<int> partners)
    {
        int count = SplitClusters(line, starts, types);
        starts[count] = line.Length;
        Span<BidiType> t = types[..count];

        ResolveWeakTypes(t);
        ResolveBracketPairs(line, starts, t, partners[..count]);
        ResolveNeutralTypes(t);

        // After resolution every cluster is L (kept in reading order) or R (reversed).
        int j = count - 1;
        while (j >= 0)
        {
            if (t[j] == BidiType.R)
            {
                AppendCluster(line[starts[j]..starts[j + 1]], output, mirror: true);
                j--;
                continue;
            }

            int s = j;
            while (s > 0 && t[s - 1] == BidiType.L)
            {
                s--;
            }

            for (int k = s; k <= j; k++)
            {
                AppendCluster(line[starts[k]..starts[k + 1]], output, mirror: false);
            }

            j = s - 1;
        }
    }

    // A cluster is a base character (or a whole placeholder) with the marks that follow it.
    private static int SplitClusters(ReadOnlySpan<char> line, Span<int> starts, Span<BidiType> types)
    {
        int count = 0;
        int i = 0;
        while (i < line.Length)
        {
            int start = i;
            BidiType type;
            int placeholder = BidiClassifier.PlaceholderLength(line, i);
            if (placeholder > 0)
            {
                type = BidiType.EN; // stands for the number formatted into it later
                i += placeholder;
            }
            else if (BidiClassifier.IsMark(line[i]))
            {
                type = BidiType.ON; // a mark with no base before it
                i++;
            }
            else
            {
                i += BidiClassifier.CodePointAt(line, i, out int cp);
                type = BidiClassifier.Classify(cp);
            }

            while (i < line.Length && BidiClassifier.IsMark(line[i]))
            {
                i++;
            }

            starts[count] = start;
            types[count] = type;
            count++;
        }

        return count;
    }

    private static void ResolveWeakTypes(Span<BidiType> t)
    {
        // European digits after Arabic letters are Arabic numbers; then Arabic letters are plain R.
        BidiType lastStrong = BidiType.R;
        for (int i = 0; i < t.Length; i++)
        {
            switch (t[i])
            {
                case BidiType.L or BidiType.R or BidiType.AL:
                    lastStrong = t[i];
                    break;
                case BidiType.EN when lastStrong == BidiType.AL:
                    t[i] = BidiType.AN;
                    break;
            }
        }

        for (int i = 0; i < t.Length; i++)
        {
            if (t[i] == BidiType.AL)
            {
                t[i] = BidiType.R;
            }
        }

        // A single separator inside a number belongs to it ("1,000", "2.5", "3-4").
        for (int i = 1; i + 1 < t.Length; i++)
        {
            BidiType before = t[i - 1];
            BidiType after = t[i + 1];
            if (t[i] == BidiType.ES && before == BidiType.EN && after == BidiType.EN)
            {
                t[i] = BidiType.EN;
            }
            else if (t[i] == BidiType.CS && before == after && before is BidiType.EN or BidiType.AN)
            {
                t[i] = before;
            }
        }

        // Terminators next to a European number join it ("50%", "$5").
        for (int i = 0; i < t.Length;)
        {
            if (t[i] != BidiType.ET)
            {
                i++;
                continue;
            }

            int end = i;
            while (end < t.Length && t[end] == BidiType.ET)
            {
                end++;
            }

            bool nearNumber = (i > 0 && t[i - 1] == BidiType.EN) || (end < t.Length && t[end] == BidiType.EN);
            for (int k = i; k < end; k++)
            {
                t[k] = nearNumber ? BidiType.EN : BidiType.ON;
            }

            i = end;
        }

        // Leftover separators are neutral; European numbers after Latin text read with it.
        lastStrong = BidiType.R;
        for (int i = 0; i < t.Length; i++)
        {
            switch (t[i])
            {
                case BidiType.ES or BidiType.CS:
                    t[i] = BidiType.ON;
                    break;
                case BidiType.L or BidiType.R:
                    lastStrong = t[i];
                    break;
                case BidiType.EN when lastStrong == BidiType.L:
                    t[i] = BidiType.L;
                    break;
            }
        }

        // Numbers stay in reading order inside the right-to-left line.
        for (int i = 0; i < t.Length; i++)
        {
            if (t[i] is BidiType.EN or BidiType.AN)
            {
                t[i] = BidiType.EN;
            }
        }
    }

    // A bracket pair takes one direction for both ends, so "(abc)" never ends up with one end on each side.
    private static void ResolveBracketPairs(ReadOnlySpan<char> line, ReadOnlySpan<int> starts, Span<BidiType> t, Span<int> partners)
    {
        partners.Fill(-1);
        Span<int> openers = stackalloc int[MaxBracketDepth];
        int depth = 0;
        bool anyPair = false;
        for (int i = 0; i < t.Length; i++)
        {
            if (t[i] != BidiType.ON)
            {
                continue;
            }

            char c = line[starts[i]];
            if (c is '(' or '[' or '{')
            {
                if (depth == MaxBracketDepth)
                {
                    break; // too deep to pair reliably: leave the rest unpaired
                }

                openers[depth++] = i;
            }
            else if (c is ')' or ']' or '}')
            {
                char opening = BidiClassifier.Mirror(c);
                for (int d = depth - 1; d >= 0; d--)
                {
                    if (line[starts[openers[d]]] == opening)
                    {
                        partners[openers[d]] = i;
                        depth = d;
                        anyPair = true;
                        break;
                    }
                }
            }
        }

        if (!anyPair)
        {
            return;
        }

        for (int open = 0; open < t.Length; open++)
        {
            int close = partners[open];
            if (close < 0)
            {
                continue;
            }

            bool rightToLeftInside = false;
            bool leftToRightInside = false;
            for (int k = open + 1; k < close && !rightToLeftInside; k++)
            {
                rightToLeftInside = t[k] is BidiType.R or BidiType.EN;
                leftToRightInside |= t[k] == BidiType.L;
            }

            BidiType direction;
            if (rightToLeftInside)
            {
                direction = BidiType.R;
            }
            else if (leftToRightInside)
            {
                // Only left-to-right text inside: the pair follows it when the text before is left to right too.
                BidiType before = BidiType.R;
                for (int k = open - 1; k >= 0; k--)
                {
                    if (t[k] != BidiType.ON)
                    {
                        before = t[k] == BidiType.L ? BidiType.L : BidiType.R;
                        break;
                    }
                }

                direction = before;
            }
            else
            {
                continue; // nothing strong inside: the brackets stay neutral
            }

            t[open] = direction;
            t[close] = direction;
        }
    }

    private static void ResolveNeutralTypes(Span<BidiType> t)
    {
        // Neutrals between two left-to-right neighbours read left to right; all others follow the line (R).
        // Numbers count as right-to-left neighbours here; the line's start and end count as R.
        for (int i = 0; i < t.Length;)
        {
            if (t[i] != BidiType.ON)
            {
                i++;
                continue;
            }

            int end = i;
            while (end < t.Length && t[end] == BidiType.ON)
            {
                end++;
            }

            bool leftToRight = i > 0 && t[i - 1] == BidiType.L && end < t.Length && t[end] == BidiType.L;
            for (int k = i; k < end; k++)
            {
                t[k] = leftToRight ? BidiType.L : BidiType.R;
            }

            i = end;
        }

        // Numbers are kept in reading order, like a Latin run.
        for (int i = 0; i < t.Length; i++)
        {
            if (t[i] == BidiType.EN)
            {
                t[i] = BidiType.L;
            }
        }
    }

    private static void AppendCluster(ReadOnlySpan<char> cluster, StringBuilder output, bool mirror)
    {
        if (cluster.Length == 1 && BidiClassifier.IsDirectionMark(cluster[0]))
        {
            return;
        }

        if (mirror)
        {
            output.Append(BidiClassifier.Mirror(cluster[0]));
            output.Append(cluster[1..]);
        }
        else
        {
            output.Append(cluster);
        }
    }
}
