using System.Globalization;
using System.Text;
using CsCheck;
using HarfBuzzSharp;

namespace Plimmo.Tests;

/// <summary>
/// A text field edited as the desktop edits it: its limits count characters as the player sees them and never cut one in
/// two, and Backspace takes a mark off the letter that it sits on in the scripts whose writers type marks one by one.
/// </summary>
public class TextInputEditingTests() : TextFieldTest(width: 600)
{
    private const string Family = "\U0001F468\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466";
    private const string Conjunct = "\u0915\u094D\u0937";
    private const string Hebrew = "\u05E9\u05DC\u05D5\u05DD hello \u05E2\u05D5\u05DC\u05DD";
    private const string Hindi = "\u0928\u092E\u0938\u094D\u0924\u0947 \u0926\u0941\u0928\u093F\u092F\u093E";
    private const string Thai = "\u0E2A\u0E27\u0E31\u0E2A\u0E14\u0E35\u0E04\u0E23\u0E31\u0E1A";
    private const string ThaiNumber = "ใครผ่านด่านสามสิบได้แล้ว บ้าง";

    // Each way into the field, typed, pasted or set, keeps to the same limits, in characters and in units. By Unicode's
    // extended grapheme clusters, as ICU divides them, a conjunct is one character: a limit keeps it whole or leaves it out.
    [Theory]
    [InlineData(Conjunct + "a", 1, 0, Conjunct)]
    [InlineData(Conjunct + "a", 2, 0, Conjunct + "a")]
    [InlineData("a" + Conjunct, 1, 0, "a")]
    [InlineData(Family + Family + Family, 2, 0, Family + Family)]
    [InlineData("ab" + Family, 3, 0, "ab" + Family)]
    [InlineData(Family + Family, 0, 12, Family)]
    [InlineData("e\u0301\u0302", 0, 2, "")]
    [InlineData("\U0001F44D\U0001F3FD\U0001F44D", 1, 0, "\U0001F44D\U0001F3FD")]
    [InlineData("\U0001F1F0\U0001F1F7\U0001F1EF\U0001F1F5", 0, 7, "\U0001F1F0\U0001F1F7")]
    public void ALimitCountsCharactersAsThePlayerSeesThemAndNeverCutsOne(
        string text, int characters, int units, string kept)
    {
        (Field.MaxLength, Field.MaxUnits) = (characters, units);
        Feed.Type(text);
        Step();
        var typed = Field.Text;

        Field.Text = "";
        Clipboard.Text = text;
        Press(Key.V, withCommand: true);
        var pasted = Field.Text;

        Field.SetQuietly(text);
        Assert.Equal((kept, kept, kept), (typed, pasted, Field.Text));
    }

    [Fact]
    public void AMarkTypedOntoTheLastLetterOfAFullFieldStillGoesIn()
    {
        Field.MaxLength = 2;
        Feed.Type("\u0915\u0915");
        Feed.Type("\u093F");
        Feed.Type("a");
        Step();

        Assert.Equal("\u0915\u0915\u093F", Field.Text);
    }

    // What a GTK field leaves of each text after one Backspace at its end, and after one Delete at its start. Where a mark
    // goes, what is left is the character decomposed, less its last code point: a Hangul syllable that a final jamo follows
    // leaves the syllable's own two jamo. Of the letters of one code point, only a pointed Hebrew letter loses a point, and
    // a letter beyond the Basic Multilingual Plane that holds a mark, as a Kaithi letter with its nukta.
    [Theory]
    [InlineData("\u0928\u092E\u0938\u094D\u0924\u0947", "\u0928\u092E\u0938\u094D\u0924", "\u092E\u0938\u094D\u0924\u0947")]
    [InlineData("a\u0915\u093F", "a\u0915", "\u0915\u093F")]
    [InlineData("a\u0E17\u0E35\u0E48", "a\u0E17\u0E35", "\u0E17\u0E35\u0E48")]
    [InlineData("\u0628\u064E", "\u0628", "")]
    [InlineData("\u05E9\u05B8\u05C1", "\u05E9\u05B8", "")]
    [InlineData("\u1100\u1161\u11A8", "\u1100\u1161", "")]
    [InlineData("\uAC00\u11A8", "\u1100\u1161", "")]
    [InlineData("\uAC01b", "\uAC01", "b")]
    [InlineData("\u0958\u093F", "\u0915\u093C", "")]
    [InlineData("\uFB2A\u05B8", "\u05E9\u05B8", "")]
    [InlineData("\uFB2A", "\u05E9", "")]
    [InlineData("\uFB2C", "\u05E9\u05BC", "")]
    [InlineData("\uFB4B", "\u05D5", "")]
    [InlineData("\U000110AB", "\U000110A5", "")]
    [InlineData("\U00011107", "", "")]
    [InlineData("\u0622", "", "")]
    [InlineData("\u0958", "", "")]
    [InlineData("\uAC00", "", "")]
    [InlineData("\u0622\u064E", "\u0627\u064E", "")]
    [InlineData("ae\u0301", "a", "e\u0301")]
    [InlineData("\u0438\u0306", "", "")]
    [InlineData("\u03B1\u0301", "", "")]
    [InlineData("\u304B\u3099", "", "")]
    [InlineData("1\u0301", "", "")]
    [InlineData("1\uFE0F\u20E3", "", "")]
    [InlineData(Family, "", "")]
    [InlineData("\U0001F44D\U0001F3FD", "", "")]
    public void BackspaceTakesAMarkOffItsLetterWhereTheDesktopDoesAndDeleteTheWholeCharacter(
        string text, string afterBackspace, string afterDelete)
    {
        Feed.Type(text);
        Press(Key.Backspace);
        var backspaced = Field.Text;

        Field.Text = text;
        Press(Key.Home);
        Press(Key.Delete);
        Assert.Equal((afterBackspace, afterDelete), (backspaced, Field.Text));
    }

