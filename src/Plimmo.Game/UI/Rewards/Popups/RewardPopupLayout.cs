/*
 * Builds the node trees and animation states that the two reward popups drive by name. AddStage
 * makes what both share: the dimmed screen, rays, rewards and tap texts. RewardBox adds headings
 * and a description to it, and AddChest a box with a lid. The popups find nodes by path and start
 * states by trigger, so a name changed here must change in them too.
 */
namespace Plimmo.Game;

/// <summary>
/// The looks and animations of the two reward popups. Both dim the screen themselves, and a tap anywhere counts.
/// </summary>
internal static class RewardPopupLayout
{
    /// <summary>The largest count that has triggers of its own; more rewards use these.</summary>
    public const int MostRewards = 9;

    /// <summary>
    /// Both paths must agree with the names given in AddStage, and with the paths that the popups
    /// themselves look up.
    /// </summary>
    private const string TapToOpen = "center/tapGroup/taptocopen";
    private const string TapToClaim = "center/tapGroup/taptoclaim";

    [Template(nameof(CommonRewardPopup))]
    private static Node RewardBox() => Theme.Page<CommonRewardPopup>((popup, screen) =>
    {
        var box = AddStage(screen, "box", rewardsY: 0, out var center);
        center.Child("rays").SetActive(true);
        center.Child("rewards").SetActive(true);
        // The two headings share one spot. The plain one shows by default, and the "_title" states
        // swap in the other.
        center.Ribbon("Rewards", art: "ui_ribbon_gold").At(0, 440).Named("heading");
        center.Ribbon("Hot Time!").At(0, 440).Named("hotHeading").Hidden();
        popup.desc = center.Heading("", 38, width: 640).At(0, 316).Named("desc");
        popup.rewardDrawerHolder = center.Child("rewards").Require<RewardDrawerHolder>();
        screen.TapArea(popup.OnClickClaim);

        var states = new AnimationSet()
            .State("idle")
            .State("on", BoxIn("center/heading"))
            .State("on_title", BoxIn("center/hotHeading").Hide("center/heading").Show("center/hotHeading"))
            .State("off", Dissolve().Fade("center/heading", 1, 0).Fade("center/desc", 1, 0))
            .State("off_title", Dissolve().Hide("center/heading").Fade("center/desc", 1, 0));
        // Registers on00 to on09 and off00 to off09, each with its "_title" twin, all leading to
        // the four states above. The popup builds these names from its reward count.
        for (var count = 0; count <= MostRewards; count++)
        {
            states.On($"on{count:00}", "on").On($"on{count:00}_title", "on_title");
            states.On($"off{count:00}", "off").On($"off{count:00}_title", "off_title");
        }

        // The description has its own layer, so that its pop can play while the box's entrance is
        // still running.
        states.Layer("desc").State("still").State("descScale", Motion.Once(0.4f).Scale("center/desc", 0, 1).Eased(Ease.OutBack));
        popup.boxAnimator = box.Animate(states);
    }, SortingLayer.Popup);

    [Template(nameof(CommonChestRewardPopup))]
    private static Node Chests() => Theme.Page<CommonChestRewardPopup>((popup, screen) =>
    {
        popup.chestMain = AddChest(screen, "chestMain", (box, lid) =>
        {
            // The lid hides the chest's hollow until it flies off.
            box.AddImage("img_chest_inside").At(0, 186);
            box.AddImage("img_chest_body").At(0, 80);
            lid.AddImage("img_chest_lid").At(0, 205);
        });
        popup.chestCommon = AddChest(screen, "chestCommon", (box, lid) =>
        {
            popup.boxBody = box.AddImage("rewardboxBody01").At(0, 85);
            popup.boxTop = lid.AddImage("rewardboxHead01").At(0, 180);
            // The order matters: DressCommonChest numbers ribbon sprites by place, so the box's
            // ribbon gets 01 and the lid's 02.
            popup.boxCap = [box.AddImage("rewardboxRibbon01").At(0, 91), lid.AddImage("rewardboxRibbon02").At(0, 215)];
        });
        screen.TapArea(popup.OnClickTap);
    }, SortingLayer.Popup);

    /// <summary>
    /// Rays and rewards start hidden. The reward box turns them on at once, whereas a chest leaves
    /// that to its opening motion.
    /// </summary>
    private static Node AddStage(Node screen, string name, float rewardsY, out Node center)
    {
        var stage = screen.AddChild(name).Stretched();
        stage.AddPanel(Palette.Night.WithAlpha(0.85f), name: "dim").Stretched();
        center = stage.AddChild("center");
        center.Rays(820).At(0, rewardsY).Named("rays").Hidden();
        center.Rewards(170, columns: 3).At(0, rewardsY).Hidden();
        var tapGroup = center.AddChild("tapGroup").At(0, -490);
        // The pulse is on the group, so whichever tap text is showing gets it.
        tapGroup.Animate(Motion.Loop(1.4f).Scale("", 1, 1.08f, 1));
        tapGroup.Heading("Tap to open", 46, 600).Named("taptocopen").Hidden();
        tapGroup.Heading("Tap to claim", 46, 600).Named("taptoclaim").Hidden();
        return stage;
    }

