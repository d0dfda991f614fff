/*
 * Fits the team system to this game's levels, coins, inbox and badge pictures. Founding a team is
 * paid for in two steps: BeforeCreateMyTeam checks the balance without touching it, and
 * AfterCreateMyTeam takes the coins once the team exists. Lives given are counted per week in the
 * preferences, and the counts of this week and the last go out with the member's metadata. Weeks
 * and times are written the same way on every device, because they serve as storage keys and as
 * data for others.
 */
using System.Globalization;
using KorvoPlatform.Crewlo;

namespace Plimmo.Game;

/// <summary>Plimmo's teams: open from level 20, founded for 100 coins, and a life sent earns 5.</summary>
public sealed class CrewloCustom : Crewlo
{
    public const int UnlockLevel = 20;
    public const int TotalBadgeCount = 94;
    public const int HelpRewardCoins = 5;

    private const int TeamCreatePrice = 100;
    private const int MostLivesInInbox = 10;

    public override bool IsOpen => PlayerInfo.HighestClearedLevelNumber >= UnlockLevel;

    private static string ThisWeek => WeekOf(DateTimeWrapper.NowUtc);
    /// <summary>
    /// Seven days back falls on the same weekday one week earlier, so it lands in the previous week
    /// whatever today is.
    /// </summary>
    private static string LastWeek => WeekOf(DateTimeWrapper.NowUtc.AddDays(-7));

    /// <summary>
    /// The week is part of the key, so a new week starts from 0 without a reset and last week's
    /// count can still be read.
    /// </summary>
    public static string GetWeeklyHelpCountKey(string weekString) => $"WeeklyHelpCountPlayerPrefsKey_{weekString}";

    public static int GetWeeklyHelpCount(string weekString) => Prefs.GetInt(GetWeeklyHelpCountKey(weekString), 0);

    /// <summary>
    /// A week with no stored count reads as 0, so the first call with 3 stores 3 and a second with
    /// 2 stores 5.
    /// </summary>
    public static void AddHelpCountThisWeek(int howMany) =>
        Prefs.SetInt(GetWeeklyHelpCountKey(ThisWeek), GetWeeklyHelpCount(ThisWeek) + howMany);

    public override string GetTeamCreatePriceText() => $"Create<sprite=0>{TeamCreatePrice}";

    public override string GetUnlockText() => $"Pass <color=yellow>Level {UnlockLevel}</color> to unlock";

    // The index comes from the server, so one that we have no picture for shows the nearest that we have.
    public override string GetTeamBadgeSpriteKey(int badgeIndex) =>
        $"Teams_badge_{Math.Clamp(badgeIndex, 0, TotalBadgeCount - 1) + 1:000}";

    public override string GetMemberLeftSystemMessage(string? userName) => $"{userName} left the team!";

    public override string GetJoinRequestSystemMessage(string? userName) => $"{userName} requesting to join!";

    public override string GetMemberAcceptedSystemMessage(string? userName, string? allowUserName) =>
        $"{userName} was accepted to the team!";

    public override string GetMemberKickedOutSystemMessage(string? userName, string? kickerUserName) =>
        $"{userName} was kicked out!";

    public override bool BeforeRequestHeart(out string failMessage)
    {
        var mayAsk = PostSystem.GetPostDataCount(ItemIds.Heart) < MostLivesInInbox;
        failMessage = mayAsk ? "" : "You can't request lives!\nYou have more than 10 lives!";
        return mayAsk;
    }

    /// <summary>
    /// Exactly 100 coins are enough; with 99 the answer is false and the message names the price.
    /// No coins are taken here.
    /// </summary>
    public override bool BeforeCreateMyTeam(out string failMessage)
    {
        var canPay = RewardManager.GetItemCount(ItemIds.Coin) >= TeamCreatePrice;
        failMessage = canPay ? "" : $"{TeamCreatePrice} coins needed to create a team!";
        return canPay;
    }

    public override void AfterCreateMyTeam(Team team) => RewardManager.UseCoin(TeamCreatePrice, "teamscene_create");

    // The inbox skips a post whose id it holds, so a life that came without one needs its own.
    public override void AfterReceiveHeart(Heart heart) => PostSystem.AddPosts(new PostData(
        heart.SenderName ?? "", string.IsNullOrEmpty(heart.Id) ? Guid.NewGuid().ToString("N") : heart.Id,
        "Sent you a life!", DateTimeWrapper.Now.Ticks, ItemIds.Heart, rewardCount: 1));

    /// <summary>
    /// SendHeartAsync calls this only after the life has left, so a failed send earns nothing.
    /// </summary>
    public override void AfterSendHeart() =>
        RewardManager.GiveRewardsEarn("teamscene_help", "teamscene_help", RewardInfo.Coin(HelpRewardCoins));

    /// <summary>
    /// Copies the base entries and adds the founding time. EditTeamAsync builds its own dictionary
    /// with the badge alone, so an edit does not send a new time.
    /// </summary>
    public override Dictionary<string, string> GetTeamMetaData(string badgeIndex) =>
        new(base.GetTeamMetaData(badgeIndex)) { [TeamExtension.SinceKey] = Stamp(DateTimeWrapper.NowUtc) };

    /// <summary>
    /// Week and count share one value with a space between them, so a count that was uploaded long
    /// ago still shows which week it belongs to.
    /// </summary>
    public override Dictionary<string, string> GetTeamMemberMetaData(string helpCount) =>
        new(base.GetTeamMemberMetaData(helpCount))
        {
            [TeamMemberExtension.LastClearKey] = Stamp(PlayerInfo.LastLevelClearDateTime),
            [TeamMemberExtension.LastWeekKey] = $"{LastWeek} {GetWeeklyHelpCount(LastWeek)}",
            [TeamMemberExtension.ThisWeekKey] = $"{ThisWeek} {GetWeeklyHelpCount(ThisWeek)}",
        };

    /// <summary>
    /// Each moment of a week gives the same text, as the date is first taken back to the week's
    /// first day. The invariant culture keeps the device's calendar out of the key; otherwise a
    /// change of language could lose the stored count.
    /// </summary>
    private static string WeekOf(DateTime time) =>
        TimeHelper.FirstDayOfWeek(time).ToString(TeamMemberExtension.WeekFormat, CultureInfo.InvariantCulture);

    private static string Stamp(DateTime time) => time.ToTimestamp().ToString(CultureInfo.InvariantCulture);
}