    // A vowel sign of two parts typed as one code point (Bengali U+09CB, which decomposes to U+09C7 U+09BE) comes off whole
    // with Backspace, leaving the consonant the player typed before it, rather than half a vowel the player never typed: every
    // such mark the runtime's normalization knows, after a consonant of its script, and what is before them stays. A mark
    // of no script of its own rides on a Greek letter, which goes whole with its accents.
    [Fact]
    public void BackspaceAfterAVowelSignOfTwoPartsTypedAsOneLeavesTheConsonant()
    {
        var marks = Enumerable.Range(0, 0x110000).Where(point => point is < 0xD800 or > 0xDFFF).Select(point => new Rune(point))
            .Where(mark => Rune.GetUnicodeCategory(mark) is UnicodeCategory.NonSpacingMark
                or UnicodeCategory.SpacingCombiningMark)
            .Where(mark => mark.ToString().Normalize(NormalizationForm.FormD).EnumerateRunes().Count() >= 2).ToList();
        Assert.Contains(new Rune(0x09CB), marks);
        List<string> wrong = [];
        foreach (var mark in marks)
        {
            var script = TextShaper.ScriptOf(mark.Value);
            var consonant = script == Script.Inherited ? "" : ConsonantOf(script, mark.Value);
            Field.Text = "";
            Feed.Type("a" + (script == Script.Inherited ? "\u03B1" : consonant) + mark);
            Press(Key.Backspace);
            if (Field.Text != "a" + consonant)
                wrong.Add($"U+{mark.Value:X4} left {CodePoints(Field.Text)}");
        }

        Assert.True(wrong.Count == 0, $"{wrong.Count} of {marks.Count}: {string.Join("; ", wrong)}");
    }

    private static string CodePoints(string text) => string.Join(" ", text.EnumerateRunes().Select(r => $"U+{r.Value:X4}"));

    private static readonly Dictionary<Script, int> Consonants = new()
    {
        [Script.Bengali] = 0x0995, [Script.Oriya] = 0x0B15, [Script.Tamil] = 0x0B95, [Script.Telugu] = 0x0C15,
        [Script.Kannada] = 0x0C95, [Script.Malayalam] = 0x0D15, [Script.Sinhala] = 0x0D9A, [Script.Tibetan] = 0x0F40,
        [Script.Balinese] = 0x1B13, [Script.Chakma] = 0x11107, [Script.Grantha] = 0x11315, [Script.Tirhuta] = 0x1148F,
        [Script.Siddham] = 0x1158E,
    };

    // The script's KA, or for a script a later runtime brings, the nearest letter of the script before the mark.
    private static string ConsonantOf(Script script, int mark) => char.ConvertFromUtf32(Consonants.TryGetValue(script, out var ka)
        ? ka
        : Enumerable.Range(0, mark).Reverse().First(point => point is < 0xD800 or > 0xDFFF
            && Rune.GetUnicodeCategory(new Rune(point)) == UnicodeCategory.OtherLetter && TextShaper.ScriptOf(point) == script));

