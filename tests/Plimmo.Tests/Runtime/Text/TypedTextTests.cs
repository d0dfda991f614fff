/*
 * Tests which characters a player's text may hold, through two methods of TypedTextCopies: IsTyped
 * judges a whole string, and Typeable returns it without what cannot be typed. The two must agree,
 * so text that is accepted has to come back unchanged, and text that is refused has to come back
 * altered. The samples come from a list written by hand, from the system's emoji data and from
 * ranges of code points. The last test checks the table of ignorable characters itself, which the
 * test of invisible characters takes its samples from, so a gap in that table shows there and not
 * in the earlier test.
 */
using System.Globalization;
using System.Text;

namespace Plimmo.Tests;

public class TypedTextTests
{
    // Ordinary greetings and words as players type them, the joiners and selectors that their scripts and emoji need
    // written out, since they cannot be seen.
    public static TheoryData<string, string> Ordinary => new()
    {
        { "French", "Ça va très bien, merci !" },
        { "German", "Grüße aus Köln" },
        { "Greek", "Γειά σου κόσμε" },
        { "Russian", "Привет, как дела?" },
        { "Armenian", "Բարեւ ձեզ" },
        { "Georgian", "გამარჯობა" },
        { "Hebrew", "שלום לכולם" },
        { "Arabic", "مرحبا بكم" },
        { "Persian", "می\u200Cخواهم بیایم" },
        { "Urdu", "آپ کیسے ہیں" },
        { "Hindi", "क्\u200Dष नमस्ते" },
        { "Bengali", "র\u200D্যাব" },
        { "Tamil", "வணக்கம்" },
        { "Malayalam", "അവന്\u200D വന്നു" },
        { "Sinhala", "ශ්\u200Dරී ලංකා" },
        { "Thai", "สวัสดีครับ" },
        { "Khmer", "សួស្តី" },
        { "Myanmar", "မင်္ဂလာပါ" },
        { "Tibetan", "བཀྲ་ཤིས་བདེ་ལེགས" },
        { "Mongolian", "\u182D\u180B\u1823 \u182C\u1823\u1837\u1822\u180E\u1820" },
        { "Ethiopic", "ሰላም" },
        { "Chinese", "你好，朋友们" },
        { "Japanese", "こんにちは、カタカナ" },
        { "Korean", "안녕하세요" },
        { "Han variant", "\u845B\U000E0100飾区" },
        { "Arabic number sign", "\u0600\u0661\u0662\u0663" },
        { "no-break space", "50\u00A0km" },
        { "skin tone", "\U0001F44D\U0001F3FD" },
        { "profession", "\U0001F469\u200D\U0001F4BB" },
        { "family", "\U0001F468\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466" },
        { "runner with skin tone", "\U0001F3C3\U0001F3FD\u200D\u2642\uFE0F" },
        { "couple with two skin tones", "\U0001F9D1\U0001F3FF\u200D\U0001F91D\u200D\U0001F9D1\U0001F3FB" },
        { "rainbow flag", "\U0001F3F3\uFE0F\u200D\U0001F308" },
        { "heart on fire", "\u2764\uFE0F\u200D\U0001F525" },
        { "keycaps", "1\uFE0F\u20E3 #\uFE0F\u20E3 *\uFE0F\u20E3" },
        { "flag of a country", "\U0001F1EF\U0001F1F5" },
        { "flag of a country's part", "\U0001F3F4\U000E0067\U000E0062\U000E0073\U000E0063\U000E0074\U000E007F" },
        { "text style", "\u263A\uFE0E" },
        { "head shaking", "\U0001F642\u200D\u2194\uFE0F \U0001F642\u200D\u2195\uFE0F" },
        { "phoenix", "\U0001F426\u200D\U0001F525" },
        { "accent on its letter", "e\u0301 \u0915\u093E" },
    };

    // Every emoji and sequence of the emoji data, as the system has it, in each form that it lists.
    [UnicodeDataFact(EmojiData.TestFile)]
    public void EveryEmojiOfTheEmojiDataIsTyped()
    {
        var sequences = EmojiData.Sequences().ToList();
        // An emoji counts as refused if either method fails it: IsTyped says no, or Typeable
        // changes a single character of it.
        var refused = sequences
            .Where(emoji => !TypedTextCopies.IsTyped(emoji.Text) || TypedTextCopies.Typeable(emoji.Text) != emoji.Text)
            .Select(emoji => emoji.Name).ToList();

        // Without this floor, a file that was read as empty or in part would have nothing refused
        // and the test would pass.
        Assert.True(sequences.Count > 4000, $"{EmojiData.TestFile} lists only {sequences.Count} emoji");
        Assert.True(refused.Count == 0, $"{refused.Count} of {sequences.Count} refused: {string.Join(", ", refused.Take(20))}");
    }

