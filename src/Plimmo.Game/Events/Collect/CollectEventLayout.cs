/*
 * Builds the node trees of the collect event's popups, ladder rows and world effects, and hands
 * their parts to the components that drive them. CollectGauge is shared by both popups and returns
 * a drawer, to which they add the title and description that lie outside the gauge. The world
 * effects are laid out in pixels and scaled down, mostly through InPixels. The components fill in
 * the content later, so a part that is not assigned here stays unset for them.
 */
using KorvoModule.UI.Extensions;

namespace Plimmo.Game;

/// <summary>The looks of the collect event.</summary>
public static class CollectEventLayout
{
    private const float RowWidth = 520;
    private const float RowHeight = 132;
    private const float RailX = -200;

    /// <summary>The season's item, the gauge of the current step and that step's reward, in a line.</summary>
    public static CollectEventDrawer CollectGauge(this IHasNode parent, float width = 460, float height = 84)
    {
        // Area takes the height first, whereas Theme.Widget takes the width first.
        var drawer = parent.Area(height, width).Named("collectGauge").Add<CollectEventDrawer>();
        // The defaults of 460 by 84 give a gauge of 359.2 by 43.68. The item picture and the
        // reward, each 84 wide, do not fit beside it in the row and so overlap its ends.
        var gauge = drawer.Gauge(width - height * 1.2f, height * 0.52f, "ui_gauge_yellow");
        drawer.progressHolder = gauge.Node.Add(new CollectEventProgressHolder { progress = gauge });
        drawer.missionImage = drawer.Picture("collect_yellow", height).Anchored(Anchor.Left, height / 2);
        drawer.rewardDrawer = drawer.Reward<CollectEventRewardDrawer>(height).Anchored(Anchor.Right, -height / 2);
        return drawer;
    }

    [Template(nameof(CollectEventInfoPopup))]
    private static Node Info() => Theme.Popup<CollectEventInfoPopup>("Collect", (popup, sheet) =>
    {
        var scene = sheet.Node.AddImage("collect_info_yellow");
        scene.Twinkles(440, 220);
        // The pill is added to the list as it is placed, so the countdown disappears when the
        // popup celebrates a completed event.
        scene.Countdown(nameof(TimerKeys.CollectEvent), place: pill => popup.objectsOnActive.Add(pill.Anchored(Anchor.Bottom)));
        var desc = sheet.Body("", 34);
        var drawer = popup.collectEventDrawer = sheet.CollectGauge();
        (drawer.title, drawer.infoImage, drawer.desc) = (sheet.Title.titleText, scene, desc);
        // OnWillEnter shows this list for an open season and hides it for a completed one;
        // objectsOnActiveComplete works the other way round.
        popup.objectsOnActive.AddRange([desc.Node, drawer.Node, sheet.Note("Hard levels count double!").Node]);

        popup.completeDesc = sheet.Body("", 34);
        var trophy = scene.Picture("ui_trophy", 130).Anchored(Anchor.BottomRight, -70, 56);
        popup.objectsOnActiveComplete.AddRange([popup.completeDesc.Node, trophy.Node, sheet.Screen.Confetti().Hidden()]);
        popup.playBtn = sheet.MainButton("Play", popup.OnClickPlay);
    });

    [Template(nameof(CollectEventPopup))]
    private static Node Ladder() => Theme.Popup<CollectEventPopup>("Collect", (popup, sheet) =>
    {
        sheet.Frame.IconButton("glyph_info", popup.OnClickInfo, size: 72, round: true).Floating()
            .Anchored(Anchor.TopLeft, 20, -72);
        var head = sheet.Inset(spacing: 8).Padded(20, 14);
        head.Countdown(nameof(TimerKeys.CollectEvent));
        var desc = head.Body("", 28);
        var drawer = popup.collectEventDrawer = head.CollectGauge(480);
        (drawer.title, drawer.desc) = (sheet.Title.titleText, desc);

        var well = sheet.Area(610).Backed("collect_well");
        popup.tableView = well.Table(598, spacing: 0, align: ItemAlign.RightOrBottom);
        // This hidden node carries the size of a row. It uses the same constants as the
        // CollectEventStepHolder template, so the two stay in step.
        popup.tableViewElement = well.Area(RowHeight, RowWidth).Named("rowSize").Hidden();
        var ruler = sheet.Screen.Column().Padded(26, 44);
        // The label below is for measuring, not reading: zero alpha keeps it out of sight without
        // hiding its node.
        ruler.Alpha = 0;
        popup.speechBubbleHeightCalculator = ruler.Body("", 28).Hugging(460);
    }, width: 660);

