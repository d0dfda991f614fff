using KorvoPlatform.Diagnostics;
using Plimmo.Device;

namespace KorvoPlatform.Promotion;

/// <summary>Has the device end whatever advertisement is still showing after the wait, and then hears of it.</summary>
public sealed class AdsKillerAndroid : IAdsKiller
{
    /// <summary>The handler of the pending reservation; none while nothing is reserved.</summary>
    public Action? OnCompleteCallback { get; private set; }

    public bool IsAlreadyReserved => OnCompleteCallback is not null;

    public void ReserveKillAds(int waitSeconds, Action onCompleteCallback)
    {
        Debugger.Verbose($"AdsKillerAndroid::ReserveKillAds _ waitSeconds : {waitSeconds}");
        OnCompleteCallback = onCompleteCallback;
        AdWatchdogKit.KillAsync(waitSeconds, OnKillAdsCallback).Forget();
    }

    /// <summary>A new reservation can be made only once the last one has been told.</summary>
    public void OnKillAdsCallback()
    {
        Debugger.Verbose("----- AdsKiller::OnKillAdsCallback");
        TaskManager.ExecuteOnMainThread(() =>
        {
            var callback = OnCompleteCallback;
            OnCompleteCallback = null;
            callback?.Invoke();
        });
    }
}
