/*
 * Passes a request to end a stuck advertisement on to the device's killer, which is created on
 * first use and kept in a service of the current frame loop.
 */
using KorvoPlatform.Diagnostics;

namespace KorvoPlatform.Promotion;

/// <summary>Ends an advertisement by force after a wait. One reservation can be pending at a time.</summary>
public static class AdsKiller
{
    public static IAdsKiller instance
    {
        get => Own.Killer ??= new AdsKillerAndroid();
        set => Own.Killer = value;
    }

    private static State Own => FrameLoop.Current.Service<State>();

    public static void ReserveKillAds(int waitSeconds, Action onCompleteCallback)
    {
        // A refused caller gets only the logged error: its callback is neither kept nor invoked.
        if (instance.IsAlreadyReserved)
        {
            Debugger.Error("AdsKiller::ReserveKillAds - already reserved kill ads");
            return;
        }

        Debugger.Verbose($"----- AdsKiller::ReserveKillAds : {waitSeconds}");
        instance.ReserveKillAds(waitSeconds, onCompleteCallback);
    }

    private sealed class State
    {
        public IAdsKiller? Killer;
    }
}
