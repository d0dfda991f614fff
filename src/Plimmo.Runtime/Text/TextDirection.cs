namespace Plimmo.Runtime;

/// <summary>
/// How a text that holds letters written from right to left (Arabic, Persian, Hebrew) reads, by Unicode's bidirectional
/// algorithm: each paragraph takes the direction of its first letter that has one, embeddings, overrides and isolates
/// nest, its right-to-left runs read from right to left, and numbers and words of left-to-right scripts inside them keep
/// their own order. Every character gets a level, even for left to right and odd for right to left; a line is shown by
/// turning round each stretch at or above a level, from the highest level down.
/// </summary>
internal static class TextDirection
{
    /// <summary>Below it lie only scripts written from left to right.</summary>
    public const int FirstRightToLeft = 0x0590;

    /// <summary>The level given to the characters that only open or close an embedding, which the algorithm drops.</summary>
    public const sbyte Dropped = -1;

    // The deepest embedding, and the deepest nesting of brackets that is paired (past it, the rest pairs none).
    private const int DeepestLevel = 125, DeepestBrackets = 63;

    /// <summary>
    /// Each character's level and the level of its paragraph (a paragraph separator ends one), or null when no character of
    /// the text is written from right to left, and it all reads as it is stored. A dropped character takes the level of the
    /// one before it.
    /// </summary>
    public static (sbyte[] Levels, sbyte[] Paragraphs)? Resolve(ReadOnlySpan<int> text)
    {
        var classes = new BidiClass[text.Length];
        var hasRightToLeft = false;
        for (var i = 0; i < text.Length; i++)
        {
            classes[i] = BidiData.ClassOf(text[i]);
            hasRightToLeft |= classes[i] is BidiClass.RightToLeft or BidiClass.ArabicLetter or BidiClass.ArabicNumber
                or BidiClass.RightToLeftEmbedding or BidiClass.RightToLeftOverride or BidiClass.RightToLeftIsolate;
        }

        if (!hasRightToLeft)
            return null;

        var (levels, paragraphs) = (new sbyte[text.Length], new sbyte[text.Length]);
        for (int start = 0, end; start < text.Length; start = end)
        {
            end = Array.IndexOf(classes, BidiClass.ParagraphSeparator, start);
            end = end < 0 ? text.Length : end + 1;
            var own = Levels(classes.AsSpan(start..end), text[start..end], null, out var paragraph);
            for (var i = 0; i < own.Length; i++)
                levels[start + i] = own[i] != Dropped ? own[i] : i > 0 ? levels[start + i - 1] : paragraph;
            paragraphs.AsSpan(start..end).Fill(paragraph);
        }

        return (levels, paragraphs);
    }

    /// <summary>
    /// The levels of one paragraph's characters, shown on one line, with <see cref="Dropped"/> for those the algorithm
    /// drops. <paramref name="text"/> holds the characters, for their brackets: empty, no bracket pairs.
    /// </summary>
    /// <param name="direction">0 or 1 to give the paragraph's level, null to take it from its first strong letter.</param>
    public static sbyte[] Levels(ReadOnlySpan<BidiClass> classes, ReadOnlySpan<int> text, int? direction, out sbyte paragraph)
    {
        var resolved = new Paragraph(classes, text);
        paragraph = (sbyte)(direction ?? resolved.FirstStrong(0, classes.Length));
        return resolved.Resolve(paragraph);
    }

    /// <summary>
    /// The order, left to right, in which a line's characters are shown: indexes into <paramref name="levels"/>, which holds
    /// the line's characters in the order they are stored. A dropped character is left out.
    /// </summary>
    public static int[] VisualOrder(ReadOnlySpan<sbyte> levels)
    {
        var order = new List<int>(levels.Length);
        var (highest, lowestOdd) = (0, int.MaxValue);
        for (var i = 0; i < levels.Length; i++)
        {
            if (levels[i] == Dropped)
                continue;
            order.Add(i);
            highest = Math.Max(highest, levels[i]);
            if (levels[i] % 2 == 1)
                lowestOdd = Math.Min(lowestOdd, levels[i]);
        }

        for (var level = highest; level >= lowestOdd; level--)
        {
            for (var start = 0; start < order.Count; start++)
            {
                if (levels[order[start]] < level)
                    continue;
                var end = start;
                while (end + 1 < order.Count && levels[order[end + 1]] >= level)
                    end++;
                order.Reverse(start, end - start + 1);
                start = end;
            }
        }

        return [.. order];
    }