    // A mark with nothing to sit on shows as a stray mark; with a letter before it, it is that letter's.
    [Theory]
    [InlineData("\u0301")]
    [InlineData("\u0301\u0302\u0303")]
    [InlineData("\u093E\u093F\u0940")]
    [InlineData("\u20DD")]
    [InlineData(" \u0301 \u0301 ")]
    [InlineData("\u0301\u200B\u0302")]
    public void ATextOfCombiningMarksAloneIsRefusedAndLeftOut(string text)
    {
        Assert.False(TypedTextCopies.IsTyped(text));
        Assert.Equal("", TypedTextCopies.Typeable(text));
    }

    [Theory]
    [MemberData(nameof(Ordinary))]
    public void OrdinaryTextInEveryScriptAndEmojiIsTyped(string what, string text)
    {
        // The name of the script only serves as the message of a failure, as many of the samples
        // cannot be told apart by eye.
        Assert.True(TypedTextCopies.IsTyped(text), what);
        Assert.Equal(text, TypedTextCopies.Typeable(text));
    }

    // Each invisible character is refused wherever no script or emoji needs it: alone, at either end, between Latin
    // letters, after a space and after a digit.
    [Fact]
    public void EveryInvisibleCharacterOutsideItsUsesIsRefused()
    {
        // The last two places put the character between a letter and an emoji, where a joiner
        // might seem to have a use, and twice in a row.
        string[] places = ["{0}", "{0}word", "word{0}", "a{0}b", "a {0} b", "x{0}\U0001F600", "{0}{0}"];
        // Last belongs to its run, hence the + 1. The ranges added by hand are not in the
        // ignorable table: U+FFF9 to U+FFFB, U+13430 to U+1343F, the control characters U+0000 to
        // U+001F and U+007F to U+009F, and the line and paragraph separators.
        var invisible = TypedTextCopies.IgnorableRuns.SelectMany(run => Enumerable.Range(run.First, run.Last - run.First + 1))
            .Concat(Enumerable.Range(0xFFF9, 3)).Concat(Enumerable.Range(0x13430, 16))
            .Concat(Enumerable.Range(0, 0x20)).Concat(Enumerable.Range(0x7F, 0x21)).Concat([0x2028, 0x2029]);
        // A sample is reported if just one of the methods lets it through. Typeable only has to
        // change the text here; what exactly it leaves is checked in the tests with fixed results.
        var taken = (
            from value in invisible
            from place in places
            let text = string.Format(CultureInfo.InvariantCulture, place, char.ConvertFromUtf32(value))
            where TypedTextCopies.IsTyped(text) || TypedTextCopies.Typeable(text) == text
            select $"U+{value:X4} in {place}").ToList();

        Assert.Empty(taken);
    }

    /// <summary>
    /// Only what has no use is taken out, not every invisible character nearby: of two non-joiners
    /// between Persian letters one stays, and the joiner after a Hindi virama outlives the word
    /// joiner behind it. Tags after a black flag that lack their closing U+E007F all go, and the
    /// plain flag stays.
    /// </summary>
    [Theory]
    [InlineData("\u200Dstarts", "starts")]
    [InlineData("\U0001F44D\u200D", "\U0001F44D")]
    [InlineData("\u200D\U0001F4BB", "\U0001F4BB")]
    [InlineData("\u0645\u06CC\u200C\u200C\u062E", "\u0645\u06CC\u200C\u062E")]
    [InlineData("\u0915\u094D\u200D\u2060\u0937", "\u0915\u094D\u200D\u0937")]
    [InlineData("\U0001F3F4\U000E0067\U000E0062", "\U0001F3F4")]
    [InlineData("\U000E0067\U000E0062\U000E007F", "")]
    [InlineData("\uFE0F\U0001F600", "\U0001F600")]
    [InlineData("\u180B\u182D", "\u182D")]
    [InlineData("\u2067\u05E9\u2069 \u3164\u3164\u3164", "\u05E9 ")]
    public void AJoinerOrSelectorBesideWhatItCannotJoinIsRefusedAndLeftOut(string text, string visible)
    {
        Assert.False(TypedTextCopies.IsTyped(text));
        Assert.Equal(visible, TypedTextCopies.Typeable(text));
        // What Typeable leaves must pass IsTyped in turn, or cleaned text would be refused when it
        // is checked again.
        Assert.True(TypedTextCopies.IsTyped(visible));
    }

