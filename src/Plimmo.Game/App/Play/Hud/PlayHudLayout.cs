/*
 * Builds the play screen's nodes in code and wires them to their handlers. AddTo makes the HUD
 * from top bar to skip area, calling a helper for the gauge, the items, the quest tab and the
 * pause menu; AddNotices makes the pop-up texts on their own. A helper creates a component, fills
 * its internal fields and returns it for the caller to store. Node names carry meaning here, since
 * the animation sets find their parts by name.
 */
using KorvoModule.Core;

namespace Plimmo.Game;

/// <summary>The bars above and below the board, the pause menu, and the notices between them.</summary>
internal static class PlayHudLayout
{
    private const float TopRow = 594;
    private const float PauseX = 304;

    // The hard-level mark keeps the screen's margin, where a popup's coin counter covers it whole.
    private const float SkullX = -316;

    // The goal's picture is drawn for the level popups; a little smaller, it sits inside the plate of the top bar.
    private const float GoalIconScale = 0.86f;

    /// <summary>
    /// The state names must match the triggers that BoosterHandler sends, and the part names must
    /// match the nodes under the face in AddGauge. Renaming either side alone breaks the link.
    /// </summary>
    private static readonly AnimationSet GaugeMoves = new AnimationSet()
        .State("idle", Motion.Pose().Fade("shine", 0, 0))
        .State("1charge", Motion.Loop(2).Fade("shine", 0.2f, 0.5f, 0.2f))
        .State("50charge", Motion.Loop(1).Fade("shine", 0.6f, 1, 0.6f).Scale("shine", 1, 1.2f, 1)
            .Rotate("star/art", 0, 7, 0, -7, 0))
        .State("full", Motion.Once(0.6f).Scale("shine", 1, 2.6f).Fade("shine", 1, 0).Burst(0, "sparks"), finishes: true);

    /// <summary>
    /// The empty path means the animated node itself. "on" falls back to "off" after a quarter of a
    /// second, ready for the next charge.
    /// </summary>
    private static readonly AnimationSet FlashMoves = new AnimationSet()
        .State("off", Motion.Pose().Fade("", 0, 0))
        .State("on", Motion.Once(0.25f).Fade("", 0.8f, 0).Scale("", 0.7f, 1.2f), next: "off");

