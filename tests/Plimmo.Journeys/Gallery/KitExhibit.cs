/*
 * Builds a screen of its own with two meshes and a pager of three pages, and pictures it on the
 * first page, on the second and under the screen lock.
 */
using KorvoModule;
using KorvoModule.Core;

namespace Plimmo.Journeys;

/// <summary>The kit's pager and meshes, and the screen lock over them.</summary>
internal sealed class KitExhibit : Exhibit
{
    internal override IReadOnlyList<Sitting> Sittings => [new(Show) { StartsGame = false }];

    private static void Show(Player player)
    {
        var screen = Stage.Root.AddChild(UiRoot.Build("Screen"));
        screen.AddPanel(Color.Hex(0x4B2BB0)).Stretched();
        screen.AddChild("ring").At(-170, -330)
            .Add(new PlaneRoundSpotObject { innerRadius = 60, outerRadius = 140 }).colorOuterBlur = Color.Cyan;
        screen.AddChild("quad").At(170, -330)
            .Add(new PlaneMeshObject { scale = new Vector2(120), colors = [Color.Red, Color.Yellow, Color.Blue, Color.Green] });

        // Pages 560 wide with 20 between them step by 580, less than the pager's 720, so part of a
        // neighbour shows too.
        var pager = screen.AddChild("pager").Sized(720, 340).At(0, 360).Add<HorizontalScrollRectSnap>();
        pager.ItemIndicatorAlign = ITEM_INDICATOR_ALIGN.BOTTOM;
        pager.Content.Require<RowLayout>().Spacing = 20;
        foreach (var sprite in new[] { "bbl_red", "bbl_yellow", "bbl_blue" })
            pager.Content.AddPanel(Color.Hex(0xFFE8BF), cornerRadius: 24).Sized(560, 260).Node.AddImage(sprite).Sized(180);

        player.Wait(0.1f);
        player.Shot("first page");
        // The scroll is aimed at the pager's own place; one notch must turn one page, from index 0
        // to 1.
        player.Scroll(new Vector2(0, 360), notches: -1);
        player.CheckEqual(1, pager.LastIndex);
        player.Shot("second page");

        // Held until the method returns, so the last picture is taken under the lock.
        using var hold = ScreenMultiLock.Hold(enableCurtain: true);
        player.Shot("locked");
    }
}