    // What a GTK field holds after the keys and a typed "|" ("^" holds Control, "+" Shift): a caret steps over a character
    // whole, and over a family; Control and the arrows move by words, the way the line reads, past spaces, signs and emoji,
    // and Control and Backspace take the word before the caret. A conjunct is one character, as ICU divides graphemes by
    // Unicode 15.1, where GTK 3 still stops after its virama.
    [Theory]
    [InlineData(Hindi, "Home Right Right Right", "\u0928\u092E\u0938\u094D\u0924\u0947| \u0926\u0941\u0928\u093F\u092F\u093E")]
    [InlineData(Hindi, "Home +Right +Right", "|\u0938\u094D\u0924\u0947 \u0926\u0941\u0928\u093F\u092F\u093E")]
    [InlineData(Hindi, "End Backspace", "\u0928\u092E\u0938\u094D\u0924\u0947 \u0926\u0941\u0928\u093F\u092F|")]
    [InlineData(Hindi, "Home Delete", "|\u092E\u0938\u094D\u0924\u0947 \u0926\u0941\u0928\u093F\u092F\u093E")]
    [InlineData(Hindi, "End ^Left ^Backspace", "|\u0926\u0941\u0928\u093F\u092F\u093E")]
    [InlineData("a" + Family + "b", "Home Right Right", "a" + Family + "|b")]
    [InlineData("a" + Family + "b", "Home Right +Right", "a|b")]
    [InlineData("a" + Family + "b", "End Left Left", "a|" + Family + "b")]
    [InlineData("a" + Family + "b", "End Left Backspace", "a|b")]
    [InlineData("a" + Family + "b", "Home Right Delete", "a|b")]
    [InlineData(Hebrew, "Home +Left +Left +Left +Left", "| hello \u05E2\u05D5\u05DC\u05DD")]
    [InlineData(Hebrew, "End +Right +Right +Right +Right +Right +Right +Right", "\u05E9\u05DC\u05D5\u05DD he|")]
    [InlineData(Hebrew, "End Backspace", "\u05E9\u05DC\u05D5\u05DD hello \u05E2\u05D5\u05DC|")]
    [InlineData(Hebrew, "Home Delete", "|\u05DC\u05D5\u05DD hello \u05E2\u05D5\u05DC\u05DD")]
    [InlineData("hello, big world", "Home ^Right", "hello|, big world")]
    [InlineData("hello, big world", "Home ^Right ^Right", "hello, big| world")]
    [InlineData("hello, big world", "Home ^Right ^Right ^Right ^Right", "hello, big world|")]
    [InlineData("hello, big world", "End ^Left", "hello, big |world")]
    [InlineData("hello, big world", "End ^Backspace", "hello, big |")]
    [InlineData("hello, big world", "End ^Left ^Backspace", "hello, |world")]
    [InlineData("hello, big world", "Home ^Delete", "|, big world")]
    [InlineData(Hebrew, "Home ^Left", "\u05E9\u05DC\u05D5\u05DD| hello \u05E2\u05D5\u05DC\u05DD")]
    [InlineData(Hebrew, "Home ^Left ^Left", "\u05E9\u05DC\u05D5\u05DD hello| \u05E2\u05D5\u05DC\u05DD")]
    [InlineData(Hebrew, "End ^Right ^Right", "\u05E9\u05DC\u05D5\u05DD |hello \u05E2\u05D5\u05DC\u05DD")]
    [InlineData(Hebrew, "End ^Backspace", "\u05E9\u05DC\u05D5\u05DD hello |")]
    [InlineData(Hindi, "Home ^Right", "\u0928\u092E\u0938\u094D\u0924\u0947| \u0926\u0941\u0928\u093F\u092F\u093E")]
    [InlineData(Hindi, "End ^Left", "\u0928\u092E\u0938\u094D\u0924\u0947 |\u0926\u0941\u0928\u093F\u092F\u093E")]
    [InlineData(Hindi, "End ^Backspace", "\u0928\u092E\u0938\u094D\u0924\u0947 |")]
    [InlineData(Thai, "Home ^Right", "\u0E2A\u0E27\u0E31\u0E2A\u0E14\u0E35|\u0E04\u0E23\u0E31\u0E1A")]
    [InlineData(Thai, "End ^Backspace", "\u0E2A\u0E27\u0E31\u0E2A\u0E14\u0E35|")]
    [InlineData(Hebrew, "End ^Right", "\u05E9\u05DC\u05D5\u05DD hello |\u05E2\u05D5\u05DC\u05DD")]
    [InlineData(Hindi, "End +Left +Left", "\u0928\u092E\u0938\u094D\u0924\u0947 \u0926\u0941|")]
    [InlineData("a" + Family + "b", "Home +Right +Right", "|b")]
    [InlineData("a" + Family + "b", "End +Left +Left", "a|")]
    [InlineData("a" + Family + "b", "Home ^Right", "a|" + Family + "b")]
    [InlineData("a" + Family + "b", "End ^Left", "a" + Family + "|b")]
    [InlineData("a" + Family + "b", "End ^Left ^Backspace", "|b")]
    [InlineData("hi " + Family + Family + " there", "Home ^Right ^Right", "hi " + Family + Family + " there|")]
    [InlineData("hi " + Family + Family + " there", "End ^Left ^Backspace", "|there")]
    public void KeysEditTheLineAsAGtkFieldDoes(string text, string keys, string typed)
    {
        Feed.Type(text);
        foreach (var key in keys.Split(' '))
        {
            if (key.StartsWith('+'))
                Feed.Press(Key.LeftShift);
            Press(Enum.Parse<Key>(key.TrimStart('^', '+')), withCommand: key.StartsWith('^'));
            if (key.StartsWith('+'))
                Feed.Release(Key.LeftShift);
        }

        Feed.Type("|");
        Step();

        Assert.Equal(typed, Field.Text);
    }

