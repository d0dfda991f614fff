/*
 * Builds the node trees of the pass's popups and hands their parts to the handlers through their
 * fields. Each template is registered under a name, for most the name of its popup class, and the
 * private helpers below build the parts of the largest one, the pass itself. The handlers rely on
 * what is set here: they read heights back from the nodes, and they trigger animation states by
 * the names given in the animation sets. The motions in turn find their nodes by name, so a
 * renamed node or state must be changed on both sides.
 */
namespace Plimmo.Game;

/// <summary>The looks of the pass's popups: a postcard trip of tiers with a free and a premium ticket each.</summary>
internal static class SeasonPassPopupLayout
{
    /// <summary>
    /// SeasonPassInfoPopup spells this name out in its own texts, so a new name has to go there
    /// too.
    /// </summary>
    private const string Title = "Zododa Zuva";
    private const float RowWidth = 720;
    /// <summary>
    /// SeasonPassPopup reads this back from the row mold's height and uses it for cell sizes and
    /// scroll positions, so a change here carries through.
    /// </summary>
    private const float RowHeight = 180;
    /// <summary>
    /// Distance of a box's centre from the middle of the row. With a width of 230 a box covers 85
    /// to 315, clear of the 96 wide tier badge and inside the row's half width of 360.
    /// </summary>
    private const float BoxX = 200;
    private const float BoxWidth = 230;
    private const float BoxHeight = 158;
    private const float HeaderHeight = 140;
    /// <summary>
    /// Also the height of the list's last cell, which GetCellSize takes from the bank's node.
    /// </summary>
    private const float BankHeight = 330;
    private const float HorizonHeight = 300;

    // The track starts below the whole landscape, so that no row scrolls over the beach.
    private const float ListHeight = 720;

    /// <summary>
    /// Order matters in this template: the tour handler is made first but gets its last targets at
    /// the end, once the buy button and the first row exist.
    /// </summary>
    [Template(nameof(SeasonPassPopup))]
    private static Node Pass() => Theme.FullPopup<SeasonPassPopup>(Title, (popup, sheet) =>
    {
        var content = sheet.Node;
        content.AddImage("pass_horizon").Sized(724, HorizonHeight).Docked(Anchor.Top);
        var head = content.AddChild("head").Sized(RowWidth, 230).Docked(Anchor.Top);
        popup.tutorialHandler = Tour(popup, sheet, head, out var gaugeArea);

        var listArea = content.AddChild("track").Sized(RowWidth, ListHeight).Docked(Anchor.Top, 0, -HorizonHeight);
        listArea.AddImage("ui_inset_dark").Stretched(6, 0, 6, 0).Alpha = 0.55f;
        var opened = listArea.AddPanel(Palette.Gold.WithAlpha(0.16f)).Named("opened");
        // Only the height changes later: GetOpenedBgSizeDelta keeps this width and gives at least
        // the same 5. The width leaves out the 6 on either side that the dark inset leaves out.
        popup.openedBgRectTf = opened.Docked(Anchor.Top).Sized(RowWidth - 12, 5).Node;
        // Spacing must stay 0, since GetContentAnchoredPos counts whole row heights and knows of
        // no gaps.
        popup.tableView = listArea.Table(ListHeight, RowWidth, spacing: 0);
        var list = popup.tableView.Content;
        // The two strips and the lock bar are the list's three permanent children, which
        // FixedChildCount in SeasonPassPopup counts. Another permanent child here needs that
        // number raised, or cells get the wrong sibling index.
        popup.premiumParticle1 = Strip(list, "stripA");
        popup.premiumParticle2 = Strip(list, "stripB");
        popup.levelBar = LockBar(list);

        // The header, first row, row mold and bank are built beside the list, not in it. WireOnce
        // hides them, and GetCell moves the header, first row and bank into the list when their
        // index comes up.
        popup.fixedScrollViewItem = Header(popup, listArea);
        popup.firstItem = TierRow(listArea).Named("firstItem").Require<SeasonPassScrollViewItem>();
        // The mold that WireOnce registers with the pool; rows from the third cell on are drawn
        // from that pool.
        popup.tableViewElement = TierRow(listArea).Named(SeasonPassPopup.RowPool).Require<SeasonPassScrollViewItem>();
        popup.bonusBank = Bank(listArea);
        popup.rewardBubble = content.RewardsBubble(80);
        popup.openScrollParticle = listArea.Twinkles(RowWidth, ListHeight, rate: 10).Named("sweep").Hidden();

        var foot = content.AddImage("ui_bar").Sized(RowWidth, 140).Docked(Anchor.Bottom).Node;
        var buy = foot.AddChild("buy");
        popup.btnBuyPremiumPass = buy.TextButton("Activate", color: ButtonColor.Yellow, width: 360, height: 104).At(0, 4);
        popup.btnBuyPremiumPass.Face().Picture("pass_ticket_gold", 86).At(-150, 6);
        buy.Heading("Premium active!", 40).Tinted(Palette.Gold).Outlined(Outlines.Red).Fixed(440, 60).Named("active");
        // Exactly one of the two is shown. The button gets no name of its own here, so the poses
        // refer to it by its caption: a new caption must be changed in both poses as well.
        popup.btnBuyPremiumPassAnimator = buy.Animate(new AnimationSet()
            .State("activeOff", Motion.Pose().Show("Activate").Hide("active"))
            .State("activeOn", Motion.Pose().Hide("Activate").Show("active")));
        // Must follow the lines that create the button and the first row; reading firstItem.free
        // any earlier would fail on null.
        popup.tutorialHandler.premiumActiveUI = popup.btnBuyPremiumPass;
        popup.tutorialHandler.gaugeAreaRectTf = gaugeArea;
        popup.tutorialHandler.firstScrollItemRectTf = popup.firstItem.Node;
        popup.tutorialHandler.firstFreeRewardButton = popup.firstItem.free.btnMain;
    });

