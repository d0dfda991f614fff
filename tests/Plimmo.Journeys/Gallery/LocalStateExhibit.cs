/*
 * Checks that coins, lives and timers outlast a kill and are not fooled by a changed device clock.
 * SpendAndCrash spends coins and lives and is then killed; ComeBack starts 40 minutes later and
 * checks what was kept and what has recharged. Both start through StartWithoutScreens, and the
 * second sitting's numbers follow from the first's.
 */
using KorvoModule.TimeUtility;
using KorvoPlatform.Diagnostics;
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// The wallet, the lives and the trusted clock on the real start-up hooks and servers, across a kill and a restart.
/// </summary>
internal sealed class LocalStateExhibit : Exhibit
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(SpendAndCrash) { StartsGame = false, EndsWithKill = true },
        new(ComeBack) { StartsGame = false, After = TimeSpan.FromMinutes(40) },
    ];

    private static HeartManager Hearts => HeartManager.Instance;

    private static void SpendAndCrash(Player player)
    {
        var isFetchedAtFirstTry = false;
        // Listens before the start-up, or the line of the first fetch would be missed.
        Debugger.OnSendAllowedLog += (_, line) => isFetchedAtFirstTry |= line.EndsWith("Success! >> 0");
        StartWithoutScreens(player);
        player.Check(isFetchedAtFirstTry);
        player.Wait(1);

        Wallet.Gain(ItemIds.Coin, 500, "restore");
        Wallet.Use(ItemIds.Coin, 800, "test");
        player.CheckEqual(0f, Prefs.GetFloat("AEO_GETC_TotalPrice"));
        player.CheckEqual(1.6f, MathF.Round(Prefs.GetFloat("AEO_USEC_TotalPrice"), 3));

        Hearts.UseHeart(2, "play");
        var honestTime = Clock.UtcNow;
        // A clock set a day ahead must not recharge lives: the count stays at 3.
        player.SetClock(honestTime.AddDays(1));
        player.Wait(1);
        player.CheckEqual(3, Hearts.HeartCount);
        player.SetClock(honestTime);
    }

    private static void ComeBack(Player player)
    {
        StartWithoutScreens(player);
        // 700 is the opening 1000, plus 500, less 800.
        player.CheckEqual(700, Wallet.GetItemCount(ItemIds.Coin));
        player.CheckEqual(4, Hearts.HeartCount);
        // A life takes 30 minutes: 40 minutes away give one, 3 + 1 = 4, and leave 10 of the next
        // 30 spent, so 20 remain.
        player.CheckEqual(20, Math.Round(LocalTimerManager.GetSpan(TimerKeys.HeartCharge).TotalMinutes));
    }

    private static void StartWithoutScreens(Player player)
    {
        Templates.Register("Blank", () => new Node());
        Startup.Run("Blank");
        var platform = Zelmora.Platform.InitAsync();
        platform.Forget();
        // The timers and lives are initialized only once the server's time is valid.
        player.WaitUntil(() => platform.IsCompleted && ServerTime.Instance.IsValidServerTime);
        LocalTimerManager.Initialize();
        Hearts.Initialize();
    }
}
