namespace Zelmora;

/// <summary>The platform layer's facade: its start-up, its process-wide events and a few small services.</summary>
public static partial class Platform
{
    private static readonly List<OnCompleteInitializeEvent?> onCompleteInitializeEvents = [];

    public delegate void ATTAgreeEvent(bool isAgreed);

    public delegate void InitBAASEvent();

    public delegate Task OnCompleteInitializeEvent(IProgress<float>? progress);

    public delegate void OnEnterFromApplicationPauseEvent();

    /// <summary>The player has answered the system's app-tracking prompt.</summary>
    public static event ATTAgreeEvent? ATTAgree;

    /// <summary>The outside services may start.</summary>
    public static event InitBAASEvent? InitBAAS;

    /// <summary>The player has come back from the background, and it was not the game that sent them away.</summary>
    public static event OnEnterFromApplicationPauseEvent? OnEnterFromApplicationPause;

    public static event Action? OnShowPushPermission;

    /// <summary>False leaves registering for push messages to <see cref="ShowPushPermission"/>.</summary>
    public static bool AutoPushPermission { get; set; } = true;

    /// <summary>The last step of start-up. Each handler is awaited before the next is called.</summary>
    public static event OnCompleteInitializeEvent? OnCompleteInitialize
    {
        add => onCompleteInitializeEvents.Add(value);
        remove => onCompleteInitializeEvents.Remove(value);
    }

    public static bool IsInitialized { get; set; }

    public static async Task InitAsync(IProgress<float>? progress = null)
    {
        Func<IProgress<float>?, Task>[] steps =
        [
            PreventInvalidCalendarException,
            InitConsentAsync,
            InvokeInitBass,
            Module.InitAsync,
            Profile.Init,
            InvokeOnCompleteInitializeAsync,
        ];
        await AsyncUtility.RunActions("InitAsync", steps.Length, index =>
        {
            Debugger.Verbose($"RunActions: Platform.InitAsync Called: {AsyncUtility.Label(steps[index])}");
            return steps[index](progress.Slot(index, steps.Length));
        });
        IsInitialized = true;
    }

    /// <summary>The base library loads a culture's calendar by itself, which leaves this step only its report.</summary>
    public static Task PreventInvalidCalendarException(IProgress<float>? progress) => progress.ReportDone();

    public static Task InvokeInitBass(IProgress<float>? progress)
    {
        InitBAAS?.Invoke();
        return progress.ReportDone();
    }

    public static Task InvokeOnCompleteInitializeAsync(IProgress<float>? progress)
    {
        var count = onCompleteInitializeEvents.Count;
        return AsyncUtility.RunActions("InvokeOnCompleteInitializeAsync", count, index =>
        {
            if (onCompleteInitializeEvents[index] is not { } handler)
                return Task.CompletedTask;

            Debugger.Verbose(
                $"RunActions: Platform.InvokeOnCompleteInitializeAsync: Called {index}: {AsyncUtility.Label(handler)}");
            return handler(progress.Slot(index, count));
        });
    }

    public static void InvokeOnCompleteInitialize() =>
        onCompleteInitializeEvents.ForEach(handler => handler?.Invoke(null).Forget());

    public static void InvokeOnEnterFromApplicationPause() => OnEnterFromApplicationPause?.Invoke();

    public static void ShowPushPermission() => OnShowPushPermission?.Invoke();

    public static void SetATTAgree(bool isAgree)
    {
        Log.Info($"Zelmora.Promotion.ATTAgree : {isAgree}");
        ATTAgree?.Invoke(isAgree);
    }

    public static void SystemAlert(
        string title, string message, string positiveButton, string? negativeButton, Action<bool>? callback)
    {
        Debugger.AssertNotEmpty(title, "Platform.SystemAlert title");
        Debugger.AssertNotEmpty(message, "Platform.SystemAlert message");
        Debugger.AssertNotEmpty(positiveButton, "Platform.SystemAlert positiveButton");
        NativeInterface.SystemAlert(title, message, positiveButton, negativeButton, callback);
    }

    public static void SafeCallback(Action? func) => func?.Invoke();

    public static void SafeCallback<T>(Action<T>? func, T param) => func?.Invoke(param);

    public static void SafeCallback<T1, T2>(Action<T1, T2>? func, T1 param1, T2 param2) => func?.Invoke(param1, param2);

    /// <summary>Sends a named message to every <see cref="IMessageReceiver"/> on an active node.</summary>
    public static void BroadcastMessage(string msg, object? param)
    {
        foreach (var receiver in Stage.Root.GetAllInChildren<IMessageReceiver>())
            receiver.OnMessage(msg, param);
    }

    /// <summary>
    /// Says that the game itself is about to send the player away, so that the next return does not raise
    /// <see cref="OnEnterFromApplicationPause"/>. Before the platform context exists there is nothing to suppress.
    /// </summary>
    public static void SetRecoverPoint(string? name)
    {
        Debugger.Assert(!string.IsNullOrEmpty(name), "Platform.SetRecoverPoint is null or empty");
        if (PlatformContext.Instance is { } context)
            context.recoverPoint = name;
    }

    /// <summary>
    /// Says that what <see cref="SetRecoverPoint"/> was called for with this name is over. While the game is still in front,
    /// the player never left: the point would swallow their next real return, so it goes. Another point, or one set while
    /// the game is away, stays for the return to clear.
    /// </summary>
    public static void ForgetRecoverPoint(string name)
    {
        if (PlatformContext.Instance is { } context && context.recoverPoint == name && !Lifecycle.IsPaused)
            context.recoverPoint = null;
    }
}

/// <summary>A component that hears <see cref="Platform.BroadcastMessage"/> and picks the messages it knows.</summary>
public interface IMessageReceiver
{
    void OnMessage(string msg, object? param);
}
