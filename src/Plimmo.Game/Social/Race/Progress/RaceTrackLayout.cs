/*
 * Builds the node trees of the track page, the tutorial page and the confetti, and hands their
 * parts to the components that run them. Track makes a line and a plate for each lane through Lane
 * and Plate, then the heading, buttons and bubbles; RankButton adds the medal button with its
 * board. No race data is read here: the popup fills the parts when it opens. Node names matter, as
 * the animation sets refer to their targets by them.
 */
namespace Plimmo.Game;

/// <summary>The race's track, a sky with five kites, and the page that explains it.</summary>
internal static class RaceTrackLayout
{
    private const float LaneWidth = 138;
    private const float GoalHeight = 190;

    /// <summary>
    /// The last value of each movement equals its first, so the 26-second loop closes without a
    /// jump.
    /// </summary>
    private static readonly AnimationSet Clouds = new AnimationSet().State("drift", Motion.Loop(26)
        .MoveX("near", -60, 60, -60).MoveX("middle", 50, -50, 50).MoveX("far", 0, 70, 0));

    /// <summary>
    /// The paths start at the lane's node. The sway turns the kite picture inside the racer, while
    /// the race line moves the racer itself, so the two motions don't overwrite each other. The
    /// race line triggers off when the goal is passed.
    /// </summary>
    private static readonly AnimationSet LaneMoves = new AnimationSet()
        .State("sway", Motion.Loop(3.2f).Rotate("racer/kite", -5, 5, -5).MoveY("racer/kite", 0, 5, 0, -5, 0))
        .State("off", Motion.Once(0.3f).Scale("tape", 1, 1.3f).Fade("tape", 1, 0));

    /// <summary>
    /// The map button opens this page by its name as a plain string, so renaming the class means
    /// changing it there too.
    /// </summary>
    [Template(nameof(LeddraRaceProgressPopup))]
    private static Node Track() => Theme.Page<LeddraRaceProgressPopup>((popup, root) =>
    {
        var screen = popup.animationRoot = root.AddChild("track").Stretched();
        screen.AddImage("race_sky").Stretched().Node.Add<HitArea>();
        screen.Picture("ui_rays", 760).At(0, 560).Tinted(Color.White.WithAlpha(0.45f))
            .Node.Add(new LeddraRaceRotate { zSpeed = 4 });
        var clouds = screen.AddChild("clouds").With(layer => layer.Alpha = 0.8f);
        clouds.AddImage("race_cloud", "near").At(-200, -130);
        clouds.AddImage("race_cloud", "middle").Scaled(0.8f).At(220, 40);
        clouds.AddImage("race_cloud", "far").Scaled(0.55f).At(-130, 130);
        popup.cloudAnimator = clouds.Animate(Clouds);

        for (var lane = 0; lane < RaceLayout.Lanes; lane++)
        {
            // Centred on the third lane: lanes 0 to 4 stand at x = -276, -138, 0, 138 and 276.
            var x = (lane - 2) * LaneWidth;
            // Lines and plates are added in step, since the popup uses one index for both lists
            // and keeps index 0 for the player.
            popup.raceLineList.Add(Lane(screen, lane).At(x, 0));
            popup.users.Add(Plate(screen, isMine: lane == 0).At(x, -446));
        }

        screen.Ribbon(RaceLayout.Title, 480).At(0, 570);
        screen.IconButton("glyph_info", popup.OnClickInfo, size: 76, round: true).At(-304, 580);
        screen.CloseButton().At(304, 580);
        popup.timerHolder = TimerHolder.On(screen.TimerPill(place: pill => pill.At(0, 504)), TimerFormat.Event);
        popup.descriptionText = screen.Heading("", 31).Outlined(Outlines.Blue).Fixed(680, 84).At(0, 432);
        popup.claimButton = screen.TextButton("Claim", popup.OnClickClaim, width: 300, height: 96).At(0, -582);
        (popup.rankButton, popup.rankRewards) = RankButton(screen);
        popup.speechBubble = screen.Speech(above: false).With(bubble => bubble.speech.MaxWidth = 300);
        popup.showTeamBubble = screen.HoverBubble<HoverBubbleBase>("View Team");
    }, SortingLayer.Popup);

    [Template(nameof(LeddraRaceTutorialPopup))]
    private static Node Tutorial() => Theme.Page<LeddraRaceTutorialPopup>((popup, screen) =>
    {
        // Starts clear and is handed to the motion below with a curtain alpha of 0.88, because
        // this popup turns the usual blocker off.
        var curtain = screen.AddPanel(Color.Clear).Stretched();
        curtain.Node.Add<HitArea>();
        var page = screen.HowToPlay(
            RaceLayout.Title,
            ("race_icon", "Join a race against\nfour other players!"),
            ("race_kite_1", "Every level you beat\nlifts your kite!"),
            ("race_box_1", "Finish in the top 3\nto win a reward!"));
        // The popup can be escaped only while this button is active in the tree.
        popup.closeButton = page.MainButton("OK", popup.OnClickClose).At(0, -510).Node;
        popup.motion = screen.Add(new LeddraRaceCustomScaleAnimation { curtain = curtain, root = page, inCurtainAlpha = 0.88f });
    }, SortingLayer.Popup);

