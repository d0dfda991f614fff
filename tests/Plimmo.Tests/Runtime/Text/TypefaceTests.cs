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
    public void EveryEmojiThatPlayersTypeMostIsDrawnAsItsOwnPictureAndNotAsAnEmptyBox()
    {
        var screen = Stage.Root.AddChild(UiRoot.Build("Screen"));
        var label = screen.AddLabel("", 96);
        label.Node.Sized(Side, Side);
        (label.Typeface, label.MinFontSize, label.Literal) = (Typeface.Body, 96, true);
        var box = Inked(label, char.ConvertFromUtf32(Unassigned));

        List<string> empty = [];
        foreach (var emoji in Typed.EnumerateRunes())
        {
            var drawn = Inked(label, emoji.ToString());
            if (!Typeface.Body.CanDraw(emoji.Value) || drawn.Count < 200 || drawn.SetEquals(box))
                empty.Add($"{emoji} (U+{emoji.Value:X}, {drawn.Count} pixels)");
        }

        Assert.Empty(empty);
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
}
