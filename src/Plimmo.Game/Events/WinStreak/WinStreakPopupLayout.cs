/*
 * Builds the nodes of the win streak and hands them to the components that run them. WinStreakStep
 * makes one cell, WinStreakBar joins four of them with gauges, and WinStreakBottomBanner puts a
 * bar on a plate; the popup's template draws its own row of clouds instead. What a cell shows is
 * decided later by WinStreakStepHolder.SetData.
 */
namespace Plimmo.Game;

/// <summary>The looks of the win streak: a balloon that climbs from cloud to cloud.</summary>
public static class WinStreakPopupLayout
{
    /// <summary>One step's badge and number, with a gift on it while a checkpoint's reward waits.</summary>
    public static WinStreakStepHolder WinStreakStep(this IHasNode parent, float size = 96)
    {
        var cell = parent.Area(size, size).Named("streakStep").Add<WinStreakStepHolder>();
        cell.root = cell.Node.AddChild("root");
        // Both pictures start as stones; UpdateBadge swaps in the clouds once the cell knows its
        // step.
        cell.offImage = cell.root.Picture("img_stage_off", size);
        cell.onImage = cell.root.Picture("img_stage_green", size).Hidden();
        cell.number = cell.root.Heading("0", size * 0.38f).Fixed(size * 0.6f, size * 0.5f);
        return cell;
    }

    /// <summary>Four steps, from one checkpoint to the next.</summary>
    public static WinStreakProgressHolder WinStreakBar(this IHasNode parent, float width = 480)
    {
        const float size = 100;
        // Three strides join four cell centres: a width of 460 gives (460 - 100) / 3 = 120.
        var stride = (width - size) / WinStreakManager.RewardStepInterval;
        var bar = parent.Area(size, width).Named("streakBar").Add<WinStreakProgressHolder>();
        var track = bar.Node.AddImage("ui_gauge_track").Sized(width - size, 34);
        bar.steps = [.. Enumerable.Range(0, WinStreakManager.RewardStepInterval + 1).Select(place =>
        {
            // Centres the row on zero: with a stride of 120 the cells stand at -180, -60, 60 and
            // 180.
            var x = (place - 1.5f) * stride;
            var cell = bar.WinStreakStep(size).At(x, 0);
            // The gauge lies between the previous cell and this one, so the first cell has none
            // and its progress stays null. At place 1 with a stride of 120 it is centred on -60 -
            // 60 = -120.
            if (place > 0)
                cell.progress = track.Node.AddImage("ui_gauge_green").Sized(stride, 24).At(x - stride / 2, 0);
            cell.reward = cell.root.Picture("ui_gift", 62).At(22, 46).Turned(-10).Node;
            cell.rewardCheck = cell.root.Picture("ui_check", 56).At(30, 44).Hidden().Node;
            cell.normalCheck = cell.root.Picture("ui_check", 44).At(26, 30).Hidden().Node;
            return cell;
        })];
        return bar;
    }

    /// <summary>The banner for the foot of the clear and fail popups, hidden until it is given its zone.</summary>
    public static WinStreakPopupBanner WinStreakBottomBanner(this IHasNode parent)
    {
        var plate = parent.Area(190, 620).Named(nameof(WinStreakPopupBanner)).Backed("pass_plate_blue").Hidden();
        plate.Picture("streak_balloon", 130).At(-236, 8).Bobbing(5);
        plate.Heading("Win Streak", 32).Outlined(Outlines.Blue).Fixed(240, 44).At(30, 58);
        return plate.Add(new WinStreakPopupBanner { progressHolder = plate.WinStreakBar(460).At(52, -22) });
    }

    [Template(nameof(WinStreakPopup))]
    private static Node Popup() => Theme.Popup<WinStreakPopup>("Win Streak", (popup, sheet) =>
    {
        var sky = sheet.Node.AddImage("streak_sky");
        sky.Picture("streak_balloon", 170).At(-140, 66).Bobbing();
        for (var step = 3; step <= WinStreakManager.LastStep; step += WinStreakManager.RewardStepInterval)
        {
            // Steps 3 to 15 become places -2 to 2, which lift the clouds from (-184, -124) to
            // (184, 44).
            var place = step / 3 - 3;
            var cloud = sky.Picture("img_cloud_on", 96).At(place * 92, place * 42 - 40);
            cloud.Heading($"{step}", 28).Fixed(60, 36).At(0, -8);
            // A lone reward is drawn as itself; step 15 gives two and so gets a chest.
            if (WinStreakManager.GetReward(step) is [var only])
                cloud.Reward(68).At(0, 58).DrawReward(only);
            else
                cloud.Picture("img_chest", 92).At(0, 60);
        }

        popup.timerHolder = sky.Countdown(nameof(TimerKeys.WinStreak), place: pill => pill.Anchored(Anchor.Bottom));
        popup.desc = sheet.Body("", 34);
        popup.playBtn = sheet.MainButton("Play", popup.OnClickPlay);
        sheet.Screen.CheatButtons(
            20, ("Reset", WinStreakPopup.CheatReset), ("Clear", WinStreakPopup.CheatClear), ("Fail", WinStreakPopup.CheatFail));
    });
}
