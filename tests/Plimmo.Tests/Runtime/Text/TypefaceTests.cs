using System.Runtime.CompilerServices;
using SkiaSharp;

namespace Plimmo.Tests;

public class TypefaceTests : LoopTest
{
    /// <summary>
    /// What players type most in a chat. The game's own typeface has none of them: they come from the system's fonts.
    /// </summary>
    private const string Typed = "👍👎👋👏🙏💪👌😀😁😂🤣😊😉😍😘😎😅😢😭😡😱🤔🙂😴🎉🎁🔥❤💔💯⭐✨🍀🌈☀🏆";

    private const int Side = 160;

    // A code point of the private planes, which no font draws: what a letter without a font looks like.
    private const int Unassigned = 0x10FFFD;

    [Fact]
    public void AMissingFontOfTheGameIsToldInTheLogAndItsTextIsStillDrawn()
    {
        Assert.NotEqual(0, new Typeface("Missing-Black.ttf").Find('a').Glyph);
        ExpectError("\"Missing-Black.ttf\" is missing");
    }

    /// <summary>The font that shapes a typeface's text, with the typeface's file in it, goes with the typeface.</summary>
    [Fact]
    public void ATypefaceThatNoOneHoldsIsFreedWithItsShapingFont()
    {
        var shaped = ShapeInATypefaceOfItsOwn();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(shaped.IsAlive);
    }

    [Fact]
    public void EveryEmojiThatPlayersTypeMostIsDrawnAsItsOwnPictureAndNotAsAnEmptyBox() =>
        Assert.Empty(Undrawn(Typed, fewestPixels: 200));

    /// <summary>
    /// The letters that players of Chinese, Japanese and Korean type most, through an input method, in the chat and in
    /// team names. The Hangul font carries the Hanja of Korean's own set and kana, but not the simplified hanzi, the
    /// Japanese forms of kanji or the half-width katakana.
    /// </summary>
    [Theory]
    [InlineData("Simplified hanzi", "的一是不了人我在有他这个们中来上大为和国地到以说时要就出会可也你对生能而子那得于着下自之年过发后")]
    [InlineData("Traditional hanzi", "這個們為國說時會對來過發後從還點體關麼樣讓開問題學愛聽門見車長東龍貓")]
    [InlineData("Kanji", "日本語私今何気円駅楽広変読話言行奥込売働思書食飲休曜雨電彼女")]
    [InlineData("Hiragana", "あいうえおかきくけこさしすせそたちつてとなにぬねのはひふへほまみむめもやゆよらりるれろわをんがざだばぱっゃゅょ")]
    [InlineData("Katakana", "アイウエオカキクケコサシスセソタチツテトナニヌネノハヒフヘホマミムメモヤユヨラリルレロワヲンガザダバパッャュョヴー")]
    [InlineData("Half-width katakana", "ｱｲｳｴｵｶｷｸｹｺｻｼｽｾｿﾀﾁﾂﾃﾄﾅﾆﾇﾈﾉﾊﾋﾌﾍﾎﾏﾐﾑﾒﾓﾔﾕﾖﾗﾘﾙﾚﾛﾜｦﾝｰ")]
    [InlineData("CJK punctuation", "、。〈〉《》「」『』【】〔〕〜・〃々")]
    [InlineData("Full-width forms", "！？（），．：；＂＃＄％＆＊＋－／＝＠［］＾＿｛｝～ＡＢＣＸＹＺａｂｃｘｙｚ０１２３４５６７８９￥")]
    [InlineData("Hangul", "안녕하세요반갑습니다우리팀에오신것을환영해요고마워요잘했어요한국어")]
    public void EveryLetterThatPlayersOfChineseJapaneseAndKoreanTypeMostIsDrawnAndNotAsAnEmptyBox(string kind, string letters)
    {
        var undrawn = Undrawn(letters, fewestPixels: 20);
        Assert.True(undrawn is [], $"{kind}: {string.Join(", ", undrawn)}");
    }

    [Fact]
    public void HangulKeepsToTheKoreanFontThoughTheChineseFontThatAlsoCarriesItComesFirst()
    {
        var faces = "한국어 버블팀".Where(char.IsLetter).Select(letter => Typeface.Body.Find(letter).Face.FamilyName);
        Assert.All(faces, face => Assert.StartsWith("Nanum", face, StringComparison.Ordinal));
    }

    // Each letter of the text that is drawn as the box of a letter without a font, or as hardly anything at all.
    private static List<string> Undrawn(string text, int fewestPixels)
    {
        var label = NewLabel();
        var box = Inked(label, char.ConvertFromUtf32(Unassigned));

        List<string> empty = [];
        foreach (var letter in text.EnumerateRunes())
        {
            var drawn = Inked(label, letter.ToString());
            if (!Typeface.Body.CanDraw(letter.Value) || drawn.Count < fewestPixels || drawn.SetEquals(box))
                empty.Add($"{letter} (U+{letter.Value:X}, {drawn.Count} pixels)");
        }

        return empty;
    }

    private static Label NewLabel()
    {
        var screen = Stage.Root.AddChild(UiRoot.Build("Screen"));
        var label = screen.AddLabel("", 96);
        label.Node.Sized(Side, Side);
        (label.Typeface, label.MinFontSize, label.Literal) = (Typeface.Body, 96, true);
        return label;
    }

    // The pixels that the label's text covers, on a screen that is otherwise bare.
    private static HashSet<(int, int)> Inked(Label label, string text)
    {
        label.Text = text;
        using var bare = Capture(label, show: false);
        using var shown = Capture(label, show: true);
        HashSet<(int, int)> inked = [];
        var (left, top) = ((shown.Width - Side) / 2, (shown.Height - Side) / 2);
        for (var y = top; y < top + Side; y++)
        {
            for (var x = left; x < left + Side; x++)
            {
                if (shown.GetPixel(x, y) != bare.GetPixel(x, y))
                    inked.Add((x, y));
            }
        }

        return inked;
    }

    private static SKBitmap Capture(Label label, bool show)
    {
        label.Enabled = show;
        using var image = Renderer.Capture();
        return SKBitmap.FromImage(image);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference ShapeInATypefaceOfItsOwn()
    {
        var face = SKTypeface.FromFile(Path.Combine(ContentFolder.Root, "fonts", "Roboto-Bold.ttf"));
        Assert.NotEmpty(TextShaper.Shape([.. "fi".Select(letter => (int)letter)], 0, 2, face, false, false));
        return new WeakReference(face);
    }
}
