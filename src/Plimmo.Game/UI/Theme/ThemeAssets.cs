/*
 * Registers the names that texts and code use for looks, inline sprites and fonts. The module
 * initializer copies the tables into TextCatalog, then hands ResourcesCacheHelper a factory for
 * each cache, and starts initialization last. The material table feeds both TextCatalog and the
 * material cache, so one entry serves both.
 */
using System.Runtime.CompilerServices;
using KorvoModule.ResourceCacheSystem;

namespace Plimmo.Game;

/// <summary>The names under which texts and code ask for materials, styles, inline pictures and sprites.</summary>
internal static class ThemeAssets
{
    private static readonly Material[] Materials =
    [
        new("Display-Bold SDF Blue Outline", Outlines.Blue),
        new("Display-Bold SDF Green Outline", Outlines.Green),
        new("Display-Bold SDF Red Outline", Outlines.Red),
        new("Display-Bold SDF Yellow Outline", Outlines.Yellow),
        new("Display-Bold SDF Purple Outline", Outlines.Plum),
        new("Display-Bold SDF Gray", Outlines.Grey),
        new("Display-Bold SDF SeasonPass", Outlines.Plum),
        new("Display-Bold SDF CollectEvent SB", TextLook.Plain),
        new("Display-Bold SDF StoreTitleGreen", Outlines.Green),
        new("GrayscaleUI", TextLook.Plain, IsGrey: true),
    ];

    /// <summary>
    /// The number is what a sprite tag in a text names, so renumbering an entry changes the texts
    /// that use it. Numbers 6, 11 and 12 have no entry, and 2 and 16 both show ui_star.
    /// </summary>
    private static readonly (int Number, string Art)[] InlineSprites =
    [
        (0, "img_coin_1"), (1, "icon_heart_150"), (2, "ui_star"), (3, "ui_clock"), (4, "ui_video"), (5, "ui_lock"),
        (7, "ui_medal_1"), (8, "ui_medal_2"), (9, "ui_starlight"), (10, "bbl_yellow"),
        (13, "ui_skull"), (14, "ui_flag"), (15, "ui_key"), (16, "ui_star"),
    ];

    internal static SpriteCacheScriptable SpriteCache() => new([new SpriteAtlas(Art.Find)], []);

    internal static MaterialCacheScriptable MaterialCache() => new(Materials);

    // Runs before any code of the game, so a screen can be built anywhere: in the window, the gallery or a test.
    [ModuleInitializer]
    internal static void Install()
    {
        // Assigning through the indexer means that a repeated name replaces the earlier look
        // instead of throwing.
        foreach (var material in Materials)
            TextCatalog.Looks[material.Name] = material.Look;
        foreach (var (number, art) in InlineSprites)
            TextCatalog.InlineSprites[number] = art;
        // Relies on entry 13 of InlineSprites, the skull.
        TextCatalog.Styles["HardPopupTitleWithSkull"] = "<sprite=13> ";
        TextCatalog.Styles["TutorialEntity"] = "<color=#D62A50><b>";

        ResourcesCacheHelper.Supply(SpriteCache);
        ResourcesCacheHelper.Supply(MaterialCache);
        ResourcesCacheHelper.Supply(() => new FontAssetCacheScriptable([new("Display-Bold SDF", Typeface.Heavy)]));
        // Comes after the three Supply calls, and is not awaited, so Install returns without
        // waiting for it.
        ResourcesCacheHelper.InitializeAsync().Forget();
    }
}
