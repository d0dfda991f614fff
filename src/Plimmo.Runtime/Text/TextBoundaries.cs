using System.Globalization;
using System.Text.RegularExpressions;
using Icu;

namespace Plimmo.Runtime;

/// <summary>
/// Where Unicode's rules divide a text: into graphemes (what a reader takes for one character), into words, and at the
/// places where a line may end. ICU answers, with its dictionaries for the scripts that put no spaces between words; it is
/// the copy of ICU that .NET reads its cultures from, loaded when text first asks. Where no ICU can be had, graphemes come
/// from .NET, words end at spaces and punctuation, and lines break after spaces. Indices count UTF-16 units. Safe from any
/// thread.
/// </summary>
public static partial class TextBoundaries
{
    private static readonly Lazy<Iterators?> Icu = new(Load);

    /// <summary>Whether ICU was found; false when the boundaries come from the simpler rules instead.</summary>
    public static bool UsesIcu => Icu.Value is not null;

    /// <summary>Where each grapheme starts, and last the text's length: 0, ..., Length.</summary>
    public static int[] Graphemes(string text)
    {
        if (text.Length == 0)
            return [0];
        if (Icu.Value is { } icu)
            return icu.Graphemes.Run(text, static iterator => iterator.Boundaries);

        List<int> starts = [];
        for (var at = 0; at < text.Length; at += StringInfo.GetNextTextElementLength(text, at))
            starts.Add(at);
        return [.. starts, text.Length];
    }

    /// <summary>
    /// The text cut at every word boundary, in order and without gaps: the words (letters, numbers, kana or ideographs)
    /// and, as pieces that are not words, the spaces and punctuation between them.
    /// </summary>
    public static Piece[] Words(string text)
    {
        if (text.Length == 0)
            return [];
        if (Icu.Value is { } icu)
            return icu.Words.Run(text, Pieces);

        List<Piece> pieces = [];
        for (var start = 0; start < text.Length;)
        {
            var isWord = IsWordCharacter(text, start);
            var end = start + 1;
            while (end < text.Length && IsWordCharacter(text, end) == isWord && (isWord || !char.IsPunctuation(text[end])))
                end++;
            pieces.Add(new Piece(start, end, isWord));
            start = end;
        }

        return [.. pieces];
    }

    /// <summary>
    /// The places where a line may end, each the index of the first character of the line after it, in order; the text's
    /// length comes last. A line must end at a break after a line feed or another hard break.
    /// </summary>
    public static LineBreak[] Lines(string text)
    {
        if (text.Length == 0)
            return [];
        if (Icu.Value is { } icu)
            return icu.Lines.Run(text, Breaks);

        List<LineBreak> breaks = [];
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] is '\n' or '\r' && !(text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n'))
                breaks.Add(new LineBreak(i + 1, IsHard: true));
            else if (text[i] == ' ' && i + 1 < text.Length && text[i + 1] != ' ')
                breaks.Add(new LineBreak(i + 1, IsHard: false));
        }

        if (breaks.Count == 0 || breaks[^1].Index != text.Length)
            breaks.Add(new LineBreak(text.Length, IsHard: true));
        return [.. breaks];
    }

    private static bool IsWordCharacter(string text, int at) =>
        char.IsLetterOrDigit(text, at) || CharUnicodeInfo.GetUnicodeCategory(text, at) is UnicodeCategory.NonSpacingMark
            or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.ConnectorPunctuation;

    private static Piece[] Pieces(BreakIterator iterator)
    {
        var pieces = new List<Piece>();
        for (int start = iterator.MoveFirst(), end; (end = iterator.MoveNext()) != BreakIterator.DONE; start = end)
            pieces.Add(new Piece(start, end, iterator.GetRuleStatus() >= (int)BreakIterator.UWordBreak.NUMBER));
        return [.. pieces];
    }

    private static LineBreak[] Breaks(BreakIterator iterator)
    {
        var breaks = new List<LineBreak>();
        iterator.MoveFirst();
        for (int at; (at = iterator.MoveNext()) != BreakIterator.DONE;)
            breaks.Add(new LineBreak(at, iterator.GetRuleStatus() >= (int)BreakIterator.ULineBreakTag.HARD));
        return [.. breaks];
    }

    private static Iterators? Load()
    {
        try
        {
            ConfineToTheRuntimesIcu();
            Wrapper.Init();
            var root = new Locale("root");
            return new Iterators(
                new(BreakIterator.CreateCharacterInstance(root)), new(BreakIterator.CreateWordInstance(root)),
                new(BreakIterator.CreateLineInstance(root)));
        }
        // Whatever stops it, the game's text still lays out by the simpler rules.
        catch (Exception failure)
        {
            Log.Warning($"Text breaks lines after spaces only: ICU could not be loaded ({failure.Message}).");
            return null;
        }
    }

    // ICU is looked for from its newest version down; a machine may hold several, and two in one process would be twice the
    // memory and could disagree. So the one .NET has loaded, if it has, is the one asked for.
    private static void ConfineToTheRuntimesIcu()
    {
        _ = CultureInfo.CurrentCulture.CompareInfo.Compare("a", "b");
        const string Maps = "/proc/self/maps";
        if (!File.Exists(Maps))
            return;
        foreach (var line in File.ReadLines(Maps))
        {
            if (CommonLibrary().Match(line) is { Success: true } found)
            {
                var version = int.Parse(found.Groups["version"].Value, CultureInfo.InvariantCulture);
                Wrapper.ConfineIcuVersions(version, version);
                Wrapper.SetPreferredIcu4cDirectory(found.Groups["folder"].Value);
                return;
            }
        }
    }

    [GeneratedRegex(@"\s(?<folder>/\S*)/libicuuc\.so\.(?<version>\d+)")]
    private static partial Regex CommonLibrary();

    /// <summary>A piece of text from <paramref name="Start"/> up to <paramref name="End"/>, and whether it is a word.</summary>
    public readonly record struct Piece(int Start, int End, bool IsWord);

    /// <summary>A place where a line may end, before the character at <paramref name="Index"/>, and whether it must.</summary>
    public readonly record struct LineBreak(int Index, bool IsHard);

    private sealed record Iterators(Shared Graphemes, Shared Words, Shared Lines);

    // An ICU iterator is for one thread at a time, and opening one costs far more than a text's breaks.
    private sealed class Shared(BreakIterator iterator)
    {
        private readonly Lock gate = new();

        public T Run<T>(string text, Func<BreakIterator, T> read)
        {
            lock (gate)
            {
                iterator.SetText(text);
                return read(iterator);
            }
        }
    }
}