    [Template(nameof(BuyPremiumPassPopup))]
    private static Node Buy() => Theme.Popup<BuyPremiumPassPopup>("Premium Pass", (popup, sheet) =>
    {
        var ticket = sheet.Area(230);
        ticket.Rays(320);
        ticket.Picture("pass_ticket_gold", 210);
        popup.moveBadge = ticket.AddImage("ui_badge_red").Sized(120, 64).At(150, -70).Named("moves").Node;
        // A sample text: OnWillEnter writes the real number of moves for a continue offer and
        // hides the badge for the others.
        popup.moveBadgeText = popup.moveBadge.Heading("+5", 36).Fixed(100, 48);
        var perks = sheet.Inset(spacing: 10);
        perks.Strong($"Activate the {Title} Pass:", 30);
        perks.Body("Premium rewards on every tier", 28);
        // The congratulation popup below promises the same 8 lives, so the two texts must change
        // together.
        perks.Body("8 lives for the whole season", 28);
        perks.Body("The Bonus Bank's coins", 28);
        // The price shown here is replaced on entering with the one from the shop item.
        popup.buyButton = sheet.MainButton("$ 4.99", popup.OnClickBuy).Named("buy");
    });

    [Template(nameof(BuyPremiumRewardPopup))]
    private static Node BuyReward() => Theme.Popup<BuyPremiumRewardPopup>("Premium Pass", (_, sheet) =>
        sheet.Body("Premium rewards are waiting!"));

    [Template(nameof(SeasonPassInfoPopup))]
    private static Node Info() => Theme.Popup<SeasonPassInfoPopup>(Title, (popup, sheet) =>
    {
        var card = sheet.Node.AddImage("pass_postcard");
        card.Picture("pass_camera", 120).At(150, -50);
        // Left empty because OnWillEnter picks the text for a started or an ended season.
        popup.description = sheet.Body("", 32);
        // Closes with true, which sets this button apart from other ways of closing for whoever
        // opened the popup.
        sheet.MainButton("Let's go!", () => popup.OnClickCloseReturnBool(true));
    });

