/*
 * Pays out a list of rewards as the popup opens and then draws them. The opener passes the list as
 * the parameter; it is granted first, then sorted, and each row is a copy of one mold filled with
 * copies of another.
 */
using KorvoModule.CommonLog;

namespace Plimmo.Game;

/// <summary>Grants a season's left-over rewards and shows them in one row, or two when there are four or five.</summary>
public sealed class SeasonPassUnclaimedRewardPopup : BasePopupHandler
{
    private const string Where = "seasonpass_unclaimed_rewards";

    internal Node horizontalMold = null!;
    internal RewardDrawer rewardDrawerMold = null!;
    internal Node rewardContentRoot = null!;

    public List<RewardDrawer> RewardDrawers { get; } = [];

    /// <summary>How many drawers each row has for a number of rewards.</summary>
    public static int[] RowSizes(int count) => count switch
    {
        <= 3 => [count],
        4 => [2, 2],
        _ => [2, 3],
    };

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        var rewards = (List<RewardInfo>)param!;
        // Granted before anything is drawn, so a failure in the layout below comes after the
        // player has been paid.
        RewardManager.GiveRewards(TillmerStatus.EARN, Where, Where, [.. rewards]);

        var sorted = RewardDrawerHolder.RewardInfoComparer.Sort(rewards);
        var count = sorted.Length;
        foreach (var (row, size) in RowSizes(count).Index())
        {
            var line = horizontalMold.Copy(rewardContentRoot).With(copy => copy.SetActive(true));
            for (var i = 0; i < size; i++)
            {
                var drawer = rewardDrawerMold.Copy(line).Scaled(1);
                drawer.SetActive(true);
                // The drawers made so far give the index across rows: with five rewards, row 0
                // takes 0 and 1, row 1 takes 2 to 4.
                drawer.DrawReward(sorted[RewardDrawers.Count], setTextAlign: true, setTextVOffset: true, shadow: false);
                RewardDrawers.Add(drawer);
            }

            // Two rows hold five at most, so six rewards throw once the first two are drawn.
            if (row == 0 && count > 5)
                throw new ArgumentOutOfRangeException("cnt", $"cnt={count}");
        }
    }
}
