/*
 * Builds the lucky spin popup and the smaller popup that announces it, and fills the fields that
 * LuckySpinPopupHandler works with. Segments lays out the rewards of LuckySpinManager's two tables
 * by the handler's own SegmentAngle, so that the picture under the pin is the segment that was
 * drawn. The free and the coin wheel are both built at once, and the handler later shows one set
 * of items and has its skin handler change the look. Only the node "wheel" turns; the rest of the
 * stage stands still around it.
 */
namespace Plimmo.Game;

/// <summary>The looks of the lucky spin: a wheel of eight segments on a stand, its pin, and the reward it stops on.</summary>
internal static class LuckySpinLayout
{
    private const float WheelSize = 440;
    /// <summary>
    /// Measured from the wheel's centre, so with a wheel radius of 220 the rewards sit about two
    /// thirds of the way out.
    /// </summary>
    private const float ItemRadius = 142;

    /// <summary>
    /// The handler fires this trigger after a free spin is claimed and swaps the items 300 ms
    /// later, in the midst of the 0.7-second motion. The name "flash" must match the glow under
    /// wheelRoot, and the state falls back to idle so that it can be triggered again.
    /// </summary>
    private static readonly AnimationSet WheelChange = new AnimationSet()
        .State("idle")
        .State(LuckySpinPopupHandler.ChangeTrigger, Motion.Once(0.7f).Scale("", 1, 0.82f, 1.06f, 1).Show("flash", until: 0.35f),
            next: "idle");

    [Template("LuckySpinPopup")]
    private static Node Popup() => Theme.Popup<LuckySpinPopupHandler>("Daily Free Spin!", (popup, sheet) =>
    {
        popup.popupAnimationRoot = sheet.Frame;
        sheet.Title.titleText.Wraps = false;
        // The tap area goes first among its siblings, so that the popup's other parts lie over it.
        sheet.Node.TapArea(popup.OnPointerClick).Node.SiblingIndex = 0;
        popup.coinBar = sheet.Screen.MapCoinBar();
        popup.btnClose = sheet.CloseButton;

        var stage = sheet.Area(540);
        var arrow = stage.AddImage("spin_stand_free", "stand").Sized(300, 96).At(0, -222);
        // This root is squashed by the change animation but never turned by a spin. The rims, hubs
        // and pin hang here and not on the wheel, so they share the squash and stay upright.
        var wheelRoot = stage.AddChild("wheelRoot").At(0, 24);
        wheelRoot.Picture("ui_glow", 520).Named("flash").Hidden().Additive = true;
        popup.wheel = wheelRoot.AddChild("wheel").Sized(WheelSize, WheelSize);
        var face = popup.wheel.Picture("spin_face_free", WheelSize);
        // Both containers lie on the same wheel and turn with it. RefreshPopup or the claim picks
        // the one that shows.
        popup.itemContainerFree = Segments(popup.wheel, "free", LuckySpinManager.Instance.FreeSpinRewards);
        popup.itemContainerCoin = Segments(popup.wheel, "coin", LuckySpinManager.Instance.CoinSpinRewards);
        var innerFree = Board(wheelRoot, "free");
        var innerCoin = Board(wheelRoot, "coin");
        var pin = wheelRoot.AddImage("spin_pin_free", "pin").Sized(70, 90).At(0, WheelSize / 2 + 6);
        popup.pinTf = pin.Node;
        popup.wheelTransitionAnimator = wheelRoot.Animate(WheelChange);

        popup.rewardBackground = stage.AddChild("reward").Stretched().Hidden();
        // The wheel darkens under the prize, so that the prize stands out and the wheel still shows through.
        popup.rewardBackground.Picture("ui_disc", WheelSize + 36).Tinted(Palette.Night.WithAlpha(0.6f)).At(0, 24);
        popup.rewardBackground.Rays(520).At(0, 24);
        // The single drawer and the jackpot drawer share the background, and SetRewardUI shows one
        // of them by the number of rewards.
        popup.singleRewardDrawer = popup.rewardBackground.Reward(190).At(0, 24);
        popup.jackpotRewardsDrawer = popup.rewardBackground.Rewards(116, columns: 3).At(0, -20);
        popup.jackpotRewardsDrawer.Node.Heading("Jackpot!", 64).Outlined(Outlines.Red).Fixed(420, 80).Floating().At(0, 200);
        var particles = sheet.Screen.AddChild("particles").Stretched();
        // The group gets its layer in OnWillEnter, when the popup's canvas is known.
        popup.particleSortingGroup = particles.Add<SortGroup>();
        popup.jackpotConfetti = particles.Confetti().Hidden();

        popup.chanceCountRoot = sheet.Row(12).Named("chance");
        popup.chanceCountText = popup.chanceCountRoot.Strong("Chance : 5", 32).Hugging(300);
        popup.timerRunningRoot = sheet.Column(4).Named("timerRunning");
        popup.timerRunningRoot.Body("All spins used! New spins in", 28);
        popup.timerRunningText = popup.timerRunningRoot.TimerPill("", 200);
        // Spin and Claim take turns in one place, which stays while neither shows, so the popup holds still as the wheel turns.
        var buttons = sheet.Area(120).Named("buttons");
        popup.btn = buttons.MainButton("Spin", popup.OnClickBtn).Named("spin");
        popup.btnClaim = buttons.MainButton("Claim", popup.OnClickClaim).Named("claim");

        // Each pair holds the free look first and the coin look second, and SetData chooses
        // between them for the whole wheel.
        popup.skinHandler = popup.Node.Add(new LuckySpinSkinHandler
        {
            wheelBg = face, titleBg = sheet.Title.Node.Require<ImageView>(), arrow = arrow, pin = pin,
            btnCloseImage = popup.btnClose.TargetImages.First(), titleText = sheet.Title.titleText,
            boardInnerFree = innerFree, boardInnerCoin = innerCoin,
            wheelBgSprites = Pair("spin_face"), titleBgSprites = (Art.Get("ui_ribbon_blue"), Art.Get("ui_ribbon_gold")),
            arrowSprites = Pair("spin_stand"), pinSprites = Pair("spin_pin"),
            btnCloseSprites = (Art.Get("btn_red_round"), Art.Get("btn_red_round")),
        });

        // One button for each segment, from 0 to 7. Each lambda keeps its own i, so the button
        // spins onto the number it shows.
        sheet.Screen.CheatButtons(
            86, [.. Enumerable.Range(0, LuckySpinPopupHandler.MAX_COUNT)
                .Select(i => ($"{i}", (Action)(() => popup.OnClickTestSpin(i))))]);
        sheet.Screen.CheatButtons(16, ("Reset", popup.OnClickReset), ("Jackpot", popup.OnClickJackpotPlay));
    }, width: 640);