    [Template(nameof(SeasonPassClaimPopup))]
    private static Node Claimed() => Theme.Popup<SeasonPassClaimPopup>("Congratulations!", (popup, sheet) =>
    {
        var ticket = sheet.Area(250);
        ticket.Rays(360);
        ticket.Picture("pass_ticket_gold", 230);
        ticket.Twinkles(360, 200);
        sheet.Strong($"The {Title} Pass is active!", 32);
        sheet.Body("Premium rewards are unlocked,\nand you have 8 lives all season!", 28);
        // SeasonPassClaimPopup hides this button for its first 0.8 seconds and allows escape only
        // while it is active.
        popup.continueButton = sheet.MainButton("Continue", popup.OnClickClose).Node;
    }, closable: false);

    [Template(nameof(SeasonPassBonusBankRewardPopup))]
    private static Node BankPayout() => Theme.Page<SeasonPassBonusBankRewardPopup>((popup, screen) =>
    {
        // The map stays in sight under the bank, but dimmed, so that the claim is not taken for one of its buttons.
        screen.AddPanel(Palette.Night.WithAlpha(0.6f), name: "dim").Stretched().Node.Animate(Motion.Once(0.25f).Fade("", 0, 1));
        // Takes the taps that miss the Claim button.
        screen.Add<HitArea>();
        // Bank and coins are separate nodes because they start apart: OnWillEnter puts the bank
        // under the banner's X but the coins at X 0, and AnimationIn then glides the bank to the
        // middle.
        popup.moveTf = screen.AddChild("bank");
        popup.moveTf.Rays(420);
        popup.moveTf.Picture("pass_bank_open", 260).Named("chest");
        popup.moveTf.Ribbon("Bonus Bank", 440, "ui_ribbon_gold").At(0, 210);
        // The CoinAppear event starts the count of the coins, and AnimationIn does not end until
        // that count is done, so without the event it would go on waiting. At 0.9 seconds plus 50
        // steps of 5 ms the count needs at least 1.15 seconds. The "off" motion of 0.4 seconds has
        // to fit into the 500 ms that CloseAfterLid waits before closing.
        popup.boxAnimator = popup.moveTf.Animate(new AnimationSet()
            .State("hidden", Motion.Pose().Scale("chest", 0))
            .State(
                "appear", Motion.Once(1).Scale("chest", (0, 0), (0.5f, 1.15f), (0.7f, 1)).Event(0.9f, "CoinAppear"), next: "open")
            .State("open", Motion.Loop(2).Scale("chest", 1, 1.04f, 1))
            .State("off", Motion.Once(0.4f).Scale("chest", 1, 1.2f, 0)));

        popup.coinTf = screen.AddChild("coins");
        var pill = popup.coinTf.AddImage("ui_pill_dark").Sized(300, 84).At(0, -200);
        pill.Picture("img_coin_1", 76).At(-110, 2);
        popup.coinCountText = pill.Heading("0", 52).Tinted(Palette.Gold).Fixed(200, 70).At(30, 2);
        // Hangs on the coins' node, so it moves along with the figure and not with the bank.
        popup.coinTf.MainButton("Claim", popup.OnClickClaim).At(0, -330);
    }, SortingLayer.Popup);

    [Template(nameof(SeasonPassAnimationPopup))]
    private static Node Flourish() => Theme.Page<SeasonPassAnimationPopup>((popup, screen) =>
    {
        var stage = screen.AddChild("stage");
        stage.Rays(480).Named("rays");
        stage.Picture("pass_ticket_gold", 260).Named("ticket");
        stage.Picture("ui_lock", 150).Named("lock");
        // Both motions run 2 seconds and must stay below the 2100 ms after which the popup closes
        // itself. Each one shows or hides all three parts, so it does not depend on what was
        // visible before. The ticket grows from nothing and stays, while the lock swells to 1.3
        // and shrinks away.
        popup.animator = stage.Animate(new AnimationSet()
            .State("idle", Motion.Pose().Hide("rays").Hide("ticket").Hide("lock"))
            .State("premium",
                Motion.Once(2).Show("rays").Show("ticket").Hide("lock").Scale("ticket", (0, 0), (0.4f, 1.2f), (0.6f, 1))
                .Spin("rays"))
            .State("on", Motion.Once(2).Show("rays").Show("lock").Hide("ticket").Scale("lock", (0, 1), (0.3f, 1.3f), (0.6f, 0))
                .Spin("rays")));
    }, SortingLayer.Popup);

