namespace Plimmo.Tests.Runtime.Assets;

public sealed class PictureWarmUpTests : LoopTest
{
    private const string Square =
        """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"><rect width="100" height="100" fill="#0A0"/></svg>""";

    // A popup that has opened on its data lies under a root of the UI, which scales it to the world: what it shows is read
    // at the sizes of its logical pixels, and only what is not in memory yet; once all of it is, there is nothing to wait for.
    [Fact]
    public void APopupThatHasOpenedHasOnlyThePicturesNotInMemoryReadAtTheSizesItShowsThem()
    {
        Sprite Picture(string name) => new(name, new Vector2(100), default, () => Square);
        var (kept, chosen) = (Picture("kept"), Picture("chosen"));
        var popup = Stage.Root.AddChild(UiRoot.Build("popup"));
        popup.AddChild("kept").Sized(100, 100).Add(new ImageView { Sprite = kept });
        popup.AddChild("chosen").Sized(100, 100).Add(new ImageView { Sprite = chosen });
        Step();
        Renderer.Capture().Dispose();
        foreach (var density in new[] { 0.25f, 0.5f, 1 })
            kept.ImageFor(density);

        Finish(PictureWarmUp.OfMissing(popup, CancellationToken.None));

        Assert.NotEqual(Vector2.One, popup.Scale);
        Assert.Equal([0.25f, 0.5f, 1], chosen.RasterisedScales);
        Assert.True(PictureWarmUp.OfMissing(popup, CancellationToken.None).IsCompleted);
    }

    // A tab that slides in shows its pictures only at the size they rest at, and only that size is read ahead for it.
    [Fact]
    public void ATabThatSlidesInHasItsPicturesReadOnlyAtTheSizeItShowsThem()
    {
        var tab = new Sprite("tab", new Vector2(100), default, () => Square);
        var screen = Stage.Root.AddChild(UiRoot.Build("screen"));
        screen.AddChild("tab").Sized(100, 100).Add(new ImageView { Sprite = tab });
        screen.Alpha = 0;
        Step();
        Renderer.Capture().Dispose();
        Assert.Empty(tab.RasterisedScales);

        Finish(PictureWarmUp.OfMissingAtRest(screen, CancellationToken.None));

        Assert.Equal([1], tab.RasterisedScales);
    }
}