    [Template(LuckySpinBanner.OpenPopupName)]
    private static Node Open() => Theme.Popup<LuckySpinOpenPopup>("Lucky Spin", (popup, sheet) =>
    {
        var stage = sheet.Area(300);
        stage.Rays(420);
        stage.Picture("spin_icon_free", 260).Bobbing(6);
        stage.Twinkles(420, 260, rate: 3);
        sheet.Body("Spin the wheel for free once a day,\nand five more times for coins!", 30);
        sheet.MainButton("Spin", popup.OnClickSpin).Named("spin");
        sheet.SecondButton("Later", popup.OnClickLater);
    }, closable: false);

    /// <summary>
    /// Both art names come from one stem: "spin_pin" gives "spin_pin_free" and "spin_pin_coin", so
    /// new art needs both endings.
    /// </summary>
    private static (Sprite Free, Sprite Coin) Pair(string name) => (Art.Get(name + "_free"), Art.Get(name + "_coin"));

    /// <summary>The segments' rewards, each under its slice and turned to face out of the wheel.</summary>
    private static Node Segments(Node wheel, string look, IReadOnlyList<(int Weight, RewardInfo[] Rewards)> table)
    {
        var container = wheel.AddChild("items_" + look);
        foreach (var (i, (_, rewards)) in table.Index())
        {
            // Turning the wheel by a segment's angle brings the segment to the top, where the pin is.
            var degrees = -LuckySpinPopupHandler.SegmentAngle(i);
            // The angle is counted from the top, hence the 90. Segment 0 has -22.5 degrees, so it
            // sits at 67.5 degrees, about 54 right of the centre and 131 above it; higher numbers
            // follow clockwise.
            var radians = (90 + degrees) * MathF.PI / 180;
            var slot = container.AddChild($"segment{i}").At(ItemRadius * MathF.Cos(radians), ItemRadius * MathF.Sin(radians))
                .Turned(degrees);
            // Several rewards mean the jackpot, the same test that SetRewardUI makes, and one
            // chest stands for them all.
            if (rewards.Length > 1)
                slot.Picture("img_chest", 96).Named("jackpot");
            else
                slot.Reward(86).DrawReward(rewards[0]);
        }

        return container;
    }

    /// <summary>
    /// Makes the still parts of one look: the rim, the fading lights and the hub. The skin handler
    /// receives both boards.
    /// </summary>
    private static Node Board(Node wheelRoot, string look)
    {
        var board = wheelRoot.AddChild("board_" + look);
        board.Picture($"spin_rim_{look}", WheelSize + 36);
        board.Picture("spin_lights", WheelSize + 20).Node.Animate(Motion.Loop(1.6f).Fade("", 1, 0.4f, 1));
        board.Picture($"spin_hub_{look}", 112);
        return board;
    }
}