    [Template(nameof(SeasonPassTutorialPopup))]
    private static Node HowItWorks() => Theme.Page<SeasonPassTutorialPopup>((popup, screen) =>
    {
        // The hit area lies on the dark panel itself and so spans the whole screen with it.
        screen.AddPanel(Palette.Night.WithAlpha(0.94f)).Stretched().Node.Add<HitArea>();
        screen.HowToPlay(
            Title,
            ("pass_camera", "Clear levels to\ncollect cameras!"),
            ("pass_tier_open", "Fill the gauge to\nreach the next tier!"),
            ("pass_ticket_gold", "Activate the pass\nfor premium rewards!"));
        popup.closeButton = screen.CloseButton().Docked(Anchor.TopRight, -20, -20).Node;
    }, SortingLayer.Popup);

    [Template(nameof(SeasonPassUnclaimedRewardPopup))]
    private static Node Unclaimed() => Theme.Popup<SeasonPassUnclaimedRewardPopup>("Rewards", (popup, sheet) =>
    {
        sheet.Body("You left these rewards\nin the last season:", 30);
        popup.rewardContentRoot = sheet.Column(spacing: 20);
        // Molds sit under a hidden parent, so that they do not appear in the popup themselves.
        var molds = sheet.Screen.AddChild("molds").Hidden();
        popup.horizontalMold = molds.Row(24).Named("row");
        popup.rewardDrawerMold = molds.Reward(120);
        sheet.MainButton("Claim", popup.OnClickClose);
    });

    /// <summary>
    /// Registered under a plain string, as no popup class goes with it; a caller has to use exactly
    /// this name.
    /// </summary>
    [Template("PremiumPassBall")]
    private static Node Ball() =>
        new Node("PremiumPassBall").Sized(80).With(node => node.Picture("pass_camera", 80).Named("ball"));

    /// <summary>
    /// Fills in the head of the popup and builds the tour's layer. It returns the handler with the
    /// parts of the layer set; Pass adds the targets that do not exist yet, among them the gauge
    /// area handed out here.
    /// </summary>
    private static SeasonPassPopupTutorialHandler Tour(SeasonPassPopup popup, Sheet sheet, Node head, out Node gaugeArea)
    {
        popup.passInfoHolder = head.PassGauge(560, 46).At(0, 40);
        // The popup's own title doubles as the season's name, so no second label is made for it.
        popup.passInfoHolder.seasonNameText = sheet.Title.titleText;
        popup.passInfoHolder.seasonNumberText = head.Heading("", 28).Fixed(220, 36).At(-210, -40);
        head.Countdown(nameof(TimerKeys.SeasonPass), 190, pill => pill.At(160, -40));
        sheet.Title.IconButton("glyph_info", popup.OnClickInfo, size: 76, round: true).Anchored(Anchor.Left, 56, 2);

        var gauge = popup.passInfoHolder;
        // The tier icon is the gauge's own and the coin is an extra picture, hidden at first.
        // ToggleGaugeIcon shows one of them, the coin once all tiers are cleared.
        popup.gaugeIconTier = gauge.gaugeIcon;
        popup.gaugeIconCoin = gauge.Picture("img_coin_1", 80).Anchored(Anchor.Left, 44, 2).Hidden().Node;
        // An invisible frame around the gauge, centred on the same point: 600 by 100 around 560 by
        // 46 leaves 20 at the sides and 27 above and below. Move the two together.
        var progress = head.PlainButton(600, 100).Named("gaugeArea").At(0, 40);
        gaugeArea = progress.Node;

        // Placed on the screen and not in the sheet, so that it covers the whole popup. WireOnce
        // hides it, and while it is active SeasonPassPopup refuses escape.
        var layer = sheet.Screen.AddChild("tour").Stretched();
        layer.Add<HitArea>();
        var curtain = layer.AddPanel(Color.Black.WithAlpha(0.7f), name: "curtain").Stretched().Node;
        var box = TutorialInfoItem.AddTo(layer);
        var prompt = layer.Heading("Tap to continue", 38).Tinted(Palette.Gold).Fixed(500, 56).At(0, -430);
        return layer.Add(new SeasonPassPopupTutorialHandler
        {
            curtain = curtain, infoItem = box, messageBoxRt = box.Node, tapToContinue = prompt.Node, progressUI = progress,
        });
    }

