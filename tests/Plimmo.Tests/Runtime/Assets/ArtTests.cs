/*
 * Checks how SVG drawings become pictures and how those are kept on disk. Two tests look at the
 * game's own art through the static Art, while the library tests write small palettes and drawings
 * into a temporary folder and open an ArtLibrary over it. The cache tests keep "art" and "cache"
 * side by side, and a second library over the same two folders plays the part of the next run.
 * Cached pictures are written in the background, so tests go through WhenWritten before they look
 * for such a file.
 */
using SkiaSharp;

namespace Plimmo.Tests.Runtime.Assets;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters here
/// because Art and TextureWarmUp are static.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class ArtTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory();

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void EveryDrawingOfTheGameShowsSomething()
    {
        // The query is lazy and runs inside Assert.Empty. A name fails if it gives the very image
        // object of the placeholder, or a picture whose pixels are wholly clear.
        var failed = Art.Names.Select(Art.Get).Where(sprite =>
        {
            using var pixels = SKBitmap.FromImage(sprite.ImageFor(0.25f));
            return sprite.ImageFor(0.25f) == Art.Missing.ImageFor(0.25f) || pixels.Pixels.All(pixel => pixel.Alpha == 0);
        });

        // With no names at all the check below would pass without having looked at anything.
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
        // One file gives two pictures, named "a" and "b". The fill takes the body colour of the
        // second palette listed, so "a" with Red,Blue comes out blue and "b" with Blue,Red comes
        // out red.
        Write("tile.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" width="10" height="10" viewBox="0 0 1 1"
                data-variants="a=Red,Blue b=Blue,Red">
              <defs><rect id="part" width="1" height="1" fill="$body2"/></defs><use href="#part"/>
            </svg>
            """);
        // The id "part" is also used inside the tile, so embedding must keep the two apart. The
        // tile is ten wide and placed by its middle: "a" at x 5 covers 0 to 10, and "b" at 15
        // covers 10 to 20.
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
        // At density 2 the picture is 40 by 20 pixels, so these points lie in opposite corners,
        // one in "a" and one in "b".
        Assert.Equal((SKColors.Blue, SKColors.Red), (pixels.GetPixel(1, 1), pixels.GetPixel(38, 18)));
        // A density between the kept sizes is served by the larger one, so 1.8 gives the same
        // object as 2.
        Assert.Same(pair.ImageFor(2), pair.ImageFor(1.8f));
    }

    [Fact]
    public void ACacheGivesBackTheSamePicturesAndIsDroppedWhenADrawingChanges()
    {
        var (art, cache) = (folder.CreateSubdirectory("art").FullName, Path.Combine(folder.FullName, "cache"));
        Write("art/palettes.csv", "palette,body\nRed,#FF0000");
        Write(
            "art/dot.svg",
            """
            <svg xmlns="http://www.w3.org/2000/svg" width="8" height="8">
              <circle cx="4" cy="4" r="3" fill="#C04080" opacity=".5"/>
            </svg>
            """);
        var drawn = new ArtLibrary(art, cache);
        Pixels(drawn);
        var first = WhenWritten(drawn, cache, "dot@2.png");

        // The next run takes the kept picture instead of drawing it, as a marked copy shows.
        using (var marked = new SKBitmap(16, 16))
        {
            marked.Erase(SKColors.Blue);
            File.WriteAllBytes(first, marked.Encode(SKEncodedImageFormat.Png, 100).ToArray());
        }

        // The first pixel's blue byte comes first or third, depending on the platform's colour
        // order. The circle leaves that corner clear, so 0xFF there can come only from the marked
        // file.
        Assert.Equal(0xFF, Pixels(new ArtLibrary(art, cache))[SKImageInfo.PlatformColorType == SKColorType.Bgra8888 ? 0 : 2]);

        Write("art/dot.svg",
            """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><rect width="8" height="8" fill="#00FF00"/></svg>""");
        // The changed drawing now looks far older than the cache, so a check for newer files would
        // miss the change.
        File.SetLastWriteTimeUtc(Path.Combine(art, "dot.svg"), DateTime.UnixEpoch);
        var changed = new ArtLibrary(art, cache);
        // Green is the second byte in both colour orders, so the check on it needs no case for the
        // platform.
        var redrawn = Pixels(changed);
        var second = WhenWritten(changed, cache, "dot@2.png", besides: first);

        // The first write to the fresh cache removed the old one.
        Assert.Equal(0xFF, redrawn[1]);
        Assert.NotEqual(Path.GetDirectoryName(first), Path.GetDirectoryName(second));
        Assert.False(Directory.Exists(Path.GetDirectoryName(first)));
    }

    [Fact]
    public void FillingTheCacheWritesAPictureOnceAndKeepsNoneOfItInMemory()
    {
        var (art, cache) = (folder.CreateSubdirectory("art").FullName, Path.Combine(folder.FullName, "cache"));
        Write("art/palettes.csv", "palette,body\nRed,#FF0000");
        Write("art/dot.svg",
            """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><rect width="8" height="8" fill="#0000FF"/></svg>""");
        var dot = new ArtLibrary(art, cache).Find("dot")!;
        dot.FillCache(1.9f);
        var written = Directory.EnumerateFiles(cache, "dot@*.png", SearchOption.AllDirectories).ToList();
        var when = File.GetLastWriteTimeUtc(Assert.Single(written));
        // Asks for the size that is already on disk. The unchanged write time shows that the file
        // was left as it was.
        dot.FillCache(2);

        Assert.EndsWith("dot@2.png", written[0]);
        Assert.Empty(dot.RasterisedScales);
        Assert.Equal(when, File.GetLastWriteTimeUtc(written[0]));
        Assert.Equal(16, SKBitmap.Decode(written[0]).Width);
    }

    [Fact]
    public void TheStartUpAndLaterSetsListThePicturesShownApart()
    {
        var (art, cache) = (folder.CreateSubdirectory("art").FullName, Path.Combine(folder.FullName, "cache"));
        Write("art/palettes.csv", "palette,body\nRed,#FF0000");
        Write("art/dot.svg",
            """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><circle cx="4" cy="4" r="3"/></svg>""");
        var library = new ArtLibrary(art, cache);
        library.Find("dot")!.ImageFor(2);
        library.Find("dot")!.ImageFor(0.5f);
        library.Cache!.WriteStartupSet([("dot", 0.5f), ("dot", 2)]);
        WhenWritten(library, cache, "startup.txt");
        library.Cache.WriteLaterSet([("dot", 1.5f)]);

        // A new library has to take both lists from disk, as it shares no memory with the one that
        // wrote them.
        var next = new ArtLibrary(art, cache).Cache!;
        Assert.Equal([("dot", 0.5f), ("dot", 2f)], next.ReadStartupSet());
        Assert.Equal([("dot", 1.5f)], next.ReadLaterSet());
    }

    [Fact]
    public void PicturesWaitingForTheGpuAreLeftAloneOnTheCpu()
    {
        using var picture = SKImage.Create(new SKImageInfo(4, 4));
        TextureWarmUp.Add(picture);
        // The queue is static and may hold pictures from elsewhere, so the test compares with this
        // count instead of a fixed number.
        var waiting = TextureWarmUp.Count;
        using var canvas = new SKBitmap(8, 8);
        // A canvas over a bitmap draws on the CPU, so nothing may leave the queue or show up in
        // the pixels.
        using (var drawn = new SKCanvas(canvas))
            TextureWarmUp.SendSome(drawn);

        Assert.True(TextureWarmUp.Count >= waiting);
        Assert.All(canvas.Pixels, pixel => Assert.Equal(0, pixel.Alpha));
    }

    private static byte[] Pixels(ArtLibrary library)
    {
        using var pixels = SKBitmap.FromImage(library.Find("dot")!.ImageFor(2));
        return pixels.Bytes;
    }

    // The cache writes on a worker thread.
    private static string WhenWritten(ArtLibrary library, string cache, string name, string? besides = null)
    {
        Assert.True(library.Cache!.Written.EndsBeforeAHang());
        // Fails on no match as well as on two. The path in besides is left out of the count, so an
        // old picture that is still there does not hide the new one.
        return Assert.Single(Directory.EnumerateFiles(cache, name, SearchOption.AllDirectories), path => path != besides);
    }

    /// <summary>
    /// The name may hold a subfolder, as in "art/dot.svg", which must exist already because
    /// WriteAllText creates no folders.
    /// </summary>
    private void Write(string name, string text) => File.WriteAllText(Path.Combine(folder.FullName, name), text);
}