    /// <summary>
    /// The goal view and the coin bar are handed to the caller and not stored in the handler here.
    /// </summary>
    public static PlaySceneOverlayHandler AddTo(Node screen, out CustomMissionView missionView, out CoinStatusBarHandler coinBar)
    {
        var hud = screen.Add<PlaySceneOverlayHandler>();
        var top = hud.topMoveTf = screen.AddChild("top");
        top.Add<TopSafeArea>();
        top.AddImage("ui_bar").Sized(720, 160).At(0, 618).Restyled("ui_bar", "ui_bar_hard");
        top.Picture("ui_skull", 46).At(SkullX, TopRow).HardOnly();
        hud.levelTitle = top.Heading("", 36).Fixed(176, 56).At(-205, TopRow).With(title => title.Wraps = false);
        missionView = MissionViewLayout.AddTo(top).At(0, TopRow);
        // The plate is added after the goal's own parts, so it is moved to the front of the child
        // list to be drawn behind them.
        missionView.Node.AddImage("play_plate").Sized(210, 78).Node.SiblingIndex = 0;
        missionView.Node.Child("icon").Scaled(GoalIconScale);
        // Shares the goal's place in the top bar and starts hidden, so whoever shows it should
        // hide the goal.
        coinBar = top.StatusBar<CoinStatusBarHandler>("img_coin_1", 210, tappable: false).At(0, TopRow).Hidden();

        hud.bottomCanvasGroup = screen.AddChild("bottom");
        hud.bottomCanvasGroup.Add<BottomSafeArea>();
        hud.bottomMoveTf = hud.bottomCanvasGroup.AddChild("tray");
        // The tray of items dims while the player aims, as the goal above does; the bar's own fades stay on its parent.
        hud.bottomMoveTf.Add<HideAnimator>();
        hud.bottomMoveTf.AddImage("play_tray").Sized(720, 190).At(0, -601).Restyled("play_tray", "play_tray_hard");
        // The empty socket belongs to the tray and is what remains in view when the gauge is
        // inactive.
        AddGaugeSocket(hud.bottomMoveTf.AddChild("socket").At(-264, -572));
        hud.itemButtonsHolder = AddItems(hud.bottomMoveTf.AddChild("items").At(82, -572));
        // Hangs on the tray's parent and not on the tray, so the HideAnimator above doesn't dim
        // the gauge along with the items.
        hud.boosterButtonHolder = AddGauge(hud.bottomCanvasGroup.AddChild("gauge").At(-264, -552));

        hud.btnRewardAd = screen.TextButton("<sprite=4>+3", hud.OnClickRewardAd, ButtonColor.Blue, 150, 84).At(250, -280)
            .Hidden();
        hud.questNotification = AddQuestTab(screen.AddChild("quest").At(360, -150));
        hud.cheatButtons = screen.Row(8).Named("cheats").At(-230, -390);
        hud.cheatButtons.TextButton("Clear", hud.OnClickCheatClear, ButtonColor.Green, 116, 64);
        hud.cheatButtons.TextButton("Fail", hud.OnClickCheatFail, ButtonColor.Red, 116, 64);
        // Takes the top bar as well, because the pause button lives there and moves with it, while
        // the menu itself fills the screen.
        hud.settingOverlay = AddPauseMenu(screen.AddChild("pauseMenu").Stretched(), top);

        hud.sceneCurtain = screen.AddChild<HitArea>("sceneCurtain").Stretched().Hidden().Node;
        hud.sceneCurtain.Add<LockedTapSign>();
        hud.btnTapToSkip = screen.TapArea(hud.OnClickTapToSkip).Hidden();
        hud.btnTapToSkip.Heading("Tap to skip", 40).At(0, -540);
        return hud;
    }

    /// <summary>
    /// Only the praise label is kept, since its words are set later; the other two notices have
    /// fixed texts.
    /// </summary>
    public static PlaySceneEffectHandler AddNotices(Node screen)
    {
        var notices = screen.AddChild<PlaySceneEffectHandler>("notices");
        notices.praiseTextAnimation = AddNotice("", 92, Palette.Gold, Outlines.Red, out notices.praiseText);
        notices.moveLeftAnimation = AddNotice("5 Moves Left!", 64, Color.White, Outlines.Red, out _);
        notices.missionLeftAnimation = AddNotice("Almost There!", 64, Color.White, Outlines.Green, out _);
        return notices;

        // Builds one hidden notice with a glow, two sparkles and a line of text. The glow is also
        // the image that the animation works with.
        AppearUpAnimation AddNotice(string words, float size, Color color, TextLook outline, out Label label)
        {
            var notice = notices.Node.AddChild<AppearUpAnimation>("notice").Hidden();
            notice.image = notice.Node.AddImage("ui_glow").Sized(620, 170);
            notice.Picture("ui_sparkle", 60).At(-250, 44);
            notice.Picture("ui_sparkle", 44).At(246, -38);
            label = notice.Heading(words, size).Fixed(600, 130).Tinted(color).Outlined(outline);
            return notice;
        }
    }

    /// <summary>
    /// The name is the key under which BoosterButtonHolder asks the pool for a trail, so both must
    /// change together.
    /// </summary>
    [Template("PlayBoosterTrail")]
    private static Node BuildTrail()
    {
        var root = new Node("PlayBoosterTrail");
        root.Add(new TrailView { Life = 0.18f, Width = 0.16f, Additive = true }).Tinted(Palette.Gold)
            .OnLayer(SortingLayer.FlyAway);
        // One step above the trail in the same layer, so the star leads on top of its own streak.
        root.AddSprite("ui_starlight").Scaled(0.28f).OnLayer(SortingLayer.FlyAway, 1);
        return root;
    }