    /// <summary>
    /// The height of 1000 is more than the 720 of the visible list, so while one strip jumps, out
    /// of view, the other can still fill it. RefreshPopup places the second directly below the
    /// first.
    /// </summary>
    private static Node Strip(Node list, string name)
    {
        var strip = list.AddImage("pass_stars", name).Sized(RowWidth, 1000).Anchored(Anchor.Top);
        strip.Alpha = 0.6f;
        return strip.Node;
    }

    private static SeasonPassPopupLevelLock LockBar(Node list)
    {
        var lockBar = list.AddChild("levelBar");
        // Anchored to both top corners with a width delta of 0, the bar is as wide as the list,
        // and SetLevelBar has only its Y to set.
        lockBar.AnchorMin = Anchor.TopLeft;
        lockBar.AnchorMax = Anchor.TopRight;
        lockBar.SizeDelta = new Vector2(0, 44);
        var bar = lockBar.AddImage("ui_gauge_track", "bar").Node;
        bar.AnchorMin = Anchor.Left;
        bar.AnchorMax = Anchor.Right;
        // Stretched as well, but 40 narrower than its parent, so 20 stay free at either end.
        bar.SizeDelta = new Vector2(-40, 18);
        lockBar.Picture("ui_lock", 64).Named("badge");
        var handler = lockBar.Add<SeasonPassPopupLevelLock>();
        // "unlock" ends in "gone", which keeps the badge at scale 0 until another state such as
        // "appear" brings it back; "appear" settles in "idle".
        handler.animator = lockBar.Animate(new AnimationSet()
            .State("idle")
            .State(
                "appear", Motion.Once(0.5f).Scale("badge", (0, 0), (0.35f, 1.25f), (0.5f, 1)).Eased(Ease.OutBack), next: "idle")
            .State("unlock", Motion.Once(0.8f).Rotate("badge", 0, 14, -14, 0).Scale("badge", 1, 1.3f, 0), next: "gone")
            .State("gone", Motion.Pose().Scale("badge", 0)));
        return handler;
    }

    private static Node Header(SeasonPassPopup popup, Node parent)
    {
        var header = parent.AddChild("header").Sized(RowWidth, HeaderHeight);
        Ticket(header.Picture(size: 120).At(-BoxX, 14), isPremium: false);
        header.Heading("Free", 32).Outlined(Outlines.Blue).Fixed(200, 44).At(-BoxX, -46);
        // The premium half of the header is a second buy button: WireOnce gives it the same click
        // handler as the one at the foot, and both are disabled once the pass is premium. The
        // ticket and caption sit on its face, hence their X of 0 where the free side has -200.
        popup.btnPremium = header.PlainButton(220, HeaderHeight).Named("premium").At(BoxX, 0);
        Ticket(popup.btnPremium.Face().Picture(size: 120).At(0, 14), isPremium: true);
        popup.btnPremium.Face().Heading("Premium", 32).Outlined(Outlines.Red).Fixed(200, 44).At(0, -46);
        return header;
    }

