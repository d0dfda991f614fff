using SkiaSharp;

namespace Plimmo.Tests.Runtime.Text;

// The glyph cache is the whole process's: nothing may draw text beside these tests.
[Collection(WatchingTheWholeProcess.Name)]
public sealed class GlyphWarmUpTests : LoopTest
{
    private static readonly TextLook Outlined = new(Color.Black, OutlineWidth: 0.12f, ShadowDrop: 0.08f);

    // A tab that waits beside the screen, unseen, has the letters of its texts drawn ahead; once it shows, and wherever it
    // slides to across, a fraction of a pixel at a time, the screen rasterises none of them again. A text that was not drawn
    // ahead does add its letters to the cache, which is how the screen's rasterising is seen.
    [Fact]
    public void TextsDrawnAheadAreNotRasterisedAgainWhereverTheirTabSlidesAcross()
    {
        var screen = Stage.Root.AddChild(UiRoot.Build("screen"));
        var tab = screen.AddChild("tab").Sized(600, 400);
        tab.LocalPosition = new Vector2(0.37f, 0.61f);
        (string Text, float Size, TextLook Look, float Y)[] texts =
            [("Quartz Vexing Jumbo", 37.3f, Outlined, 120), ("9 481 gems 27%", 29.1f, TextLook.Plain, -30.4f)];
        foreach (var (text, size, look, y) in texts)
        {
            var label = tab.AddChild(text).Sized(560, 70).Add(new Label { Text = text, FontSize = size, Look = look });
            label.Node.LocalPosition = new Vector2(3.3f, y);
        }

        tab.Alpha = 0;
        Step();
        Renderer.Capture().Dispose();

        Finish(GlyphWarmUp.Of(tab, CancellationToken.None));

        tab.Alpha = 1;
        foreach (var across in new[] { 0, 0.3f, 0.55f, 0.8f, 1.05f, -57.9f })
        {
            tab.LocalPosition = new Vector2(0.37f + across, 0.61f);
            Step();
            var before = SKGraphics.GetFontCacheUsed();
            Renderer.Capture().Dispose();
            Assert.Equal(before, SKGraphics.GetFontCacheUsed());
        }

        tab.AddChild("unseen").Sized(560, 70).Add(new Label { Text = "Quartz Vexing Jumbo", FontSize = 41.7f, Look = Outlined });
        Step();
        var withoutIt = SKGraphics.GetFontCacheUsed();
        Renderer.Capture().Dispose();
        Assert.True(SKGraphics.GetFontCacheUsed() > withoutIt);
    }

    // Before the first frame the screen's size is not known, and there is nothing to draw for a tree without text.
    [Fact]
    public void NothingIsDrawnAheadBeforeTheFirstFrameOrWithoutText()
    {
        var screen = Stage.Root.AddChild(UiRoot.Build("screen"));
        screen.AddChild("title").Sized(300, 60).Add(new Label { Text = "Soon" });
        Assert.True(GlyphWarmUp.Of(screen, CancellationToken.None).IsCompleted);

        Step();
        Renderer.Capture().Dispose();
        Assert.True(GlyphWarmUp.Of(Stage.Root.AddChild(UiRoot.Build("empty")), CancellationToken.None).IsCompleted);
    }
}
