using System.Globalization;
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// For the damaged starts: the played profile wins its next level and is killed <c>PLIMMO_WIN_KILL_AT</c> seconds after the
/// win is declared, anywhere from the clear's fireworks to the map; a later sitting, after the release window has started
/// on what the kill left, finds the level cleared and its coins and the episode's chest paid exactly once.
/// </summary>
internal sealed class WinKilledOnThePlayedProfile : Measurement
{
    public const string KillAtVariable = "PLIMMO_WIN_KILL_AT";
    private const string Noted = "win.txt";
    private const int Level = PlayedProfile.Cleared + 1;

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(WinAndDie) { After = TimeSpan.FromHours(1), EndsWithKill = true },
        new(ComeBack) { After = TimeSpan.FromMinutes(1) },
    ];

    private static float Moment =>
        float.Parse(Environment.GetEnvironmentVariable(KillAtVariable) ?? "0", CultureInfo.InvariantCulture);

    private static void WinAndDie(Player player)
    {
        player.EnterNextLevel();
        player.PlayToWin();
        player.WaitUntil(() => PlaySceneHandler.Current?.Controller?.GetCurrentStateIndex()
            is KorvoModule.Spherion.GameStateIndex.BONUS, what: "the win declared");

        // The win's coins are owed to the map from here on; the wallet still holds what it held before.
        var earned = PlaySceneHandler.GetCurrentPlaySceneInfo().ClearRewardCoin;
        var chest = StarProgressBar.IsRewardLevel(Level) && !IsGainEpisodeReward.Get(Level)
            && LevelSceneHandler.GetReward(Level) is { ItemId: ItemIds.Coin } coin ? coin.Count : 0;
        File.WriteAllText(Path.Combine(player.Folder, Noted),
            string.Create(CultureInfo.InvariantCulture, $"{Wallet.GetItemCount(ItemIds.Coin)} {earned} {chest}"));
        var (clear, moment) = (Clock.Time, Moment);
        player.EachFrame = () =>
        {
            if (Clock.Time - clear >= moment)
                SittingProcess.Kill();
        };

        player.LeaveClearPopup();
        player.ArriveOnMap();
        player.Wait(moment + 1);
        throw new JourneyFailure($"The kill {moment} s after the clear never came.");
    }

    private static void ComeBack(Player player)
    {
        var noted = File.ReadAllText(Path.Combine(player.Folder, Noted)).Split(' ')
            .Select(number => int.Parse(number, CultureInfo.InvariantCulture)).ToArray();
        var (before, earned, chest) = (noted[0], noted[1], noted[2]);
        player.CheckEqual(Level, PlayerInfo.HighestClearedLevelNumber, "the level cleared");
        player.ArriveOnMap();
        player.WaitUntil(() => UnpaidWin.Level == 0, what: "nothing owed");
        player.CheckEqual(
            (before + earned + chest, earned), (Wallet.GetItemCount(ItemIds.Coin), LevelClearRewardedCoinCount.Get(Level)),
            "the coins and the win's record");
    }
}