    [Template(nameof(CollectEventStepHolder))]
    private static Node Step() => Theme.Widget<CollectEventStepHolder>(RowWidth, RowHeight, (row, node) =>
    {
        // Centred on the row's upper edge, 66 above its middle, so that with a table spacing of 0
        // it lies between this row's knot and the one above.
        row.upperLine = node.AddImage("collect_rail").At(RailX, RowHeight / 2).Node;
        var card = node.AddImage("ui_row", "card").Sized(380, 116).At(56, 0);
        // The green and gold backs are added before the texts and pictures, so that these lie on
        // top of them.
        row.rewardedStep = card.Node.AddImage("ui_row_green").Stretched().Node;
        row.currentStep = card.Node.AddImage("ui_row_gold").Stretched().Node;
        row.currentStep.Twinkles(360, 90);
        row.collectCount = card.Strong("", 40).Fixed(120, 50).At(-106, -10);
        card.Body("Collect", 24).Fixed(120, 30).At(-106, 28);
        row.rewardDrawer = card.Reward<CollectEventRewardDrawer>(88).At(20, 8);
        row.checkObject = card.Picture("ui_check", 84).At(20, 4).Node;
        row.lockObject = card.Picture("ui_lock", 64).Named("lock").At(132, 4).Node;
        row.stepNumber = node.Picture("collect_knot", 84).At(RailX, 0).Heading("", 36).Fixed(60, 50);
        (row.rewardedFontMaterial, row.notRewardedFontMaterial) = (Outlines.Green, Outlines.Yellow);
        row.speechBubbleUpperPosition = node.AddChild("upper").At(20, 40);
        row.speechBubbleLowerPosition = node.AddChild("lower").At(20, -40);
        row.button = node.TapArea(row.ShakeLockIfPossible);
        // The shake finds its target by the path "card/lock", so the names given to the card and
        // the lock above must match it. It runs for 0.4 seconds and returns to idle.
        row.animator = node.Animate(new AnimationSet()
            .State("idle")
            .State(CollectEventStepHolder.LockShake, Motion.Once(0.4f).Rotate("card/lock", 0, 16, -16, 10, -6, 0), next: "idle"));
    });

    [Template(nameof(CollectEventItemGet))]
    private static Node ItemGet() => Theme.Widget<CollectEventItemGet>(0, 0, (gain, node) =>
    {
        // The tween moves this child and not the root, so the place and scale that Create gives
        // the root are left alone.
        gain.tweenTf = InPixels(node, SortingLayer.PlaySceneEffect).AddChild("rising");
        // At 96 against 80 and on the same centre, the outline shows a rim of 8 around the item.
        gain.outlineImage = gain.tweenTf.Picture("bbl_yellow", 96).At(-44, 0).With(outline => outline.Additive = true);
        gain.itemImage = gain.tweenTf.Picture("bbl_yellow", 80).At(-44, 0);
        gain.countText = gain.tweenTf.Heading("+1", 60).Fixed(110, 80).At(46, 0);
    });

    [Template(nameof(CollectObjectDrawer))]
    private static Node Haul() => Theme.Widget<CollectObjectDrawer>(0, 0, (haul, node) =>
    {
        var behind = InPixels(node, SortingLayer.Overlay, 30001);
        haul.light = behind.Rays(560).Node;
        // The sprite hangs on the root in world units, between the rays behind it and the
        // pixel-scaled text in front, which is why there are two scaled children.
        haul.spriteRenderer = node.AddSprite("collect_yellow_150").Scaled(1.4f);
        var before = node.AddChild("before").Scaled(1 / Display.PixelsPerUnit);
        haul.countText = before.Heading("0", 72).Fixed(320, 96).At(0, -130);
        haul.bonusTag = before.Multiplier<CollectObjectBonusTag>(104).At(190, -60);
    });

    /// <summary>
    /// Sorts the node's content as one group and returns a child in which one unit is one pixel. At
    /// 100 pixels to the unit, for example, a picture of 80 would be 0.8 wide in the world.
    /// </summary>
    private static Node InPixels(Node world, SortingLayer layer, int order = 0)
    {
        world.Add(new SortGroup { Lifted = true }).OnLayer(layer, order);
        return world.AddChild("pixels").Scaled(1 / Display.PixelsPerUnit);
    }
}
