/*
 * Builds the continue popup and three effects of the play scene: a badge, a ball and an install
 * burst. BuildPopup creates every panel at once and hands the parts to the fields of
 * ContinuePopupHandler, which shows and hides them as the offer changes. The effects start from
 * InWorld, which gives them a root and a "body" measured in pixels. MoveBadge, AddMoves and Sparks
 * are the shared pieces, so a change to one reaches several screens.
 */
using KorvoModule;

namespace Plimmo.Game;

/// <summary>The continue popup, and the pooled objects that bring the moves and the booster to the launcher.</summary>
internal static class ContinuePopupLayout
{
    /// <summary>The round badge with a number of moves on it.</summary>
    public static Label MoveBadge(this IHasNode parent, int moves, float size) => parent.Picture("img_moremove_5", size)
        .Heading($"+{moves}", size * 0.36f).Outlined(Outlines.Red).Fixed(size * 0.6f, size * 0.5f).At(0, size * 0.01f)
        .With(count => count.Wraps = false);

    [Template("ContinuePopup")]
    private static Node BuildPopup() => Theme.Popup<ContinuePopupHandler>("Continue?", (popup, sheet) =>
    {
        (popup.titleHolder, popup.closeButton) = (sheet.Title, sheet.CloseButton);
        popup.coinStatusBar = sheet.Screen.CornerCoinBar();
        popup.description = sheet.Body(size: 30);

        // The plain coin offer: a badge of moves, a plus and the booster's picture in one row. The
        // info component sits on the panel itself, so switching it off hides the whole row.
        var forCoins = sheet.Inset().Padded(20, 10);
        var goods = forCoins.Row(4);
        popup.continueMoveEffectCoinContinue = AddMoves(goods, 220);
        popup.continuePopupCoinContinueInfo = forCoins.Add(new ContinuePopupCoinContinueInfo
        {
            plus = goods.Picture("glyph_plus", 52).Tinted(Palette.Tan).Node,
            itemIcon = goods.Picture(size: 150),
        });

        // The choice before any video is watched: "+5" for coins on the left, "or", and "+2" for
        // the first video on the right. MoveBadge returns the label, so Node.Parent is needed to
        // pin the video icon to the round picture.
        popup.continueAd1 = sheet.Inset().Padded(10, 10);
        var choice = popup.continueAd1.Row(8);
        popup.continueMoveEffectAdContinue = AddMoves(choice, 190);
        choice.Strong("or", 34, width: 50);
        choice.MoveBadge(ContinuePopupHandler.AD_MOVES[0], 190).Node.Parent!.Picture("ui_video", 70).At(58, -58);

        var progress = sheet.Inset();
        var steps = progress.Row(20);
        // One card for each entry of AD_MOVES, in the same order, so a longer array adds cards
        // without a change here.
        popup.continueAd2 = progress.Add(new ContinuePopupAdContinueInfo
        {
            continuePopupMoveItems = [.. ContinuePopupHandler.AD_MOVES.Select(moves => AddVideoStep(steps, moves))],
        });
        popup.failInfoHandler = FailInfoLayout.AddTo(sheet);

        popup.playOn = sheet.MainButton("Play on", popup.OnClickOK, 460);
        // Three buttons for two places: RefreshButtons shows either coins or "Play on" beside the
        // video button. Both have the same width and call OnClickOK, which decides by the number
        // of videos watched.
        var pair = popup.twoButtonRoot = sheet.Row(12);
        // The price is fixed text. Videos are offered at a tryCount of 0, which selects the first
        // tier, so this must match the 900 in continueInfos.
        popup.playOnCoinContinueAd = pair.TextButton("<sprite=0>900", popup.OnClickOK, width: 236).Named("coins");
        popup.playOnContinueAd = pair.TextButton("Play on", popup.OnClickOK, width: 236);
        popup.playOnAdContinueAd =
            pair.TextButton("<sprite=4> Free", popup.OnClickWatchAndPlay, ButtonColor.Blue, 236).Named("watch");

        // Stays hidden until AnimationIn has a bonus to show; the 0 on its badge is replaced
        // before it appears.
        popup.bonusMoveObject = sheet.Frame.AddChild("bonusMoves").Floating().Anchored(Anchor.Top, 176, -250).Hidden();
        popup.bonusMoveText = popup.bonusMoveObject.MoveBadge(0, 130);
        popup.bonusMoveObject.Heading("Bonus!", 30).Fixed(140, 40).At(0, -66);
        popup.bundleBannerHandler = AddCarousel(sheet.Screen.Area(240).Named("offers").Docked(Anchor.Bottom));
    });

