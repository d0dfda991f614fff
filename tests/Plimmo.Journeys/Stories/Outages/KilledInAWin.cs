using System.Globalization;
using KorvoModule.Spherion;
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// The game is killed at a moment from the board's clear to the map's pay: during the clear's fireworks, while the moves
/// left are counted up as coins, in the piggy bank's show, on the clear popup, on the way to the map and once it has paid.
/// Each kill is followed by a start on the same profile, where the level is cleared and its coins, the episode's chest and
/// the piggy bank's share are paid exactly once. <c>PLIMMO_WIN_KILLS</c> sets how many seconds from the clear are tried,
/// one kill at each (a few by default).
/// </summary>
internal sealed class KilledInAWin : Journey
{
    private const int Before = 1000;
    private const int BankBefore = 300;
    private const int ChestCoins = 150;
    private const int Level = 5;

    // Each kill and the start after it play a profile of their own, so the moments go side by side.
    internal override int SittingsInARun => 2;

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        .. Moments.SelectMany(moment => (Sitting[])
        [
            new(player => WinAndDieAfter(player, moment))
            {
                Profile = ProfileOf(moment), EndsWithKill = true,
                Prepare = new SavedGame { Cleared = Level - 1, Coins = Before, Also = OpenTheBank }.Write,
            },
            new(player => ComeBack(player, moment)) { Profile = ProfileOf(moment), After = TimeSpan.FromMinutes(1) },
        ]),
    ];

    /// <summary>The seconds after the clear at which a kill comes: the bonus count-up, the popups, the map.</summary>
    private static IEnumerable<float> Moments =>
        int.TryParse(Environment.GetEnvironmentVariable("PLIMMO_WIN_KILLS"), out var kills) && kills > 0
            ? Enumerable.Range(0, kills).Select(second => (float)second)
            : [0, 1.5f, 3, 6, 12];

    private static string ProfileOf(float moment) => string.Create(CultureInfo.InvariantCulture, $"killed-at-{moment}");

    private static void OpenTheBank()
    {
        BasePopupHandler.SetHaveEverSeen(PiggyBankManager.PopupName, true);
        PiggyBankManager.SetCoin(BankBefore, dataSync: false);
        PiggyBankManager.State = PIGGYBANK_STATE.READY;
    }

    private static void WinAndDieAfter(Player player, float moment)
    {
        player.EnterNextLevel();
        player.PlayToWin();
        player.WaitUntil(() => PlaySceneHandler.Current?.Controller?.GetCurrentStateIndex() is GameStateIndex.BONUS,
            what: "the win declared");

        // What the win earns is fixed at its declaration, before bonus time turns the moves left into coins on screen.
        var earned = PlaySceneHandler.GetCurrentPlaySceneInfo().ClearRewardCoin;
        File.WriteAllText(EarnedFile(player, moment), earned.ToString(CultureInfo.InvariantCulture));
        var clear = Clock.Time;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"The win earns {earned}; a kill {moment} s after it"));
        player.EachFrame = () =>
        {
            if (Clock.Time - clear < moment)
                return;

            var on = Scene.CurrentPopup?.Name ?? Scene.CurrentScene?.GetName();
            var after = Clock.Time - clear;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Killed {after:0.00} s after the clear, on {on}"));
            SittingProcess.Kill();
        };

        player.LeaveClearPopup();
        player.ArriveOnMap();
        player.WaitUntil(() => UnpaidWin.Level == 0 && IsGainEpisodeReward.Get(Level), what: "the win paid");
        player.Wait(moment + 1);
        throw new JourneyFailure($"The kill {moment} s after the clear never came.");
    }

    private static void ComeBack(Player player, float moment)
    {
        var earned = int.Parse(File.ReadAllText(EarnedFile(player, moment)), CultureInfo.InvariantCulture);
        player.CheckEqual(Level, PlayerInfo.HighestClearedLevelNumber, $"the level cleared after a kill {moment} s into the win");
        player.ArriveOnMap();
        player.WaitUntil(() => UnpaidWin.Level == 0, what: "nothing owed");
        player.CheckEqual(
            (Before + earned + ChestCoins, earned, BankBefore + earned * PiggyBankManager.BankCoinsPerClearCoin, true),
            (Wallet.GetItemCount(ItemIds.Coin), LevelClearRewardedCoinCount.Get(Level), PiggyBankManager.GetCoin(),
                IsGainEpisodeReward.Get(Level)),
            $"the coins, the win's record, the bank and the chest after a kill {moment} s into the win");
    }

    private static string EarnedFile(Player player, float moment) => Path.Combine(player.Folder, ProfileOf(moment) + ".earned");
}
