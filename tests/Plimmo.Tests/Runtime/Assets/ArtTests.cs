using SkiaSharp;

namespace Plimmo.Tests.Runtime.Assets;

public sealed class ArtTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory();

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void EveryDrawingOfTheGameShowsSomething()
    {
        var failed = Art.Names.Select(Art.Get).Where(sprite =>
        {
            using var pixels = SKBitmap.FromImage(sprite.ImageFor(0.25f));
            return sprite.ImageFor(0.25f) == Art.Missing.ImageFor(0.25f) || pixels.Pixels.All(pixel => pixel.Alpha == 0);
        });

        Assert.NotEmpty(Art.Names);
        Assert.Empty(failed);
    }

    [Fact]
    public void TheStarlightThatAFullStarBombGaugeWinsHasAPicture()
    {
        // The play page's gauge shows this name when it fills in the starlight event.
        using var won = SKBitmap.FromImage(Art.Find("bbl_Special_on")!.ImageFor(1));
        using var shown = SKBitmap.FromImage(Art.Get("collect_starlight").ImageFor(1));
        Assert.Equal(shown.Pixels, won.Pixels);
    }

    [Fact]
    public void VariantsTakeTheirPalettesAndEmbeddedSpritesKeepTheirOwnIds()
    {
        Write("palettes.csv", "palette,body\nRed,#FF0000\nBlue,#0000FF");
        Write("tile.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" width="10" height="10" viewBox="0 0 1 1" data-variants="a=Red,Blue b=Blue,Red">
              <defs><rect id="part" width="1" height="1" fill="$body2"/></defs><use href="#part"/>
            </svg>
            """);
        Write("pair.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" width="20" height="10" data-slice="1 2 3 4">
              <defs><g id="part"><use href="#b" x="15" y="5"/></g></defs><use href="#a" x="5" y="5"/><use href="#part"/>
            </svg>
            """);
        var library = new ArtLibrary(folder.FullName);
        var pair = library.Find("pair")!;
        using var pixels = SKBitmap.FromImage(pair.ImageFor(2));

        Assert.Equal(["a", "b", "pair"], library.Names.Order());
        Assert.Equal(new Vector4(1, 2, 3, 4), pair.Slice);
        Assert.Equal((SKColors.Blue, SKColors.Red), (pixels.GetPixel(1, 1), pixels.GetPixel(38, 18)));
        Assert.Same(pair.ImageFor(2), pair.ImageFor(1.8f));
    }

    private void Write(string name, string text) => File.WriteAllText(Path.Combine(folder.FullName, name), text);
}
