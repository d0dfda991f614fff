using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>A player comes back day after day. The calendar pays once a day, seven times, and then never again.</summary>
internal sealed class SevenDailyRewards : Journey
{
    private static readonly TimeSpan OneDay = TimeSpan.FromDays(1);

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(player => Claim(player, "first", coins: 150, minutes: 0)) { Prepare = new SavedGame { Cleared = 15 }.Write },
        new(GetNothing),
        new(player => Claim(player, "second", coins: 0, minutes: 15, tapOutside: true)) { After = OneDay },
        new(player => Claim(player, "last", coins: 500, minutes: 30))
        {
            After = OneDay, Prepare = _ => DailyCalendar.DaysTaken = 6,
        },
        new(GetNothing) { After = OneDay },
    ];

    /// <param name="tapOutside">Claims with a tap beside the popup, which a player may mean for closing it.</param>
    private static void Claim(Player player, string day, int coins, int minutes, bool tapOutside = false)
    {
        ReturnToTheMap(player);
        player.Check(player.Sees("DailyPopup"));
        player.Wait(0.5f);
        player.Shot($"{day}-closed");
        var before = Wallet.GetItemCount(ItemIds.Coin);

        // Neither the back key nor a tap beside the popup may lose the reward.
        if (tapOutside)
            player.TapAt(new Vector2(0, -600));
        else
            player.Press(Key.Escape);
        player.WaitFor("taptoclaim");
        player.TapAt(default);
        player.WaitUntil(() => player.CanTap("DailyPopup/close"));
        player.Shot($"{day}-claimed");
        player.Tap("DailyPopup/close");
        player.Wait(1);

        player.CheckEqual(before + coins, Wallet.GetItemCount(ItemIds.Coin));
        player.CheckEqual(minutes, Math.Max(0, (int)Math.Round(LocalTimerManager.GetSpan(TimerKeys.InfiniteHeart).TotalMinutes)));
    }

    private static void GetNothing(Player player)
    {
        ReturnToTheMap(player);
        player.Check(!player.Sees("DailyPopup"));
    }

    /// <summary>The calendar waits for the second visit of a run.</summary>
    private static void ReturnToTheMap(Player player)
    {
        player.WaitForPage("LevelScene");
        player.Check(!player.ArriveOnMap().Contains("DailyPopup"));
        Scene.ChangeTo("LevelScene");
        player.Wait(1);
        player.ArriveOnMap(stopAt: "DailyPopup");
    }
}