    // Control and the arrows step, and Control with Backspace or Delete takes, the Thai words of the desktop, as a GTK field
    // does: where its lines may end, and so a number in words is two (สาม|สิบ); so is ฯลฯ (etc.), as the desktop cuts it,
    // and Thai digits are one word with the letters before them.
    [DesktopThaiTheory]
    [InlineData(ThaiNumber, "Home ^Right ^Right ^Right", "ใครผ่านด่าน|สามสิบได้แล้ว บ้าง")]
    [InlineData(ThaiNumber, "Home ^Right ^Right ^Right ^Right", "ใครผ่านด่านสาม|สิบได้แล้ว บ้าง")]
    [InlineData(ThaiNumber, "Home ^Right ^Right ^Right ^Right ^Right", "ใครผ่านด่านสามสิบ|ได้แล้ว บ้าง")]
    [InlineData(ThaiNumber, "End ^Left ^Left ^Left ^Left", "ใครผ่านด่านสาม|สิบได้แล้ว บ้าง")]
    [InlineData(ThaiNumber, "End ^Left ^Left ^Left ^Backspace", "ใครผ่านด่านสาม|ได้แล้ว บ้าง")]
    [InlineData(ThaiNumber, "Home ^Right ^Right ^Right ^Delete", "ใครผ่านด่าน|สิบได้แล้ว บ้าง")]
    [InlineData("ฯลฯ แล้วก็เรื่องอื่นๆ", "Home ^Right", "ฯ|ลฯ แล้วก็เรื่องอื่นๆ")]
    [InlineData("ฯลฯ แล้วก็เรื่องอื่นๆ", "End ^Left ^Left ^Left", "ฯลฯ แล้ว|ก็เรื่องอื่นๆ")]
    [InlineData("ด่านที่๔๒ยาก", "Home ^Right ^Right", "ด่านที่๔๒|ยาก")]
    public void KeysStepOverThaiWordsAsAGtkFieldDoes(string text, string keys, string typed) =>
        KeysEditTheLineAsAGtkFieldDoes(text, keys, typed);

    // Two quick presses on a letter of สิบ select it alone, as a GTK field does; three the line.
    [DesktopThaiTheory]
    [InlineData(ThaiNumber, 16, 2, "ใครผ่านด่านสามxได้แล้ว บ้าง")]
    [InlineData(ThaiNumber, 16, 3, "x")]
    public void QuickPressesSelectAThaiWordAsTheDesktopDividesIt(string text, int under, int presses, string typed) =>
        QuickPressesSelectTheWordAndThenTheLine(text, under, presses, typed);

    // Presses in quick succession on one spot, as in a GTK field: two select the word under them, or all between two words,
    // three the line; a press that comes later is a click of its own again.
    [Theory]
    [InlineData("hello, big world", 8, 2, "hello, x world")]
    [InlineData("hello, big world", 5, 2, "helloxbig world")]
    [InlineData("hi " + Family + " there", 3, 2, "hixthere")]
    [InlineData("hello, big world", 8, 3, "x")]
    [InlineData(Hebrew, 7, 2, "\u05E9\u05DC\u05D5\u05DD x \u05E2\u05D5\u05DC\u05DD")]
    [InlineData(Hindi, 9, 2, "\u0928\u092E\u0938\u094D\u0924\u0947 x")]
    [InlineData(Hindi, 9, 3, "x")]
    public void QuickPressesSelectTheWordAndThenTheLine(string text, int under, int presses, string typed)
    {
        Feed.Type(text);
        Step();
        var letter = Field.Label.Spans(under, under + 1).Single();
        var x = Field.Label.Node.ToWorld(new Vector2((letter.Left + letter.Right) / 2, 0)).X;
        for (var i = 0; i < presses; i++)
            Click(x);
        Feed.Type("x");
        Step();
        var quick = Field.Text;

        Field.Text = text;
        Click(x);
        for (var frame = 0; frame < 30; frame++)
            Step();
        Click(x);
        Feed.Type("x");
        Step();
        Assert.Equal((typed, true), (quick, Field.Text.Length == text.Length + 1));
    }