    /// <summary>
    /// Either holder receives both pictures; isPremium is what tells the two apart.
    /// </summary>
    private static void Ticket(ImageView image, bool isPremium) => image.Node.Add(new SeasonPassTicketHolder
    {
        ticketImage = image,
        isPremium = isPremium,
        normalTrophy = Art.Get("pass_ticket_blue"),
        premiumTrophy = Art.Get("pass_ticket_gold"),
    });

    /// <summary>
    /// Builds the first tier's own row as well as the mold for the pooled ones, so a change here
    /// shows on both.
    /// </summary>
    private static Node TierRow(Node parent)
    {
        var row = parent.AddChild("row").Sized(RowWidth, RowHeight);
        // As tall as the row, so that the rails of neighbouring rows meet in one unbroken track.
        row.AddImage("ui_gauge_track", "rail").Sized(26, RowHeight).At(0, 0);
        var item = row.Add<SeasonPassScrollViewItem>();
        item.shine = row.Picture("ui_glow", 170).Tinted(Palette.Gold).Named("shine").Node;
        item.tierHolder = row.TierBadge(96);
        item.free = Box(row, isPremium: false).At(-BoxX, 0);
        item.premium = Box(row, isPremium: true).At(BoxX, 0);
        return row;
    }

    /// <summary>
    /// Builds one ticket of a tier. The free and premium sides differ only in the button's name and
    /// the plate's picture; the caller places the box and stores it.
    /// </summary>
    private static SeasonPassScrollViewItemBox Box(Node row, bool isPremium)
    {
        var button = row.PlainButton(BoxWidth, BoxHeight).Named(isPremium ? "premium" : "free");
        var face = button.Face();
        face.AddImage(isPremium ? "pass_plate_gold" : "pass_plate_blue").Stretched();
        var box = button.Node.Add<SeasonPassScrollViewItemBox>();
        box.btnMain = button;

        var holder = face.AddChild("reward").Sized(BoxWidth, BoxHeight);
        var drawer = holder.Add<SeasonPassScrollViewItemBoxRewardDrawer>();
        // The reward stands high enough for its count to show above the claim button, which hangs from the plate's foot.
        drawer.rewardDrawer = holder.Reward<SeasonPassRewardDrawer>(100).At(0, 14);
        // Shares its spot with the reward drawn above, so the two are meant as alternatives and
        // should be moved together.
        drawer.chestImg = holder.Picture("img_premiumpassbox_01", 120).Named("chest").At(0, 14);
        box.rewardDrawer = drawer;

        box.emptyIcon = face.Picture("ui_star_empty", 70).Named("empty").Node;
        box.emptyIcon.Alpha = 0.35f;
        // The dimming lies over the plate and the reward but is added before the lock, check and
        // claim button, which therefore stay bright.
        box.lockedObjs = [face.AddPanel(Palette.Night.WithAlpha(0.38f), 26, "dim").Stretched(4).Node];
        face.Picture("ui_sparkle", 60).Named("glint").At(-80, 50);
        face.Picture("ui_lock", 58).Named("lock").At(86, 52);
        face.Picture("ui_check", 88).Named("check").At(70, -36);
        // At 48 tall and centred on -74 it reaches down to -98, 19 below the plate's edge at -79.
        box.btnClaim = face.AddImage("btn_green_L", "claim").Sized(144, 48).At(0, -74).Node;
        box.btnClaim.Heading("Claim", 28).Outlined(Outlines.Green).Fixed(130, 38).At(0, 3);
        // The two bubble points lie on the middle of the upper and lower edge, at 79 and -79, and
        // follow BoxHeight.
        box.bubbleUpperPosition = button.Node.AddChild("bubbleUp").At(0, BoxHeight / 2);
        box.bubbleLowerPosition = button.Node.AddChild("bubbleDown").At(0, -BoxHeight / 2);

        // Lock, check and glint are on layers of their own, so a claimed box can pop its check
        // without disturbing the lock or the shine. "checkOn" plays once and goes on to
        // "checkIdle", which just shows the mark and suits a box that is drawn as already claimed.
        box.animator = face.Animate(LockStates(unlockSeconds: 0.6f)
            .Layer("check")
            .State("checkOff", Motion.Pose().Hide("check"))
            .State("checkIdle", Motion.Pose().Show("check"))
            .State("checkOn", Motion.Once(0.3f).Show("check").Scale("check", 0, 1.2f, 1).Eased(Ease.OutBack), next: "checkIdle")
            .Layer("shine")
            .State("shineOff", Motion.Pose().Hide("glint"))
            .State("shineOn", Motion.Loop(1.6f).Show("glint").Scale("glint", 0.7f, 1.1f, 0.7f)));
        return box;
    }

