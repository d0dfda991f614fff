/*
 * Checks how translated text, sprites, typefaces and text looks are found for the current language
 * and reach components on screen. Two kinds of manager are used: one that reads every table in the
 * Localization folder and one whose table is filled in by hand. A lookup goes from key to the
 * value for the language, and for assets that value is the name looked up in a static cache. Tests
 * therefore install a manager, fill the caches, choose a language and only then add or re-enable
 * components. Because the caches are static, they are saved before each test and put back
 * afterwards.
 */
using KorvoModule.Localization;
using KorvoModule.ResourceCacheSystem;
using Plimmo.Device;
using SkiaSharp;

namespace Plimmo.Tests.Kit.Foundation;

public sealed class LocalizationTests : LoopTest
{
    /// <summary>
    /// The three cache managers as they stood before the test. Field initialisers run before the
    /// constructor body, so these hold the values that Dispose must restore.
    /// </summary>
    private readonly SpriteCacheManager? shippedSprites = SpriteCacheHelper.SpriteCacheManager;
    private readonly FontAssetCacheManager? shippedFonts = FontAssetCacheHelper.FontAssetCacheManager;
    private readonly MaterialCacheManager? shippedMaterials = MaterialCacheHelper.MaterialCacheManager;
    private readonly Node screen;

    public LocalizationTests() => screen = Stage.Root.AddChild(UiRoot.Build("screen"));

    /// <summary>
    /// Puts the caches back before the base class tears down its own state; otherwise the
    /// replacements would leak into later tests.
    /// </summary>
    public override void Dispose()
    {
        SpriteCacheHelper.SpriteCacheManager = shippedSprites;
        FontAssetCacheHelper.FontAssetCacheManager = shippedFonts;
        MaterialCacheHelper.MaterialCacheManager = shippedMaterials;
        base.Dispose();
    }

    /// <summary>Two tables; the second spells its second language in lower case and gives "ok" again.</summary>
    private static TemporaryContent Tables() => new(
        ("Localization/buttons.json", """
            [{"key":"Language","values":["English","Korean"]},{"key":"ok","values":["OK","확인"]}]
            """),
        ("Localization/later.json", """
            [{"key":"Language","values":["English","korean"]},{"key":"later","values":["Later","나중에"]},
             {"key":"ok","values":["Okay"]}]
            """));

    /// <summary>
    /// The lower-case korean column is not taken for Korean, so later falls back to its English
    /// text. German has no column and also falls back to English, and cancel is in no table, so the
    /// key itself comes back.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Korean, "ok", "확인")]
    [InlineData(SystemLanguage.German, "ok", "OK")]
    [InlineData(SystemLanguage.English, "ok", "OK")]
    [InlineData(SystemLanguage.Korean, "later", "Later")]
    [InlineData(SystemLanguage.German, "cancel", "cancel")]
    public void EveryTableOfTheFolderIsReadAndAMissingTextFallsBackToEnglishThenToTheKey(
        SystemLanguage language, string key, string text)
    {
        using var content = Tables();
        var manager = new LoadAllLocalizationManager();
        manager.ChangeLanguage(language);
        manager.Initialize();
        // The second table repeats ok, which is reported as a duplicate; the first value stays, so
        // English gives OK and not Okay.
        ExpectError("exception: stringKey: '[English, ok]'");

        Assert.Equal(text, manager.GetString(key));
        // Only the case that ends at the key logs a missing text; a fallback to English does not
        // reach this branch.
        if (text == key)
            ExpectError("LocalizationString Not Found: cancel");
    }

    [Fact]
    public void TheListenersSoFarAreToldTheLanguageWhenTheManagerStarts()
    {
        using var content = Tables();
        var manager = new LoadAllLocalizationManager();
        // The language is set before the listener is added, so the listener can learn of it only
        // from Initialize.
        manager.ChangeLanguage(SystemLanguage.Korean);
        var told = new List<(SystemLanguage, SystemLanguage)>();
        manager.AddListener(new Listener(told));
        LocalizationHelper.SetManager(manager);
        LocalizationHelper.Initialize();
        ExpectError("exception: stringKey:");

        // Choosing the language already in force tells nobody. The single recorded pair, from
        // Unknown to Korean, comes from the start.
        manager.ChangeLanguage(SystemLanguage.Korean);
        Assert.Equal([(SystemLanguage.Unknown, SystemLanguage.Korean)], told);
    }

