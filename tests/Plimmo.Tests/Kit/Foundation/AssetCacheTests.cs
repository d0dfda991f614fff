/*
 * Checks the static caches that find sprites, materials, fonts and styles by name. The facades
 * keep their managers in static properties, so the constructor saves and clears them and Dispose
 * puts them back. Two dictionaries of delegates let one theory drive several caches: Tables for
 * those that assets are added to and removed from, Refills for those that a fill replaces as a
 * whole. The sprite cache has a test of its own, because it can also draw on atlases.
 */
using KorvoModule.ResourceCacheSystem;

namespace Plimmo.Tests.Kit.Foundation;

public sealed class AssetCacheTests : LoopTest
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so these four hold the managers as
    /// they were before it sets them to null.
    /// </summary>
    private readonly SpriteCacheManager? shippedSprites = SpriteCacheHelper.SpriteCacheManager;
    private readonly MaterialCacheManager? shippedMaterials = MaterialCacheHelper.MaterialCacheManager;
    private readonly FontAssetCacheManager? shippedFonts = FontAssetCacheHelper.FontAssetCacheManager;
    private readonly GUIStyleCacheManager? shippedStyles = GUIStyleCacheHelper.GUIStyleCacheManager;

    public AssetCacheTests()
    {
        SpriteCacheHelper.SpriteCacheManager = null;
        MaterialCacheHelper.MaterialCacheManager = null;
        FontAssetCacheHelper.FontAssetCacheManager = null;
        GUIStyleCacheHelper.GUIStyleCacheManager = null;
    }

    /// <summary>One of the plain name tables, as its facade offers it.</summary>
    private sealed record Table(
        Func<string[], object> Asset, Action<object> Add, Action<object> Remove, Func<string, string?> Get);

    /// <summary>
    /// The casts let caches of different types share one shape. Each key is also the type name that
    /// the error for a missing cache begins with, so it cannot be renamed freely.
    /// </summary>
    private static readonly Dictionary<string, Table> Tables = new()
    {
        ["FontAssetCacheScriptable"] = new(
            names => new FontAssetCacheScriptable([.. names.Select(name => new FontAsset(name, Typeface.Body))]),
            asset => FontAssetCacheHelper.AddFontAssetCacheScriptable((FontAssetCacheScriptable)asset),
            asset => FontAssetCacheHelper.RemoveFontAssetCacheScriptable((FontAssetCacheScriptable)asset),
            name => FontAssetCacheHelper.Get(name)?.Name),
        ["MaterialCacheScriptable"] = new(
            names => new MaterialCacheScriptable([.. names.Select(name => new Material(name, TextLook.Plain))]),
            asset => MaterialCacheHelper.AddMaterialCacheScriptable((MaterialCacheScriptable)asset),
            asset => MaterialCacheHelper.RemoveMaterialCacheScriptable((MaterialCacheScriptable)asset),
            name => MaterialCacheHelper.Get(name)?.Name),
    };

    /// <summary>
    /// Restores the shared managers before the base class cleans up; later tests would otherwise
    /// find the caches of this one.
    /// </summary>
    public override void Dispose()
    {
        SpriteCacheHelper.SpriteCacheManager = shippedSprites;
        MaterialCacheHelper.MaterialCacheManager = shippedMaterials;
        FontAssetCacheHelper.FontAssetCacheManager = shippedFonts;
        GUIStyleCacheHelper.GUIStyleCacheManager = shippedStyles;
        base.Dispose();
    }

    /// <summary>A cache that each fill replaces: an entry by name, an asset of entries, the fill, and the look-up.</summary>
    private sealed record Refilled(
        Func<string, object> Entry, Func<object[], object> Asset, Action<object?[]> Fill, Func<string, object?> Get);

    /// <summary>
    /// Here the key is the word used in the CANNOT FIND message, and Get returns the entry itself,
    /// so the tests can compare instances and not just names.
    /// </summary>
    private static readonly Dictionary<string, Refilled> Refills = new()
    {
        ["GUISTYLE"] = new(
            name => new GUIStyle(name, 40, Color.White),
            entries => new GUIStyleCacheScriptable([.. entries.Cast<GUIStyle>()]),
            assets => GUIStyleCacheHelper.InitializeManually([.. assets.Cast<GUIStyleCacheScriptable?>()]),
            GUIStyleCacheHelper.Get),
        ["MATERIAL"] = new(
            name => new Material(name, TextLook.Plain),
            entries => new MaterialCacheScriptable([.. entries.Cast<Material>()]),
            assets => MaterialCacheHelper.InitializeManually([.. assets.Cast<MaterialCacheScriptable?>()]),
            MaterialCacheHelper.Get),
    };

    [Theory]
    [InlineData("GUISTYLE")]
    [InlineData("MATERIAL")]
    public void EachFillOfTheStyleOrMaterialCacheReplacesItAndAnEmptyOneLeavesItAsItWas(string kind)
    {
        var cache = Refills[kind];
        var (title, small) = (cache.Entry("title"), cache.Entry("small"));
        // A null among the assets is skipped and the others are still taken.
        cache.Fill([cache.Asset([title]), null]);
        Assert.Same(title, cache.Get("title"));

        // A fill with nothing but nulls counts as empty and keeps the old entries, while the next
        // one, with a real asset, drops title although it never mentions it.
        cache.Fill([null, null]);
        Assert.Same(title, cache.Get("title"));

        cache.Fill([cache.Asset([small])]);
        Assert.Same(small, cache.Get("small"));
        Assert.Null(cache.Get("title"));
        ExpectError($"CANNOT FIND {kind}: title");
    }

    [Theory]
    [InlineData("FontAssetCacheScriptable", "FONT ASSET")]
    [InlineData("MaterialCacheScriptable", "MATERIAL")]
    public void AnAddedAssetMakesTheCacheAndRemovingItForgetsOnlyItsOwnNames(string kind, string entry)
    {
        var table = Tables[kind];
        // Nothing has been added yet, so there is no cache to remove from. That logs an error and
        // does not create one.
        table.Remove(table.Asset(["Round"]));
        Assert.Null(table.Get("Round"));
        ExpectError($"{kind}이 없어서 초기화되지 않았어요.");

        var round = table.Asset(["Round"]);
        table.Add(round);
        table.Add(table.Asset(["Bold", "Thin"]));
        // Names are entered one by one until the duplicate Bold throws. Wide came before it and
        // stays in the cache, Tall came after it and is never entered; nothing is rolled back.
        Assert.Throws<ArgumentException>(() => table.Add(table.Asset(["Wide", "Bold", "Tall"])));
        table.Remove(round);
        // A second removal of the same asset is accepted without an exception, unlike in the
        // sprite cache.
        table.Remove(round);

        string[] names = ["Round", "Bold", "Thin", "Wide", "Tall"];
        Assert.Equal([null, "Bold", "Thin", "Wide", null], names.Select(table.Get));
        ExpectError($"CANNOT FIND {entry}: Round");
        ExpectError($"CANNOT FIND {entry}: Tall");
    }

    [Fact]
    public void RemovingASpriteAssetForgetsWhatItsAtlasGaveButNotWhatOthersListed()
    {
        var asked = 0;
        var atlas = new SpriteAtlas(name =>
        {
            // Counts the questions put to the atlas, to show that an answer is kept.
            asked++;
            return name.StartsWith("atlas_") ? Picture(name) : null;
        });
        var withAtlas = new SpriteCacheScriptable([atlas], [Picture("own")]);
        var loose = new SpriteCacheScriptable([], [Picture("loose")]);
        // Removing from a cache that does not exist does nothing and, as the next line shows, does
        // not create a manager.
        SpriteCacheHelper.RemoveSpriteCacheScriptable(withAtlas);
        Assert.Null(SpriteCacheHelper.SpriteCacheManager);

        SpriteCacheHelper.AddSpriteCacheScriptable(withAtlas);
        SpriteCacheHelper.AddSpriteCacheScriptable(loose);
        // Picture builds a new sprite at every call, so getting the same instance twice means that
        // the first answer was stored.
        Assert.Same(SpriteCacheHelper.Get("atlas_star"), SpriteCacheHelper.Get("atlas_star"));
        // Adding the same asset again throws for its duplicate name, but the entry from the first
        // time survives, as the look-up below shows.
        Assert.Throws<ArgumentException>(() => SpriteCacheHelper.AddSpriteCacheScriptable(loose));

        SpriteCacheHelper.RemoveSpriteCacheScriptable(withAtlas);
        string[] names = ["atlas_star", "own", "loose"];
        Assert.Equal([null, null, "loose"], names.Select(name => SpriteCacheHelper.Get(name)?.Name));
        // Still 1 after the look-ups that follow the removal: the atlas went with its asset and is
        // not asked again.
        Assert.Equal(1, asked);
        // A missing sprite is logged as an ordinary line, not as an error as with fonts and
        // materials, so ExpectError would not fit here.
        Assert.Contains(Lines, line => !line.IsError && line.Message.Contains("CANNOT FIND SPRITE: atlas_star"));
        Assert.Throws<KeyNotFoundException>(() => SpriteCacheHelper.RemoveSpriteCacheScriptable(withAtlas));
    }

    /// <summary>
    /// Makes a small sprite with an 8 by 8 drawing, supplied through a delegate; the tests look at
    /// the name and the instance.
    /// </summary>
    private static Sprite Picture(string name) =>
        new(name, new Vector2(8), Vector4.Zero, () => "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\"/>");
}
