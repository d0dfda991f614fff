using KorvoPlatform.Promotion;

namespace Plimmo.Tests.Game.Services;

public class AdWatchdogTests : LoopTest
{
    [Fact]
    public void OnlyOkIsAYesAndTheHandlerHearsOneAnswer()
    {
        List<bool> answers = [];
        foreach (var label in new[] { "OK", "ok", "Ok" })
        {
            AdsChecker.SetDurationLimit(600000);
            AdsChecker.SetAlertCallback(answers.Add);
            AdsChecker.OnAlertButtonClicked(label);
        }

        AdsChecker.OnAlertCanceled();
        Assert.Equal([false, false, true], answers);
    }

    [Fact]
    public void ASecondReservationIsRefusedAndTheFirstEndsOnce()
    {
        var (first, second) = (0, 0);
        AdsKiller.ReserveKillAds(2, () => first++);
        AdsKiller.ReserveKillAds(1, () => second++);
        ExpectError("already reserved kill ads");

        StepSeconds(2.5f);
        Assert.Equal((1, 0, false), (first, second, AdsKiller.instance.IsAlreadyReserved));
        AdsKiller.ReserveKillAds(1, () => second++);
        StepSeconds(1.5f);
        Assert.Equal(1, second);
    }
}