    [Fact]
    public void UnderTheLoadOnlyManagerAComponentChangesOnlyWhenItIsEnabledAgain()
    {
        LocalizationHelper.SetManager(new Flags());
        // Clearing the manager first makes the cache start from these two pictures alone.
        SpriteCacheHelper.SpriteCacheManager = null;
        SpriteCacheHelper.AddSpriteCacheScriptable(new SpriteCacheScriptable([], [Picture("flag_en"), Picture("flag_ko")]));
        LocalizationHelper.ChangeLanguage(SystemLanguage.English);
        // No key is given to any of the components. The two pictures are looked up by the name of
        // the sprite they show, flag_en, and the empty label by its node's name, hello.
        var image = screen.AddChild("flag").Add(new ImageView { Sprite = Picture("flag_en") });
        var world = Node.Spawn("banner").Add(new SpriteView { Sprite = Picture("flag_en") });
        var label = screen.AddLabel("", 20, name: "hello");
        image.Node.Add<LocalizationImage>();
        world.Node.Add<LocalizationSpriteRenderer>();
        label.Node.Add<LocalizationText>();

        LocalizationHelper.ChangeLanguage(SystemLanguage.Korean);
        // Changing the language leaves live components as they are under this manager; they still
        // show the English versions.
        Assert.Equal(("flag_en", "flag_en", "Hello"), (image.Sprite!.Name, world.Sprite!.Name, label.Text));

        // Switching a node off and on makes its component look up its key again, now in Korean.
        foreach (var node in (Node[])[image.Node, world.Node, label.Node])
        {
            node.SetActive(false);
            node.SetActive(true);
        }

        Assert.Equal(SystemLanguage.Korean, LocalizationHelper.GetLanguage());
        // The pictures still find their entry because the key stays flag_en, even though the
        // sprite shown is now flag_ko.
        Assert.Equal(("flag_ko", "flag_ko", "안녕"), (image.Sprite!.Name, world.Sprite!.Name, label.Text));
        Assert.Equal((true, "안녕"), (LocalizationHelper.TryGetString("hello", out var hello), hello));
    }

    [Fact]
    public void ALocalizedLabelTakesTheTypefaceAndTheLookThatItsLanguageNames()
    {
        // Two steps lead to a typeface: the key font gives hangul in Korean, and the cache maps
        // hangul to Heavy. The outline key reaches a look in the same way.
        LocalizationHelper.SetManager(new Flags());
        (FontAssetCacheHelper.FontAssetCacheManager, MaterialCacheHelper.MaterialCacheManager) = (null, null);
        FontAssetCacheHelper.AddFontAssetCacheScriptable(new([new("latin", Typeface.Body), new("hangul", Typeface.Heavy)]));
        var (thin, thick) = (new TextLook(Color.Black, 0.05f), new TextLook(Color.Black, 0.2f));
        MaterialCacheHelper.AddMaterialCacheScriptable(new([new("thin", thin), new("thick", thick)]));
        LocalizationHelper.ChangeLanguage(SystemLanguage.English);
        var label = screen.AddLabel("", 20, name: "hello");

        // The keys are set in the initialiser, before Add, so they are in place when the component
        // first applies itself.
        label.Node.Add(new LocalizationText { fontKey = "font", fontMaterialKey = "outline" });
        Assert.Equal((Typeface.Body, thin), (label.Typeface, label.Look));

        LocalizationHelper.ChangeLanguage(SystemLanguage.Korean);
        label.Node.SetActive(false);
        label.Node.SetActive(true);
        Assert.Equal(("안녕", Typeface.Heavy, thick), (label.Text, label.Typeface, label.Look));
    }