    // What is seen in the gauge's place on the levels before it unlocks.
    private static void AddGaugeSocket(Node socket)
    {
        socket.Picture("ui_disc", 104).Tinted(Palette.Night.WithAlpha(0.35f));
        socket.Picture("ui_star_empty", 66).Node.Alpha = 0.6f;
    }

    private static BoosterButtonHolder AddGauge(Node root)
    {
        var holder = root.Add<BoosterButtonHolder>();
        root.Add(new SortGroup { Lifted = true }).OnLayer(SortingLayer.Tool, 10);
        var gauge = holder.btnBoosterStarBomb = root.AddChild<BoosterHandler>("booster");
        gauge.btn = gauge.PlainButton(150, 150, holder.OnClickBooster).Named("starbomb");
        // Everything that GaugeMoves animates is placed under this face, because its paths start
        // here.
        var face = gauge.btn.Face();
        face.Picture("play_gauge", 156);
        gauge.progress = face.Picture("play_gauge_fill", 156).With(ring => ring.FillDirection = FillDirection.Clockwise);
        face.Picture("ui_glow", 150).Tinted(Palette.Gold).Named("shine");
        // Added before the star so that it lies beneath it.
        holder.shadow = face.AddImage("ui_disc", "shadow").Sized(54, 14).At(0, -36).Tinted(Palette.Night.WithAlpha(0.35f)).Node;
        gauge.root = face.AddChild("star");
        gauge.root.Picture("ui_star", 84).Named("art").At(0, 3);
        // The bomb appears at the gauge's own node, which keeps still while the star pops. The
        // collect item rises from the star.
        gauge.entitySpawnPosition = gauge.Node;
        gauge.collectEventStartPosition = gauge.root;
        // The flash has an animator of its own, so a landing charge can flash without breaking off
        // the shine that is looping.
        gauge.chargeAnimator = face.Picture("ui_glow", 160).Named("flash").Node.Animate(FlashMoves);
        // Silent when enabled; the "full" state sets off the burst.
        face.AddChild("sparks").Add(new Particles
        {
            Sprite = Art.Get("ui_sparkle"), Burst = 18, PlaysOnEnable = false, Speed = (200, 420), Drag = 3, Size = (22, 44),
            Colors = [Palette.Gold, Color.White],
        });
        // Comes after the shine, the star and the sparks, so the named parts are there to be
        // animated.
        gauge.animator = face.Animate(GaugeMoves);
        gauge.finger = gauge.Picture("ui_hand", 110).At(52, -26).Turned(35).Hidden();
        return holder;
    }

    private static ItemButtonsHolder AddItems(Node root)
    {
        var row = root.Add<ItemButtonsHolder>();
        row.itemButtonsRoot = root.Row(16);
        row.btnItemFire = AddItem(row, ItemIds.Bomb);
        row.btnItemLightning = AddItem(row, ItemIds.Lightning);
        row.btnItemBeam = AddItem(row, ItemIds.Rocket);
        row.btnItemRainbowRush = AddItem(row, ItemIds.Rainbow);
        // Stands in the same root as the row of items, not inside it, so hiding the row leaves it
        // usable.
        row.btnCancel = root.TextButton("Cancel", row.OnClickItemCancel, ButtonColor.Red, 260, 96).Hidden();
        row.btnCancelRoot = row.btnCancel.Node;
        return row;
    }

