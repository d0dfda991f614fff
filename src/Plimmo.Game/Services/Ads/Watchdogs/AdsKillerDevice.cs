using KorvoPlatform.Diagnostics;
using Plimmo.Device;

namespace KorvoPlatform.Promotion;

/// <summary>Has the device end whatever advertisement is still showing after the wait, and then hears of it.</summary>
public sealed class AdsKillerDevice : IAdsKiller
{
    private Action? onCompleteCallback;

    public bool IsAlreadyReserved => onCompleteCallback is not null;

    public void ReserveKillAds(int waitSeconds, Action onCompleteCallback)
    {
        Debugger.Verbose($"AdsKillerDevice::ReserveKillAds _ waitSeconds : {waitSeconds}");
        this.onCompleteCallback = onCompleteCallback;
        AdWatchdogKit.KillAsync(waitSeconds, OnKillAdsCallback).Forget();
    }

    /// <summary>A new reservation can be made only once the last one has been told.</summary>
    public void OnKillAdsCallback()
    {
        Debugger.Verbose("----- AdsKiller::OnKillAdsCallback");
        TaskManager.ExecuteOnMainThread(() =>
        {
            var callback = onCompleteCallback;
            onCompleteCallback = null;
            callback?.Invoke();
        });
    }
}