    [Fact]
    public void TheLoadAllManagerHandsTheCachesWhatItsDescriptionsAndCacheAssetsBring()
    {
        using var content = new TemporaryContent(("Localization/assets.json", """
            [{"key":"Language","values":["English","Korean"]},{"key":"font","values":["latin","hangul"]},
             {"key":"outline","values":["thin","thick"]},{"key":"flag","values":["flag_en","flag_ko"]},
             {"key":"badge","values":["badge_en","badge_ko"]}]
            """));
        (FontAssetCacheHelper.FontAssetCacheManager, MaterialCacheHelper.MaterialCacheManager) = (null, null);
        SpriteCacheHelper.SpriteCacheManager = null;
        var thick = new TextLook(Color.Black, 0.2f);
        // The atlas makes a picture on request and answers only for names starting with badge_, so
        // flag_ko has to come from the separate sprite list.
        var atlas = new SpriteAtlas(name => name.StartsWith("badge_", StringComparison.Ordinal) ? Picture(name) : null);
        // Cache descriptions and a ready-made cache asset may be mixed in one argument list. The
        // material entries arrive by both routes, thick in a description and thin in an asset, and
        // end up in the same cache.
        var manager = new LoadAllLocalizationManager(
            new FontCacheInfo([new("latin", Typeface.Body), new("hangul", Typeface.Heavy)]),
            new MaterialCacheInfo([new("thick", thick)]),
            new SpriteCacheInfo([atlas], [Picture("flag_ko")]),
            new MaterialCacheScriptable([new("thin", TextLook.Plain)]),
            "a stray asset");
        LocalizationHelper.SetManager(manager);
        manager.ChangeLanguage(SystemLanguage.Korean);

        manager.Initialize();
        // The plain string is reported by its type name and skipped; the entries around it are
        // still loaded, as the lookups below show.
        ExpectError("String is neither a cache asset nor a cache description");

        Assert.Equal(Typeface.Heavy, LocalizationHelper.GetFont("font")!.Typeface);
        Assert.Equal(thick, LocalizationHelper.GetMaterial("outline")!.Look);
        Assert.Equal(
            ("flag_ko", "badge_ko"), (LocalizationHelper.GetSprite("flag")!.Name, LocalizationHelper.GetSprite("badge")!.Name));
        // A second language proves that the cache keeps the entries for both, not just those
        // needed at the start.
        manager.ChangeLanguage(SystemLanguage.English);
        Assert.Equal(
            ("latin", "thin"), (LocalizationHelper.GetFont("font")!.Name, LocalizationHelper.GetMaterial("outline")!.Name));
    }

    [Fact]
    public void ALabelSetUpFromWhatItSaysTranslatesThatText()
    {
        LocalizationHelper.SetManager(new Flags());
        LocalizationHelper.ChangeLanguage(SystemLanguage.Korean);
        // Text and node name differ on purpose: only hello is in the table, so a translation
        // proves that the key came from the text.
        var label = screen.AddLabel("hello", 20, name: "greeting");
        label.Node.SetActive(false);
        var translated = label.Node.Add(new LocalizationText());

        // Initialize runs while the node is inactive, so the key is taken from the label before
        // enabling replaces the text.
        translated.Initialize();
        label.Node.SetActive(true);

        Assert.Equal("안녕", label.Text);
    }

    /// <summary>
    /// A blank two by two image; the tests tell pictures apart by name alone.
    /// </summary>
    private static Sprite Picture(string name) => new(name, SKImage.Create(new SKImageInfo(2, 2)));

    private sealed class Flags : LoadOnlyLocalizationManager
    {
        /// <summary>
        /// Fills the inherited table directly instead of reading files. The Language row names the
        /// columns, and each later row lists its values in that order.
        /// </summary>
        public Flags() => localizationString.LoadStringInfos(
            [new("Language", ["English", "Korean"]), new("flag_en", ["flag_en", "flag_ko"]), new("hello", ["Hello", "안녕"]),
             new("font", ["latin", "hangul"]), new("outline", ["thin", "thick"])]);
    }

    /// <summary>
    /// Appends each change to the caller's list, so a test can check both the number of calls and
    /// their arguments.
    /// </summary>
    private sealed class Listener(List<(SystemLanguage, SystemLanguage)> told) : ILocalizationListener
    {
        public void OnChangeLanguage(SystemLanguage oldLanguage, SystemLanguage newLanguage) =>
            told.Add((oldLanguage, newLanguage));
    }
}