    // A tier and the bonus bank wear the same lock: it shakes when tapped too early and springs off when earned.
    private static AnimationSet LockStates(float unlockSeconds) => new AnimationSet()
        .State("lockIdle", Motion.Pose().Show("lock"))
        .State("lockOff", Motion.Pose().Hide("lock"))
        .State("lockShake", Motion.Once(0.4f).Rotate("lock", 0, 16, -16, 10, -6, 0), next: "lockIdle")
        .State("unlock", Motion.Once(unlockSeconds).Rotate("lock", 0, 14, -14, 0).Scale("lock", 1, 1.4f, 0), next: "lockOff");

    /// <summary>
    /// Builds the list's last cell with its locked and unlocked looks laid over each other at the
    /// same positions. The lock itself belongs to neither, so its unlock motion can run whichever
    /// of the two is shown.
    /// </summary>
    private static SeasonPassScrollViewBonusBank Bank(Node parent)
    {
        var node = parent.AddChild("bonusBank").Sized(RowWidth, BankHeight);
        var bank = node.Add<SeasonPassScrollViewBonusBank>();
        // 30 lower than the cell, which leaves 15 free above and below the card.
        var card = node.AddImage("ui_row_purple").Sized(660, BankHeight - 30);
        bank.btnMain = card.Node.PlainButton(660, BankHeight - 30).Named("bank");
        var face = bank.btnMain.Face();
        face.Heading("Bonus Bank", 40).Outlined(Outlines.Red).Fixed(400, 56).At(0, 110);

        bank.locked = face.AddChild("locked");
        bank.locked.Picture("pass_bank_locked", 170).At(-190, -10);
        bank.descLocked = bank.locked.Strong("", 26).Tinted(Color.White).Fixed(380, 150).At(100, -10);

        bank.unlocked = face.AddChild("unlocked");
        bank.unlocked.Picture("pass_bank", 170).Named("bank").At(-190, -10);
        bank.descUnlocked = bank.unlocked.Strong("", 26).Tinted(Color.White).Fixed(380, 90).At(100, 20);
        bank.gauge = bank.unlocked.Gauge(360, 44, "ui_gauge_yellow").At(100, -70);
        // An empty node on the centre of the bank's picture; if the picture moves, this point must
        // move with it.
        bank.bankTf = bank.unlocked.AddChild("target").At(-190, -10);

        face.Picture("ui_lock", 70).Named("lock").At(270, 100);
        bank.toastBubblePosition = node.AddChild("bubble").At(60, 60);
        // The path "unlocked/bank" names the picture inside the unlocked group, as the button
        // around it is called "bank" too. The bank has its own layer, so it can open or bounce
        // while the lock, slower here at 1.1 seconds, is still springing off.
        bank.animator = face.Animate(LockStates(unlockSeconds: 1.1f)
            .Layer("bank")
            .State("idle")
            .State("bankOpen", Motion.Once(0.5f).Scale("unlocked/bank", 0, 1.2f, 1).Eased(Ease.OutBack), next: "idle")
            .State("get", Motion.Once(0.4f).Scale("unlocked/bank", 1, 1.15f, 1), next: "idle"));
        return bank;
    }
}
