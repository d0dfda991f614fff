using KorvoPlatform.Diagnostics;
using Plimmo.Device;

namespace KorvoPlatform.Promotion;

/// <summary>Ends an advertisement by force after a wait. One reservation can be pending at a time.</summary>
public static class AdsKiller
{
    public static bool IsAlreadyReserved => Own.Reservation is { IsCompleted: false };

    private static State Own => FrameLoop.Current.Service<State>();

    public static void ReserveKillAds(int waitSeconds, Action onCompleteCallback)
    {
        if (IsAlreadyReserved)
        {
            Debugger.Error("AdsKiller::ReserveKillAds - already reserved kill ads");
            return;
        }

        Debugger.Verbose($"----- AdsKiller::ReserveKillAds : {waitSeconds}");
        Own.Reservation = AdWatchdogKit.KillAsync(waitSeconds, onCompleteCallback);
        Own.Reservation.Forget();
    }

    private sealed class State
    {
        public Task? Reservation;
    }
}