    private void Click(float x)
    {
        Feed.MovePointer(new Vector2(x, Field.Node.WorldRect.Center.Y) * Display.PixelsPerUnit);
        Feed.Press(Key.MouseLeft);
        Step();
        Feed.Release(Key.MouseLeft);
        Step();
    }

    // Whatever the text and the limits, the field keeps the longest start of it that keeps to them and ends between two
    // characters.
    [Fact]
    public void WhatALimitKeepsIsTheLongestStartThatEndsBetweenCharacters()
    {
        string[] pieces = ["a", "\u732b", Conjunct, "\u093F", Family, "\U0001F44D", "\U0001F3FD", "\u0301", "\U0001F1F0", " "];
        var texts = Gen.Int[0, pieces.Length - 1].Array[0, 30].Select(picked => string.Concat(picked.Select(i => pieces[i])));
        Gen.Select(texts, Gen.Int[0, 12], Gen.Int[0, 40]).Sample((text, characters, units) =>
        {
            var kept = Characters.Start(text, characters, units);
            var ends = Ends(text);
            Assert.StartsWith(kept, text, StringComparison.Ordinal);
            Assert.Contains(kept.Length, ends);
            Assert.True(characters == 0 || Characters.Count(kept) <= characters, $"{kept.Length} in {text.Length}");
            Assert.True(units == 0 || kept.Length <= units);
            var longer = ends.FirstOrDefault(end => end > kept.Length, -1);
            Assert.True(longer < 0 || (characters > 0 && Characters.Count(text[..longer]) > characters)
                || (units > 0 && longer > units));
        });
    }

    private static List<int> Ends(string text) => [.. TextBoundaries.Graphemes(text)];

    // The caret, the counters, the limits and the servers' bounds take the same characters, whatever the scripts: the caret
    // stops where ICU divides the text, the game and the servers count as many, and a limit of n keeps the first n of them.
    [Fact]
    public void TheCaretTheCountersTheLimitsAndTheServersTakeTheSameCharacters()
    {
        string[] pieces =
        [
            "a", "\u0915", "\u094D", "\u0937", "\u093F", "\u0995", "\u09CD", "\u09B7", "\u0E17", "\u0E48", "\u0E33",
            "\u1100", "\u1161", "\u11A8", "\uAC01", "\u732B", "\u0301", "\u200D", "\u200C", "\uFE0F", "\U0001F468",
            "\U0001F3FD", "\U0001F1F0", "\U0001F1F7", "\u0D24", "\u0D4D", " ", "1", "\u20E3",
        ];
        Gen.Int[0, pieces.Length - 1].Array[1, 10].Select(picked => string.Concat(picked.Select(i => pieces[i])))
            .Sample(typed =>
            {
                // A joiner at the end still waits for what follows it, and is no character yet.
                (Field.MaxLength, Field.Text) = (0, typed);
                var text = Field.Text;
                if (text != typed)
                    return;
                var starts = TextBoundaries.Graphemes(text);
                Press(Key.Home);
                List<int> stops = [Field.Caret];
                for (var i = 0; i < starts.Length; i++)
                {
                    Press(Key.Right);
                    stops.Add(Field.Caret);
                }

                Assert.Equal([.. starts, text.Length], stops);
                var count = starts.Length - 1;
                Assert.Equal((count, count), (Characters.Count(text), TypedTextCopies.CountOnTheServers(text)));
                for (var most = 1; most <= count; most++)
                {
                    var kept = Characters.Start(text, most);
                    Assert.Equal(starts[most], kept.Length);
                    Assert.True(new Plimmo.Backend.TextBound(most, 1000).Holds(kept), $"{most} of {text}");
                }

                Assert.False(count > 1 && new Plimmo.Backend.TextBound(count - 1, 1000).Holds(text), text);
            }, iter: 200, threads: 1);
    }

    private void Press(Key key, bool withCommand = false)
    {
        if (withCommand)
            Feed.Press(Key.LeftControl);
        Feed.Press(key);
        Step();
        Feed.Release(key);
        if (withCommand)
            Feed.Release(Key.LeftControl);
        Step();
    }
}