    private static Item AddItem(ItemButtonsHolder row, string itemId)
    {
        var item = new Item();
        item.Init(itemId);
        // The handler captures this item and reads its ItemId only when tapped.
        item.btn = row.itemButtonsRoot.PlainButton(110, 112, () => row.OnClickItemButton(item)).Named(itemId);
        var face = item.btn.Face();
        // The flare and the tutorial ring come before the plates and are larger, so they show
        // around the button's edges.
        item.freeFlare = face.Rays(220).Tinted(Palette.Gold).Node;
        item.tutorialCircleMask = face.Picture("fx_ring", 150).Tinted(Palette.Gold).Hidden().Node;
        // This plate and the locked one below cover the same area; Item.Refresh shows one or the
        // other.
        item.unlockIcon = face.AddImage("btn_cream_L", "unlocked").Stretched().Node;
        item.unlockIcon.Picture($"icon_{itemId}", 82).At(0, 6);
        item.lockIcon = face.AddImage("btn_grey_L", "locked").Stretched().Node;
        item.lockIcon.Picture("ui_lock", 54).At(0, 17);
        // A locked item may already be owned: its count sits in the corner, so the level it opens at leans aside.
        item.lockIcon.Heading($"Lv {Item.GetItemUnlockLevelNumber(itemId)}", 22).Outlined(Outlines.Grey).Fixed(84, 30)
            .At(-8, -24);

        // The count, plus and infinity badges share this one spot, which works because
        // Item.Refresh shows at most one of them.
        var corner = face.AddChild("badge").At(48, -38);
        item.countBg = corner.Picture("ui_badge_red", 46).Node;
        // A long count stays on one line and may shrink from size 26 down to 14 to fit the badge.
        item.countText = item.countBg.Strong("", 26).Tinted(Color.White).Fixed(34, 36).At(0, 1)
            .With(count => (count.Wraps, count.MinFontSize) = (false, 14));
        item.plusIcon = corner.Picture("ui_badge_green", 46).Node;
        item.plusIcon.Picture("glyph_plus", 28).At(0, 1);
        item.unlimitedIcon = corner.Picture("play_infinity", 46).Node;
        // The item joins the button's node last, when its fields have all been filled.
        return item.btn.Node.Add(item);
    }

    private static QuestNotification AddQuestTab(Node edge)
    {
        // Pivoted on its left edge at x 360, half the width of the 720-wide bars, so the tab
        // begins where the bars end.
        var tab = edge.AddImage("play_plate", "tab").Sized(170, 76).Pivoted(Anchor.Left).Hidden();
        return tab.Node.Add(new QuestNotification
        {
            image = tab.Picture(size: 56).Anchored(Anchor.Left, 42),
            collectCount = tab.Strong("+0", 34).Fixed(88, 50).Anchored(Anchor.Right, -54),
        });
    }

    private static SettingOverlayHandler AddPauseMenu(Node root, Node topBar)
    {
        var menu = root.Add<SettingOverlayHandler>();
        root.Add(new SortGroup { Lifted = true }).OnLayer(SortingLayer.PlaySceneEffect, 10);
        menu.curtain = root.AddPanel(Palette.Night.WithAlpha(0.7f), name: "curtain").Stretched().Hidden().Node;
        // A tap beside the buttons calls the same handler as the pause button.
        menu.curtain.TapArea(menu.OnClickSettingButton);
        menu.btnSetting = topBar.IconButton("glyph_pause", menu.OnClickSettingButton, size: 70).Named("pause").At(PauseX, TopRow);
        menu.hidePos = root.AddChild("hidePos").At(440, 0);

        // The buttons are 96 high and 112 apart, which leaves gaps of 16. They hang below the
        // pause button, 8 to its left.
        menu.buttonRoot = root.AddChild("buttons").At(PauseX - 8, TopRow).Hidden();
        menu.toggleBGM = menu.buttonRoot.IconToggle("glyph_music", menu.OnClickSettingBgm, 96).Named("music").At(0, -116);
        menu.toggleSFX = menu.buttonRoot.IconToggle("glyph_sound", menu.OnClickSettingSfx, 96).Named("sound").At(0, -228);
        menu.btnQuit = menu.buttonRoot.IconButton("glyph_exit", menu.OnClickQuit, ButtonColor.Red, 96).Named("quit").At(0, -340);
        return menu;
    }
}
