using KorvoPlatform.Diagnostics;

namespace KorvoPlatform.Promotion;

/// <summary>For a device with no means to end an advertisement: it only logs.</summary>
public sealed class AdsKillerMock : IAdsKiller
{
    public bool IsAlreadyReserved => false;

    public void ReserveKillAds(int waitSeconds, Action onCompleteCallback) =>
        Debugger.Verbose($"KorvoPlatform.Promotion.AdsKillerMock::ReserveKillAds : {waitSeconds}");
}