    /// <summary>What a character is drawn as at a level: a bracket at an odd level faces the other way.</summary>
    public static int Shown(int codePoint, sbyte level) => level % 2 == 1 ? BidiData.MirrorOf(codePoint) : codePoint;

    private static bool IsIsolateStart(BidiClass kind) =>
        kind is BidiClass.LeftToRightIsolate or BidiClass.RightToLeftIsolate or BidiClass.FirstStrongIsolate;

    private static bool IsIsolateMark(BidiClass kind) => IsIsolateStart(kind) || kind == BidiClass.PopDirectionalIsolate;

    // What counts as strong beside brackets and neutrals: numbers go with right-to-left letters.
    private static BidiClass? StrongOf(BidiClass kind) => kind switch
    {
        BidiClass.LeftToRight => BidiClass.LeftToRight,
        BidiClass.RightToLeft or BidiClass.ArabicLetter or BidiClass.EuropeanNumber or BidiClass.ArabicNumber
            => BidiClass.RightToLeft,
        _ => null,
    };

    private static BidiClass DirectionOf(int level) => level % 2 == 0 ? BidiClass.LeftToRight : BidiClass.RightToLeft;

    // The two angle brackets of Unicode's first version are the same as those of the ideographic set.
    private static int Canonical(int bracket) => bracket switch { 0x2329 => 0x3008, 0x232A => 0x3009, _ => bracket };

