using System.Text;

namespace Plimmo.Tests;

/// <summary>
/// Letters of the Arabic script take the form of their place in the word. Each expected form is the presentation-form
/// character that Unicode gives the letter there, looked up by hand.
/// </summary>
public class ArabicJoiningTests : LoopTest
{
    private const int Hidden = LetterForms.Hidden;

    public static TheoryData<string, string, int[]> Words => new()
    {
        // Meem first, yeh last (the non-joiner parts them), khah first, waw last, alef alone, heh first, meem last.
        { "a Persian word with a non-joiner", "می‌خواهم", [0xFEE3, 0xFBFD, Hidden, 0xFEA7, 0xFEEE, 0xFE8D, 0xFEEB, 0xFEE2] },
        // Seen first, lam and alef as one letter that joins the seen, meem alone after the alef.
        { "lam and alef make one letter", "سلام", [0xFEB3, 0xFEFC, Hidden, 0xFEE1] },
        { "lam and alef alone", "لا", [0xFEFB, Hidden] },
        // Beh in the middle between two, the fatha over it drawn as it is.
        { "a mark between letters parts nothing", "بَبب", [0xFE91, 0x064E, 0xFE92, 0xFE90] },
        { "a joiner joins to nothing", "ب‍", [0xFE91, Hidden] },
        { "the tatweel stretches a join", "بـب", [0xFE91, 0x0640, 0xFE90] },
        // Gaf and keheh of Persian come from the later block of forms.
        { "Persian letters", "گک", [0xFB94, 0xFB8F] },
        { "a Latin letter parts a word", "بxب", [0xFE8F, 'x', 0xFE8F] },
    };

    [Theory]
    [MemberData(nameof(Words))]
    public void EachLetterTakesTheFormOfItsPlaceInTheWord(string kind, string word, int[] forms)
    {
        var drawn = LetterForms.Of(CodePoints(word), null, (_, _) => true);
        Assert.True(forms.SequenceEqual(drawn), $"{kind}: {string.Join(' ', drawn.Select(form => $"{form:X4}"))}");
    }

    [Fact]
    public void AFontWithoutAFormKeepsThePlainLetterAndWithoutTheLigatureJoinsLamAndAlefApart()
    {
        Assert.Equal(CodePoints("باب"), LetterForms.Of(CodePoints("باب"), null, (_, _) => false));
        // Lam first, alef last, when the one letter of the two is not there.
        var withoutLigature = LetterForms.Of(CodePoints("لا"), null, (_, form) => form is not (0xFEFB or 0xFEFC));
        Assert.Equal([0xFEDF, 0xFE8E], withoutLigature);
    }

    /// <summary>Every form that a letter takes is, by Unicode's own decomposition, a form of that letter.</summary>
    [Fact]
    public void EveryFormOfEveryLetterIsThatLetters()
    {
        List<string> wrong = [];
        for (var letter = 0x0620; letter <= 0x06FF; letter++)
        {
            int[][] places = [[letter], [0x0628, letter], [letter, 0x0628], [0x0628, letter, 0x0628]];
            foreach (var place in places)
            {
                var at = Array.IndexOf(place, letter);
                var form = LetterForms.Of(place, null, (_, _) => true)[at];
                if (form != letter && form != Hidden && Decomposed(form) != new Rune(letter).ToString())
                    wrong.Add($"U+{letter:X4} as U+{form:X4}");
            }
        }

        Assert.Empty(wrong);

        static string Decomposed(int form) => new Rune(form).ToString().Normalize(NormalizationForm.FormKC);
    }

    [Fact]
    public void ThePersianWordIsDrawnWithTheJoinedFormsFromTheFontThatDrawsItsLetters()
    {
        var layout = new TextLayout(
            RichText.Parse("می‌خواهم", literal: true), new TextSetting(Typeface.Body, 20, 0, false, 0, 1), 1);
        int[] forms = [0xFEE3, 0xFBFD, 0xFEA7, 0xFEEE, 0xFE8D, 0xFEEB, 0xFEE2];
        Assert.Equal(
            forms.Select(form => Typeface.Body.Find(form).Glyph),
            layout.Letters.Where(letter => !letter.IsHidden).Select(letter => letter.Letter.Glyph));
    }

    private static int[] CodePoints(string text) => [.. text.EnumerateRunes().Select(rune => rune.Value)];
}
