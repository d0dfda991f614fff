/*
 * Checks the two ad watchdogs, one that asks the player through an alert and one that runs an
 * action after a delay, along with their log-only variants. The tests put the variant they need
 * into the static instance where it matters, and then drive it by alert clicks or by stepping game
 * time.
 */
using KorvoPlatform.Diagnostics;
using KorvoPlatform.Promotion;

namespace Plimmo.Tests.Game.Services;

public class AdWatchdogTests : LoopTest
{
    [Fact]
    public void OnlyOkIsAYesAndTheHandlerHearsOneAnswer()
    {
        var checker = new AdsCheckerAndroid();
        AdsChecker.instance = checker;
        List<bool> answers = [];
        // The label is matched exactly, so "Ok" is the one that gives true. The handler is set
        // anew in each round because an answer uses it up, which is also why the later cancel adds
        // no fourth answer.
        foreach (var label in new[] { "OK", "ok", "Ok" })
        {
            AdsChecker.SetDurationLimit(600000);
            AdsChecker.SetAlertCallback(answers.Add);
            checker.OnAlertButtonClicked(label);
        }

        checker.OnAlertCanceled();
        Assert.Equal([false, false, true], answers);
    }

    [Fact]
    public void ASecondReservationIsRefusedAndTheFirstEndsOnce()
    {
        var (first, second) = (0, 0);
        AdsKiller.ReserveKillAds(2, () => first++);
        AdsKiller.ReserveKillAds(1, () => second++);
        ExpectError("already reserved kill ads");

        // This passes both delays, so the refused one would have shown itself. Once the first has
        // run, the reservation is free again.
        StepSeconds(2.5f);
        Assert.Equal((1, 0, false), (first, second, AdsKiller.instance.IsAlreadyReserved));
        AdsKiller.ReserveKillAds(1, () => second++);
        StepSeconds(1.5f);
        Assert.Equal(1, second);
    }

    [Fact]
    public void TheLogOnlyWatchdogsOnlyLogAndNeverAnswer()
    {
        // The watchdogs speak at the verbose level, which another test may have turned off.
        using var verbose = LogLevelScope.At(LogLevel.Verbose);
        (AdsChecker.instance, AdsKiller.instance) = (new AdsCheckerDummy(), new AdsKillerMock());
        List<bool> answers = [];
        var killed = 0;
        AdsChecker.Ready();
        AdsChecker.SetDurationLimit(1000);
        AdsChecker.SetDescription("stuck?");
        AdsChecker.SetAlertCallback(answers.Add);
        AdsKiller.ReserveKillAds(1, () => killed++);
        // Unlike the real killer, the mock takes a second reservation without an error.
        AdsKiller.ReserveKillAds(1, () => killed++);
        StepSeconds(3);

        Assert.Equal((0, 0, false), (answers.Count, killed, AdsKiller.instance.IsAlreadyReserved));
        string[] expected =
        [
            "AdsCheckerDummy::Ready", "AdsCheckerDummy::SetDurationLimit : 1000", "AdsCheckerDummy::SetDescription: stuck?",
            "AdsCheckerDummy::SetAlertCallback", "AdsKillerMock::ReserveKillAds : 1",
        ];
        Assert.All(expected, text => Assert.Contains(Lines, line => line.Message.Contains(text)));
    }
}