    /// <summary>One paragraph's characters, worked through to each one's level.</summary>
    private readonly ref struct Paragraph
    {
        private readonly ReadOnlySpan<BidiClass> original;
        private readonly ReadOnlySpan<int> text;
        private readonly BidiClass[] kinds;
        private readonly sbyte[] levels;

        // For each isolate's start the index of the mark that ends it, and for that mark the start; -1 for none. Empty when
        // the paragraph holds no isolate.
        private readonly int[] matching;

        public Paragraph(ReadOnlySpan<BidiClass> classes, ReadOnlySpan<int> text)
        {
            original = classes;
            this.text = text;
            kinds = classes.ToArray();
            levels = new sbyte[classes.Length];
            matching = [];
            if (!classes.ContainsAny(BidiClass.LeftToRightIsolate, BidiClass.RightToLeftIsolate, BidiClass.FirstStrongIsolate))
                return;
            matching = new int[classes.Length];
            Array.Fill(matching, -1);
            var open = new Stack<int>();
            for (var i = 0; i < classes.Length; i++)
            {
                if (IsIsolateStart(classes[i]))
                    open.Push(i);
                else if (classes[i] == BidiClass.PopDirectionalIsolate && open.TryPop(out var start))
                    (matching[start], matching[i]) = (i, start);
            }
        }

        private int Matching(int at) => matching.Length == 0 ? -1 : matching[at];

        /// <summary>1 if the first strong letter between the indexes, outside isolates, writes right to left, else 0.</summary>
        public int FirstStrong(int from, int to)
        {
            for (var i = from; i < to; i++)
            {
                switch (original[i])
                {
                    case BidiClass.LeftToRight:
                        return 0;
                    case BidiClass.RightToLeft or BidiClass.ArabicLetter:
                        return 1;
                    case var kind when IsIsolateStart(kind):
                        i = Matching(i) < 0 ? to : Matching(i);
                        break;
                }
            }

            return 0;
        }

        public sbyte[] Resolve(sbyte paragraph)
        {
            var kept = Embed(paragraph);
            foreach (var sequence in IsolatingSequences(kept, paragraph))
                ResolveSequence(sequence, kept, paragraph);
            ResetSeparators(paragraph);
            return levels;
        }

        // The explicit levels: each embedding, override and isolate pushes a level, each closing mark pops one. Gives the
        // indexes of the characters that are kept; the rest only open or close embeddings, and are dropped.
        private List<int> Embed(sbyte paragraph)
        {
            var stack = new List<(sbyte Level, BidiClass? Override, bool Isolate)>(4) { (paragraph, null, false) };
            var (overflowIsolates, overflowEmbeddings, validIsolates) = (0, 0, 0);
            var kept = new List<int>(kinds.Length);
            for (var i = 0; i < kinds.Length; i++)
            {
                var top = stack[^1];
                switch (original[i])
                {
                    case BidiClass.RightToLeftEmbedding or BidiClass.LeftToRightEmbedding or BidiClass.RightToLeftOverride
                        or BidiClass.LeftToRightOverride:
                        var rightToLeft = original[i] is BidiClass.RightToLeftEmbedding or BidiClass.RightToLeftOverride;
                        var level = Next(top.Level, rightToLeft);
                        if (level <= DeepestLevel && overflowIsolates == 0 && overflowEmbeddings == 0)
                        {
                            var forced = original[i] switch
                            {
                                BidiClass.RightToLeftOverride => BidiClass.RightToLeft,
                                BidiClass.LeftToRightOverride => BidiClass.LeftToRight,
                                _ => (BidiClass?)null,
                            };
                            stack.Add((level, forced, false));
                        }
                        else if (overflowIsolates == 0)
                            overflowEmbeddings++;
                        levels[i] = Dropped;
                        continue;
                    case var kind when IsIsolateStart(kind):
                        Take(i, top);
                        var inner = kind == BidiClass.RightToLeftIsolate || (kind == BidiClass.FirstStrongIsolate
                            && FirstStrong(i + 1, Matching(i) < 0 ? kinds.Length : Matching(i)) == 1);
                        var isolated = Next(top.Level, inner);
                        if (isolated <= DeepestLevel && overflowIsolates == 0 && overflowEmbeddings == 0)
                        {
                            validIsolates++;
                            stack.Add((isolated, null, true));
                        }
                        else
                            overflowIsolates++;
                        break;
                    case BidiClass.PopDirectionalIsolate:
                        if (overflowIsolates > 0)
                            overflowIsolates--;
                        else if (validIsolates > 0)
                        {
                            overflowEmbeddings = 0;
                            while (!stack[^1].Isolate)
                                stack.RemoveAt(stack.Count - 1);
                            stack.RemoveAt(stack.Count - 1);
                            validIsolates--;
                        }

                        Take(i, stack[^1]);
                        break;
                    case BidiClass.PopDirectionalFormat:
                        if (overflowIsolates == 0 && overflowEmbeddings > 0)
                            overflowEmbeddings--;
                        else if (overflowIsolates == 0 && !top.Isolate && stack.Count >= 2)
                            stack.RemoveAt(stack.Count - 1);
                        levels[i] = Dropped;
                        continue;
                    case BidiClass.BoundaryNeutral:
                        levels[i] = Dropped;
                        continue;
                    case BidiClass.ParagraphSeparator:
                        levels[i] = paragraph;
                        break;
                    default:
                        Take(i, top);
                        break;
                }

                kept.Add(i);
            }

            return kept;

            static sbyte Next(sbyte level, bool rightToLeft) => (sbyte)(rightToLeft ? (level + 1) | 1 : (level + 2) & ~1);
        }

        private void Take(int at, (sbyte Level, BidiClass? Override, bool Isolate) entry)
        {
            levels[at] = entry.Level;
            if (entry.Override is { } forced)
                kinds[at] = forced;
        }

        // The runs of one level among the kept characters, an isolate's run joined with the run after its end, each with
        // the direction before its start and after its end.
        private List<(List<int> Indexes, BidiClass Start, BidiClass End)> IsolatingSequences(List<int> kept, sbyte paragraph)
        {
            List<(int First, int Last)> runs = [];
            Dictionary<int, int>? runAt = matching.Length == 0 ? null : [];
            for (var k = 0; k < kept.Count; k++)
            {
                if (k == 0 || levels[kept[k]] != levels[kept[k - 1]])
                {
                    runAt?.Add(kept[k], runs.Count);
                    runs.Add((k, k));
                }
                else
                    runs[^1] = (runs[^1].First, k);
            }

            List<(List<int>, BidiClass, BidiClass)> sequences = [];
            foreach (var (first, last) in runs)
            {
                var head = kept[first];
                if (original[head] == BidiClass.PopDirectionalIsolate && Matching(head) >= 0)
                    continue;
                List<int> indexes = [];
                var (from, to) = (first, last);
                while (true)
                {
                    for (var k = from; k <= to; k++)
                        indexes.Add(kept[k]);
                    var end = kept[to];
                    if (runAt is null || !IsIsolateStart(original[end]) || Matching(end) < 0
                        || !runAt.TryGetValue(Matching(end), out var next))
                        break;
                    (from, to) = runs[next];
                }

                var level = levels[indexes[0]];
                var before = first > 0 ? levels[kept[first - 1]] : paragraph;
                var tail = indexes[^1];
                var afterAt = indexes.Count == last - first + 1 ? last + 1 : kept.BinarySearch(tail) + 1;
                var after = IsIsolateStart(original[tail]) || afterAt >= kept.Count ? paragraph : levels[kept[afterAt]];
                sequences.Add((indexes, DirectionOf(Math.Max(before, level)), DirectionOf(Math.Max(after, levels[tail]))));
            }

            return sequences;
        }

        private void ResolveSequence((List<int> Indexes, BidiClass Start, BidiClass End) sequence, List<int> kept,
            sbyte paragraph)
        {
            var (at, start, end) = sequence;
            var own = DirectionOf(levels[at[0]]);
            ResolveWeak(at, start);
            PairBrackets(at, start, own);
            ResolveNeutrals(at, start, end, own);
            foreach (var i in at)
            {
                levels[i] += (levels[i] % 2, kinds[i]) switch
                {
                    (0, BidiClass.RightToLeft) => (sbyte)1,
                    (0, BidiClass.ArabicNumber or BidiClass.EuropeanNumber) => (sbyte)2,
                    (1, BidiClass.LeftToRight or BidiClass.ArabicNumber or BidiClass.EuropeanNumber) => (sbyte)1,
                    _ => (sbyte)0,
                };
            }
        }

        // Marks take what they follow; numbers take their kind from the letters before them and from the signs, units and
        // separators beside them; what is left of those goes neutral.
        private void ResolveWeak(List<int> at, BidiClass start)
        {
            for (var k = 0; k < at.Count; k++)
            {
                if (kinds[at[k]] != BidiClass.NonspacingMark)
                    continue;
                var before = k == 0 ? start : kinds[at[k - 1]];
                kinds[at[k]] = IsIsolateMark(before) ? BidiClass.OtherNeutral : before;
            }

            var strong = start;
            foreach (var i in at)
            {
                if (kinds[i] is BidiClass.LeftToRight or BidiClass.RightToLeft or BidiClass.ArabicLetter)
                    strong = kinds[i];
                else if (kinds[i] == BidiClass.EuropeanNumber && strong == BidiClass.ArabicLetter)
                    kinds[i] = BidiClass.ArabicNumber;
            }

            foreach (var i in at)
                kinds[i] = kinds[i] == BidiClass.ArabicLetter ? BidiClass.RightToLeft : kinds[i];

            for (var k = 1; k + 1 < at.Count; k++)
            {
                var (before, after) = (kinds[at[k - 1]], kinds[at[k + 1]]);
                if (before == after && (kinds[at[k]], before) is (BidiClass.EuropeanSeparator, BidiClass.EuropeanNumber)
                    or (BidiClass.CommonSeparator, BidiClass.EuropeanNumber or BidiClass.ArabicNumber))
                    kinds[at[k]] = before;
            }

            for (var k = 0; k < at.Count; k++)
            {
                if (kinds[at[k]] != BidiClass.EuropeanTerminator)
                    continue;
                var last = k;
                while (last < at.Count && kinds[at[last]] == BidiClass.EuropeanTerminator)
                    last++;
                var touchesNumber = (k > 0 && kinds[at[k - 1]] == BidiClass.EuropeanNumber)
                    || (last < at.Count && kinds[at[last]] == BidiClass.EuropeanNumber);
                for (var j = k; j < last && touchesNumber; j++)
                    kinds[at[j]] = BidiClass.EuropeanNumber;
                k = last - 1;
            }

            strong = start;
            foreach (var i in at)
            {
                if (kinds[i] is BidiClass.EuropeanSeparator or BidiClass.EuropeanTerminator or BidiClass.CommonSeparator)
                    kinds[i] = BidiClass.OtherNeutral;
                if (kinds[i] is BidiClass.LeftToRight or BidiClass.RightToLeft)
                    strong = kinds[i];
                else if (kinds[i] == BidiClass.EuropeanNumber && strong == BidiClass.LeftToRight)
                    kinds[i] = BidiClass.LeftToRight;
            }
        }

        // A pair of brackets takes the run's direction if it holds a letter of it, else that of what it holds if what
        // stands before it goes that way too, so that "(abc)" in a Persian line keeps both its brackets with its word.
        private void PairBrackets(List<int> at, BidiClass start, BidiClass own)
        {
            if (text.IsEmpty)
                return;
            List<(int Open, int Close)>? pairs = null;
            List<(int Closer, int At)>? open = null;
            for (var k = 0; k < at.Count; k++)
            {
                var c = text[at[k]];
                if (kinds[at[k]] != BidiClass.OtherNeutral)
                    continue;
                if (BidiData.CloserOf(c) is var closer and >= 0)
                {
                    open ??= [];
                    if (open.Count == DeepestBrackets)
                        break;
                    open.Add((Canonical(closer), k));
                }
                else if (open is { Count: > 0 } && BidiData.OpenerOf(c) >= 0
                    && open.FindLastIndex(entry => entry.Closer == Canonical(c)) is var match and >= 0)
                {
                    (pairs ??= []).Add((open[match].At, k));
                    open.RemoveRange(match, open.Count - match);
                }
            }

            if (pairs is null)
                return;
            pairs.Sort();
            foreach (var (first, last) in pairs)
            {
                BidiClass? inside = null;
                for (var k = first + 1; k < last && inside != own; k++)
                    inside = StrongOf(kinds[at[k]]) ?? inside;
                if (inside is not { } found)
                    continue;
                var before = start;
                for (var k = first - 1; k >= 0; k--)
                {
                    if (StrongOf(kinds[at[k]]) is { } strong)
                    {
                        before = strong;
                        break;
                    }
                }

                var taken = found == own || before != found ? own : found;
                foreach (var bracket in (ReadOnlySpan<int>)[first, last])
                {
                    kinds[at[bracket]] = taken;
                    for (var k = bracket + 1; k < at.Count && original[at[k]] == BidiClass.NonspacingMark; k++)
                        kinds[at[k]] = taken;
                }
            }
        }

        // A run of spaces and signs between two stretches that go one way goes that way too; any other goes the run's way.
        private void ResolveNeutrals(List<int> at, BidiClass start, BidiClass end, BidiClass own)
        {
            for (var k = 0; k < at.Count; k++)
            {
                if (StrongOf(kinds[at[k]]) is not null)
                    continue;
                var last = k;
                while (last < at.Count && StrongOf(kinds[at[last]]) is null)
                    last++;
                var before = k == 0 ? start : StrongOf(kinds[at[k - 1]]);
                var after = last == at.Count ? end : StrongOf(kinds[at[last]]);
                for (var j = k; j < last; j++)
                    kinds[at[j]] = before == after ? before!.Value : own;
                k = last - 1;
            }
        }

        // Tabs and paragraph ends, the spaces and isolate marks before them and those that end the line, take the
        // paragraph's level.
        private void ResetSeparators(sbyte paragraph)
        {
            var trailing = true;
            for (var i = original.Length - 1; i >= 0; i--)
            {
                var kind = original[i];
                if (kind is BidiClass.SegmentSeparator or BidiClass.ParagraphSeparator)
                    (levels[i], trailing) = (paragraph, true);
                else if (levels[i] == Dropped)
                    continue;
                else if (trailing && (kind == BidiClass.WhiteSpace || IsIsolateMark(kind)))
                    levels[i] = paragraph;
                else
                    trailing = false;
            }
        }
    }
}