    /// <summary>
    /// The race line asks for the effect by this name when the player's own box opens.
    /// </summary>
    [Template("RaceGoalEffect")]
    private static Node GoalEffect() => Theme.Widget<EffectHandler>(0, 0, (effect, node) =>
    {
        effect.effectSecond = 2;
        effect.particle = node.Add(new Particles
        {
            Sprite = Art.Get("fx_confetti"), Burst = 46, Life = (1.1f, 1.9f), Speed = (180, 520), Size = (16, 28), Drag = 3,
            Gravity = 380, Spin = (-400, 400), Colors = [Palette.Gold, Palette.Crimson, Color.White, Color.Hex(0xA6F04C)],
        });
    });

    private static LeddraRaceProgressPopupRaceLine Lane(Node screen, int index)
    {
        var lane = screen.AddChild($"lane{index}");
        var line = lane.Add<LeddraRaceProgressPopupRaceLine>();
        lane.AddImage("ui_rounded").Sized(LaneWidth - 10, 590).At(0, -100)
            .Tinted(Color.White.WithAlpha(index == 0 ? 0.4f : 0.14f));
        lane.AddImage("race_tape", "tape").At(0, GoalHeight);
        // The markers stand at -270, 100, 190 and 260. Their order from bottom to top must hold,
        // since the race line checks the kite's height against them on the way up.
        line.startPosition = lane.AddChild("start").At(0, -270);
        line.beforeFinishPosition = lane.AddChild("beforeFinish").At(0, GoalHeight - 90);
        line.goalLinePosition = lane.AddChild("goalLine").At(0, GoalHeight);
        line.afterFinishPosition = lane.AddChild("afterFinish").At(0, GoalHeight + 70);

        var racer = line.racer = lane.AddChild<LeddraRaceProgressPopupRacer>("racer");
        racer.Node.AddImage($"race_kite_{index + 1}", "kite").At(0, -14);
        // The number sits inside the box, so hiding the box at score 0 hides both.
        racer.progressBox = racer.Node.AddImage("ui_pill").Sized(58, 42).At(32, -42).Node;
        racer.progressText = racer.progressBox.Strong("", 26).OneLine(44, 34).At(0, 1);

        var box = line.goalRewardItem = lane.Area(112, 112).Named("box").At(0, 246).Add<LeddraRaceProgressPopupRewardItem>();
        box.rewardImage = box.Picture(size: 112).Docked(Anchor.Bottom);
        box.Node.Add<Button>().Clicked += box.OnClickBtn;
        box.Node.Add<LeddraRaceButtonTweener>();
        line.medal = lane.Picture(size: 82).Named("medal").At(0, 340);
        line.medal.TapArea(line.OnClickMedal);
        line.animator = lane.Animate(LaneMoves);
        return line;
    }

    // Under my plate; its board opens to the right, in the claim button's place, which shows only once the race is over.
    private static (LeddraRaceProgressPopupRankButton, ItemCountsHolder) RankButton(Node screen)
    {
        // At -276, the x of the player's lane. Hidden until the popup finds rewards for the
        // player's present rank.
        var node = screen.Area(96, 96).Named("rank").At(-276, -578).Hidden();
        var button = node.Add<LeddraRaceProgressPopupRankButton>();
        button.rankImage = node.Picture(size: 92);
        node.Add<Button>().Clicked += button.OnClicked;
        node.Add<LeddraRaceButtonTweener>();

        var board = button.rewardBoard = screen.Row().Named("rankRewards").Padded(22, 10).Backed("ui_bubble")
            .Pivoted(Anchor.Left).At(-214, -578).Hidden();
        board.Require<ImageView>().Alpha = 0;
        return (button, board.ItemSlots(62));
    }

    private static LeddraRaceUserInfo Plate(Node screen, bool isMine)
    {
        var plate = screen.Area(150, 130).Named("plate").Add<LeddraRaceUserInfo>();
        plate.viewButton = plate.PlainButton(130, 150, plate.OnClickTeamView);
        // Turns off the click tween for a plate that can't be used: the player's own, or that of a
        // racer without a team.
        plate.viewButton.tweenOnClickNotInteractable = false;
        var face = plate.viewButton.Face().Backed(isMine ? "ui_row_green" : "ui_row");
        plate.teamBadge = face.Picture(size: 62).At(0, 38);
        plate.userNameText = face.Strong("", 24).PlayerWritten(116, 32, centred: true).At(0, -10);
        plate.scoreText = face.Strong("", 26).Tinted(isMine ? Palette.Green : Palette.Tan).OneLine(110, 32).At(0, -42);
        return plate;
    }
}