    [Template("ContinueBadge")]
    private static Node BuildBadge()
    {
        var root = InWorld("ContinueBadge", out var body);
        // InWorld has already added the group, so Require finds it here and just sets its order.
        root.Require<SortGroup>().Order = 1;
        body.Rays(300);
        root.Add<ContinueBadgeHandler>().moveText = body.MoveBadge(0, 170);
        // Pops from nothing to 1.25 at 0.25 s and settles at 1 at 0.4 s. The part is found by the
        // name "body", which InWorld gives.
        root.Animate(new AnimationSet().State("on", Motion.Once(0.4f).Scale("body", (0, 0), (0.25f, 1.25f), (0.4f, 1))));
        return root;
    }

    [Template(nameof(ContinueBall))]
    private static Node BuildBall()
    {
        var root = InWorld(nameof(ContinueBall), out var body);
        root.Add(new TrailView { Life = 0.2f, Width = 0.4f, Additive = true }).Tinted(Palette.Gold);
        root.Add<ContinueBall>().circle = body.Picture("img_moremove_5", 72).Node;
        return root;
    }

    [Template("InstallItem")]
    private static Node BuildInstallEffect()
    {
        var root = InWorld("InstallItem", out var body);
        body.Picture("ui_rays", 420).Named("rays");
        body.Add(Sparks(playsOnEnable: true));
        // The path "body/rays" relies on the names given to both nodes; renaming either would
        // leave the burst without its target.
        var burst = Motion.Once(1).Scale("body/rays", 0.2f, 1, 1.2f).Fade("body/rays", 1, 1, 0).Spin("body/rays", 60);
        root.Add(new EffectHandler { animator = root.Animate(new AnimationSet().State("play", burst)) });
        return root;
    }

    /// <summary>A node of the world whose body is laid out in pixels.</summary>
    private static Node InWorld(string name, out Node body)
    {
        var root = new Node(name);
        root.Add<SortGroup>().OnLayer(SortingLayer.PlaySceneEffect);
        // Scaling by 1 / PixelsPerUnit lets the effects use the pixel sizes of the popup: at 100
        // pixels per unit, a picture of 300 would be 3 units wide.
        body = root.AddChild("body").Scaled(1 / Display.PixelsPerUnit);
        return root;
    }

    /// <summary>
    /// With playsOnEnable, activating the node is enough to start the burst, as a video card does
    /// with its checkEffect.
    /// </summary>
    private static Particles Sparks(bool playsOnEnable) => new()
    {
        Sprite = Art.Get("ui_sparkle"), Burst = 18, PlaysOnEnable = playsOnEnable, Speed = (220, 460), Drag = 3, Size = (22, 44),
        Colors = [Palette.Gold, Color.White],
    };

    private static ContinuePopupBundleBannerHandler AddCarousel(Node root)
    {
        var pager = root.Area(200).At(0, 20).Add<HorizontalScrollRectSnap>();
        var dots = root.Row(14).At(0, -100);
        pager.UseScreenSpacing = true;
        // The listener is set in With, after Add, because the carousel has no node to pass on
        // before it is attached.
        return root.Add(new ContinuePopupBundleBannerHandler
        {
            scrollRectSnap = pager,
            seasonPassBanner = pager.Content.PremiumPassBanner(),
            luckyBundle = pager.Content.BundleBanner("img_storebg_luckybundle"),
            starterBundle = pager.Content.BundleBanner("img_storebg_starter"),
            dontgiveupBundle = pager.Content.BundleBanner("img_storebg_basic"),
            pages = [dots.Picture("ui_disc", 18), dots.Picture("ui_disc", 18)],
        }).With(carousel => pager.EventListener = carousel.Node);
    }

    private static ContinueMoveEffect AddMoves(Node row, float size)
    {
        var count = row.MoveBadge(ContinuePopupHandler.BaseContinueAddMoveCount, size);
        // The effect goes on the round picture, not on the label inside it, so the sparks and the
        // number share one parent.
        var badge = count.Node.Parent!;
        return badge.Add(new ContinueMoveEffect
        {
            continueMoveText = count,
            continueMoveParticle = badge.AddChild("sparks").Add(Sparks(playsOnEnable: false)),
        });
    }

    private static ContinuePopupMoveItem AddVideoStep(Node row, int moves)
    {
        var card = row.AddImage("ui_row", "step").Sized(128, 170);
        var item = card.Node.Add(new ContinuePopupMoveItem { bg = card, effect = card.Rays(170).At(0, 26).Node });
        card.MoveBadge(moves, 112).Node.Parent!.At(0, 26);
        card.Picture("ui_video", 50).At(0, -48);
        // Placed almost exactly over the video icon, so the check covers it once the moves are
        // gained.
        item.check = card.Picture("ui_check", 76).At(0, -46).Node;
        // Hidden at first, because these sparks play as soon as their node is enabled.
        item.checkEffect = card.Node.AddChild("sparks").Hidden().Add(Sparks(playsOnEnable: true)).Node;
        return item;
    }
}