    private static Node AddChest(Node screen, string name, Action<Node, Node> draw)
    {
        var chest = AddStage(screen, name, rewardsY: 170, out var center).Hidden();
        var box = center.AddChild("box").At(0, -370).Scaled(1.25f);
        // Puts the box just after the rays and before the rewards, which therefore come out in
        // front of it.
        box.SiblingIndex = 1;
        var body = box.AddChild("body");
        var lid = box.AddChild("lid");
        draw(body, lid);
        box.AddChild("sparks").At(0, 170).Hidden().Add(new Particles
        {
            Sprite = Art.Get("ui_sparkle"), Burst = 28, Life = (0.6f, 1.1f), Angle = (40, 140), Speed = (400, 1000), Drag = 2.5f,
            Gravity = 300, Size = (24, 56), SizeOverLife = [0.5f, 1, 0], Colors = [Color.White, Palette.Gold],
        });

        var states = new AnimationSet()
            .State("idle")
            .State("appear", ChestIn())
            .State("opening", ChestOpening())
            .State("off", Dissolve().Show("center/rewards").Show("center/rays").Hide("center/box/lid").Fade("center/box", 1, 0));
        // With three rewards, "3" opens the chest and "3off" dissolves it. Every count shares the
        // same two motions.
        for (var count = 0; count <= MostRewards; count++)
            states.On($"{count}", "opening").On($"{count}off", "off");
        // The popup requires this on the chest to set its callback, and the end of ChestIn sends
        // "open" through it.
        chest.Add<EventDispatcher>();
        chest.Animate(states);
        return chest;
    }

    /// <summary>
    /// The claim text appears at 0.25 s, which is when CommonRewardPopup.AnimationIn ends. Changing
    /// one calls for changing the other.
    /// </summary>
    private static Motion BoxIn(string heading) => Motion.Once(0.5f)
        .Fade("dim", (0, 0), (0.2f, 1))
        .Scale(heading, (0, 0), (0.3f, 1)).Eased(Ease.OutBack)
        .Scale("center/rays", (0, 0), (0.4f, 1))
        .Scale("center/rewards", (0.1f, 0), (0.45f, 1)).Eased(Ease.OutBack)
        .Show(TapToClaim, from: 0.25f);

    /// <summary>
    /// The chest falls for 0.4 s, squashes on landing, settles by 0.72 s and rattles until 1.1 s.
    /// The call at the very end opens it without a tap, unless a tap has already cut this motion
    /// short.
    /// </summary>
    private static Motion ChestIn() => Motion.Once(1.1f)
        .Fade("dim", (0, 0), (0.2f, 1))
        .MoveY("center/box", (0, 1100), (0.4f, 0)).Eased(Ease.InQuad)
        .Scale("center/box", (0.38f, 0.9f, 1.1f), (0.48f, 1.2f, 0.78f), (0.62f, 0.96f, 1.05f), (0.72f, 1, 1))
        .Rotate("center/box", (0.7f, 0), (0.78f, 6), (0.86f, -6), (0.94f, 6), (1.02f, -4), (1.1f, 0))
        .Show(TapToOpen)
        .Call<EventDispatcher>(1.1f, dispatcher => dispatcher.OnReceivedEvent("open"));

    /// <summary>
    /// The lid is gone by 0.55 s and the rewards are full size by 0.7 s, within the second that
    /// OpenAsync waits. The claim text is switched on here but stays unseen until OpenAsync
    /// activates the tap group around it.
    /// </summary>
    private static Motion ChestOpening() => Motion.Once(0.9f)
        .Scale("center/box", (0, 1, 1), (0.12f, 1.18f, 0.8f), (0.26f, 0.92f, 1.12f), (0.42f, 1, 1))
        .Move("center/box/lid", (0.14f, 0, 0), (0.55f, 60, 330)).Eased(Ease.OutQuad)
        .Rotate("center/box/lid", (0.14f, 0), (0.55f, -22))
        .Fade("center/box/lid", (0.3f, 1), (0.55f, 0))
        .Show("center/box/sparks", from: 0.16f)
        .Show("center/rays", from: 0.2f)
        .Scale("center/rays", (0.2f, 0), (0.7f, 1))
        .Show("center/rewards", from: 0.2f)
        .Scale("center/rewards", (0.2f, 0), (0.7f, 1)).Eased(Ease.OutBack)
        .MoveY("center/rewards", (0.2f, -340), (0.6f, 0)).Eased(Ease.OutQuad)
        .Show(TapToClaim);

    /// <summary>The rewards stay where they are: their copies take over when the popup has gone.</summary>
    private static Motion Dissolve() => Motion.Once(0.15f).Fade("dim", 1, 0).Fade("center/rays", 1, 0);
}
