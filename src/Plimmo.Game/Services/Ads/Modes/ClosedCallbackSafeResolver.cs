using System.Globalization;
using KorvoPlatform.Base;
using KorvoPlatform.Diagnostics;

namespace Zelmora.Promotion;

/// <summary>Ends a show whose adapter stays silent after the game has come back from the background.</summary>
public abstract class ClosedCallbackSafeResolver<TSelf, TResult> : IApplicationEventListener
    where TSelf : ClosedCallbackSafeResolver<TSelf, TResult>, new()
{
    private Action? pending;
    private float delay;

    private static TSelf Instance => FrameLoop.Current.Service<TSelf>();

    public static void SetCallback(Action<TResult> callback, TResult result, float delay)
    {
        if (Instance.pending is not null)
        {
            Debugger.Verbose($"{typeof(TSelf).Name}.SetCallback _cachedCallback already registered");
            return;
        }

        Debugger.Verbose(string.Format(CultureInfo.InvariantCulture, "SetCallback registered, delay:{0}f", delay));
        (Instance.pending, Instance.delay) = (() => callback(result), delay);
        ApplicationEventHelper.AddListener(Instance);
    }

    public static void SetResolved()
    {
        Debugger.Verbose($"{typeof(TSelf).Name}.SetResolved");
        Instance.pending = null;
        ApplicationEventHelper.RemoveListener(Instance);
    }

    public void OnApplicationPause(bool paused)
    {
        if (paused || pending is not { } waiting)
            return;

        Debugger.Verbose("Resolve wait");
        TaskManager.DoSecondsAfter(() => Resolve(waiting), delay);
    }

    private void Resolve(Action waiting)
    {
        Debugger.Verbose("Resolve wait done");
        if (!ReferenceEquals(pending, waiting))
            return;

        Debugger.Warning($"{typeof(TSelf).Name}.Resolve _cachedCallback hasn't been called in {delay} seconds after resume");
        SetResolved();
        waiting();
    }
}

public sealed class AdManagerVideoClosedCallbackSafeResolver
    : ClosedCallbackSafeResolver<AdManagerVideoClosedCallbackSafeResolver, Video.Result>;

public sealed class AdManagerInterstitialClosedCallbackSafeResolver
    : ClosedCallbackSafeResolver<AdManagerInterstitialClosedCallbackSafeResolver, Interstitial.Result>;
