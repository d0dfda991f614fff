namespace Plimmo.Game;

/// <summary>The consent steps, as tasks or with callbacks. One runs at a time, and none has a time-out.</summary>
public static class ZMConsentHelper
{
    private static ZMConsentBehaviour Host => ZMConsentBehaviour.Instance;

    /// <summary>Asks for agreement to the terms, unless it was given before.</summary>
    public static Task BeginAsync() => Host.Begin();

    public static Task BeginAsyncWithSystemAlert() => Host.BeginWithSystemAlert();

    /// <summary>Shows the consent form, if it has not been answered.</summary>
    public static Task BeginCmpAsync() => Host.BeginCmp();

    /// <summary>Asks for permission to track, on the systems that have such a prompt.</summary>
    public static Task BeginATTAsync() => Host.BeginATT();

    /// <summary>Lets the player change the answer about targeted advertisements.</summary>
    public static Task ShowOptOutAdsSettingAsync() => Host.ShowOptOutAdsSetting();

    public static async Task BeginAllAsync()
    {
        await BeginAsync();
        await BeginCmpAsync();
        await BeginATTAsync();
    }

    public static void Begin(Action? callback) => CallAfter(BeginAsync(), callback).Forget();

    public static void BeginWithSystemAlert(Action? callback) => CallAfter(BeginAsyncWithSystemAlert(), callback).Forget();

    public static void BeginATT(Action? callback) => CallAfter(BeginATTAsync(), callback).Forget();

    public static void ShowOptOutAdsSetting(Action? callback = null) => CallAfter(ShowOptOutAdsSettingAsync(), callback).Forget();

    private static async Task CallAfter(Task step, Action? callback)
    {
        await step;
        callback?.Invoke();
    }
}
