/*
 * Ends a full-screen show in the adapter's place when nothing is heard within a set delay after
 * the game resumes. SetCallback arms the resolver with the callback and the result to report,
 * SetResolved disarms it, and a resume in between starts the wait. The state lives in the frame
 * loop's service for the subclass, so videos and interstitials do not disturb each other. Clearing
 * or replacing _cachedCallback is what cancels a wait.
 */
using System.Globalization;
using KorvoPlatform.Base;
using KorvoPlatform.Diagnostics;

namespace Zelmora.Promotion;

/// <summary>Ends a show whose adapter stays silent after the game has come back from the background.</summary>
public abstract class ClosedCallbackSafeResolver<TSelf, TResult> : IApplicationEventListener
    where TSelf : ClosedCallbackSafeResolver<TSelf, TResult>, new()
{
    private Action? _cachedCallback;
    private bool _registered;
    private float _delay;

    private static TSelf Instance => FrameLoop.Current.Service<TSelf>();

    private static string ClassName => typeof(TSelf).Name;

    /// <summary>Whether a show that the resolver had to end is a fault of the network worth an assert.</summary>
    private protected virtual bool AssertsWhenUnresolved => false;

    public static void SetCallback(Action<TResult> callback, TResult result, float delay)
    {
        var self = Instance;
        // A second call before a resume or SetResolved is ignored, so the first callback, result
        // and delay stay.
        if (self._registered)
        {
            Trace("SetCallback already registered");
            return;
        }

        Trace(string.Format(CultureInfo.InvariantCulture, "SetCallback registered, delay:{0}f", delay));
        // The lambda below captures its arguments and so is a new object on each call, which lets
        // ResolveAsync tell shows apart by reference.
        Debugger.Assert(self._cachedCallback is null, $"{ClassName}.SetCallback _cachedCallback already registered");
        (self._cachedCallback, self._delay) = (() => callback(result), delay);
        ApplicationEventHelper.AddListener(self);
        self._registered = true;
        Trace("Register");
    }

    public static void SetResolved()
    {
        Trace("SetResolved");
        // Clearing the callback ends a wait already running, and unregistering keeps a later
        // resume from starting one.
        Instance._cachedCallback = null;
        Instance.Unregister();
    }

    public void OnApplicationPause(bool paused)
    {
        Trace($"OnApplicationPause paused:{paused}");
        if (paused)
            return;

        // This runs as far as its await before returning, so the callback and delay are taken
        // before Unregister lets a new show register.
        ResolveAsync().Forget();
        Unregister();
    }

    private static void Trace(string message) => Debugger.Verbose($"{ClassName}.{message}");

    private void Unregister()
    {
        if (!_registered)
            return;

        ApplicationEventHelper.RemoveListener(this);
        _registered = false;
        Trace("UnRegister");
    }

    // Only the show that went to the background is ended here: a show begun meanwhile keeps its own callback.
    private async Task ResolveAsync()
    {
        Trace("Resolve wait");
        var (waiting, delay, loop) = (_cachedCallback, _delay, FrameLoop.Current);
        // With a delay of 3 and a resume at time 10, an untouched callback falls due at 13.
        var due = loop.Time + delay;
        await Wait.Until(() => !ReferenceEquals(_cachedCallback, waiting) || loop.Time >= due);
        Trace("Resolve wait done");

        var isUnresolved = waiting is not null && ReferenceEquals(_cachedCallback, waiting);
        if (AssertsWhenUnresolved)
        {
            Debugger.Assert(!isUnresolved, string.Format(
                CultureInfo.InvariantCulture, "{0}.Resolve _cachedCallback hasn't been called in {1} seconds after resume",
                ClassName, delay));
        }

        if (!isUnresolved)
            return;

        // Cleared before the call, so that a callback which starts the next show does not have its
        // new registration wiped afterwards.
        _cachedCallback = null;
        waiting!();
    }
}

public sealed class AdManagerVideoClosedCallbackSafeResolver
    : ClosedCallbackSafeResolver<AdManagerVideoClosedCallbackSafeResolver, Video.Result>
{
    private protected override bool AssertsWhenUnresolved => true;
}

public sealed class AdManagerInterstitialClosedCallbackSafeResolver
    : ClosedCallbackSafeResolver<AdManagerInterstitialClosedCallbackSafeResolver, Interstitial.Result>;