    [Fact]
    public void APasteOfThousandsOfInvisibleCharactersLeavesWhatCanBeSeen()
    {
        // The non-joiner at the end stands between Arabic letters and has to survive, so dropping
        // every invisible character from a long paste would fail. The runs are long enough that
        // copying the rest of the text for each character removed would be very slow.
        var pasted = $"\U0001F44D{new string('\u200D', 200_000)}a{new string('\u2060', 200_000)}b \u0645\u200C\u062E";
        Assert.Equal("\U0001F44Dab \u0645\u200C\u062E", TypedTextCopies.Typeable(pasted));
    }

    [Fact]
    public void HalfOfASurrogatePairIsRefusedAndLeftOut()
    {
        // The halves would make one emoji if they met, but " half " keeps them apart. Keep this
        // text out of InlineData: strings in attributes are stored as UTF-8, which has no form for
        // half a pair.
        var text = "lone " + '\uD83D' + " half " + '\uDE00';
        Assert.False(TypedTextCopies.IsTyped(text));
        Assert.Equal("lone  half ", TypedTextCopies.Typeable(text));
    }

    // Derived here from the Unicode data as the standard derives it, the base library giving the categories: every format
    // character, the variation selectors and the other default-ignorable points, less the format characters that are drawn.
    [Fact]
    public void TheIgnorableCharactersAreThoseThatTheUnicodeDataDerives()
    {
        (int, int)[] variationSelectors = [(0x180B, 0x180D), (0x180F, 0x180F), (0xFE00, 0xFE0F), (0xE0100, 0xE01EF)];
        (int, int)[] otherIgnorable =
        [
            (0x034F, 0x034F), (0x115F, 0x1160), (0x17B4, 0x17B5), (0x2065, 0x2065), (0x3164, 0x3164), (0xFFA0, 0xFFA0),
            (0xFFF0, 0xFFF8), (0xE0000, 0xE0000), (0xE0002, 0xE001F), (0xE0080, 0xE00FF), (0xE01F0, 0xE0FFF),
        ];
        (int, int)[] drawnFormat =
        [
            (0xFFF9, 0xFFFB), (0x13430, 0x1343F), (0x0600, 0x0605), (0x06DD, 0x06DD), (0x070F, 0x070F), (0x0890, 0x0891),
            (0x08E2, 0x08E2), (0x110BD, 0x110BD), (0x110CD, 0x110CD),
        ];
        // Surrogates are passed over because the constructor of Rune throws on them.
        var differ = Enumerable.Range(0, 0x110000).Where(value => value is < 0xD800 or > 0xDFFF).Where(value =>
        {
            var isFormat = Rune.GetUnicodeCategory(new Rune(value)) == UnicodeCategory.Format;
            // For example, U+200D is a format character and so ignorable, U+0600 is one too but is
            // drawn, and U+115F is a letter by category that only the list of other points brings
            // in.
            var derived = ((isFormat && !In(drawnFormat, value)) || In(variationSelectors, value) || In(otherIgnorable, value))
                && !Rune.IsWhiteSpace(new Rune(value));
            // True where the two disagree, so both a missing and a surplus character are reported.
            return derived != TypedTextCopies.IsIgnorable(value);
        }).Select(value => $"U+{value:X4}").ToList();

        Assert.Empty(differ);
        // Drawn format characters have to be known as number signs, except for the two runs that
        // the test of invisible characters adds by hand. Only the first of each run is asked.
        Assert.All(drawnFormat, run => Assert.True(TypedTextCopies.IsNumberSign(run.Item1) || run.Item1 >= 0x13430
            || run.Item1 == 0xFFF9));

        static bool In((int First, int Last)[] runs, int value) =>
            Array.Exists(runs, run => value >= run.First && value <= run.Last);
    }
}
