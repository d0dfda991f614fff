/*
 * Holds the registered milestones and routes counts, money and remote settings to them by key.
 * Milestones must be registered before BeforeSceneLoad, which sets up the daily resets, starts
 * each one and then starts the timer. After that AddValue, AddPrice and SetValue raise the
 * counters, and the milestones themselves decide what to send. Settings arrive later, when the
 * config helper raises OnFetchComplete, and are handed to the milestones registered by then.
 */
namespace KorvoPlatform.AnalyticsBase;

/// <summary>The milestones by key. Whatever the game counts is fed to them through here.</summary>
public static class ActionEventManager
{
    /// <summary>
    /// Ordered, because Start goes through the milestones in the order they were registered.
    /// </summary>
    private static readonly OrderedDictionary<string, ActionEventBase> allActionEvent = [];

    /// <summary>The wallet item whose gains and uses are counted as money.</summary>
    public static string CoinInventoryId { get; set; } = "coin";

    public static void SetCoinInventoryId(string id) => CoinInventoryId = id;

    /// <summary>Registers the game's milestones, in the order they start.</summary>
    public static void SetAllActionEvents()
    {
        // The CV30 milestones stand before the ones they watch, so they have subscribed by the
        // time those start and miss no rise made there.
        ActionEventBase[] milestones =
        [
            new ClearLevelCV30Event(), new ContinueCV30Event(), new GainCoinPriceCV30Event(), new InterstitialCV30Event(),
            new PlayTimeCV30Event(), new PurchaseCV30Event(), new SessionCV30Event(), new UseCoinPriceCV30Event(),
            new VideoCV30Event(), new FirstDayPlayTimeEvent(),
            new ClearLevelEvent(), new ContinueEvent(), new GainCoinPriceEvent(), new InterstitialEvent(), new PlayTimeEvent(),
            new PurchaseEvent(), new SessionEvent(), new UseCoinPriceEvent(), new VideoEvent(),
        ];
        foreach (var milestone in milestones)
            SetActionEvent(milestone);
    }

    /// <exception cref="ArgumentException">The key is registered already.</exception>
    public static void SetActionEvent(ActionEventBase actionEvent)
    {
        Debugger.Verbose($"call SetActionEvent !! :: add ActionEvent to allActionEvent (dict) : {LaunchClock.Seconds}");
        allActionEvent.Add(actionEvent.Key, actionEvent);
    }

    public static void SetActionEventConfigHelper(ActionEventConfigHelper helper)
    {
        Debugger.Verbose("call SetActionEventConfigHelper !! :: will ActionEventConfigHelper.Init()");
        helper.Init();
        helper.OnFetchComplete += OnReadyActionEventConfig;
    }

    public static ActionEventBase? GetActionEvent(string? key)
    {
        // A null key would make the lookup throw; replaced like this, it ends as a logged error
        // and a null result.
        if (allActionEvent.TryGetValue(key ?? "", out var actionEvent))
            return actionEvent;

        Log.Error($"not contains ActionEvent Key : {key}");
        return null;
    }

    /// <summary>
    /// A delta of zero or less changes nothing, as SetValue ignores a value that is not above the
    /// counter. With ClearLevelEvent at 9, a delta of 3 stores 12 and sends threshold 10.
    /// </summary>
    public static void AddValue(string key, int delta)
    {
        if (GetActionEvent(key) is { } actionEvent)
            actionEvent.SetValue(actionEvent.Value + delta);
    }

    /// <summary>Adds money to a milestone, if the game has one of that key.</summary>
    public static void AddPrice(string key, float price) =>
        (allActionEvent.GetValueOrDefault(key) as PriceEvent)?.AddPrice(price);

    /// <summary>
    /// The value is a new total, not an amount to add. An unknown key is logged and otherwise
    /// ignored.
    /// </summary>
    public static void SetValue(string key, int value) => GetActionEvent(key)?.SetValue(value);

    public static void Start()
    {
        foreach (var actionEvent in allActionEvent.Values)
            actionEvent.Start();
    }

    [StartupHook(StartupStage.BeforeSceneLoad)]
    internal static void BeforeSceneLoad()
    {
        Debugger.Verbose("ActionEventManager::BeforeSceneLoad");
        // Only milestones registered by now get a daily reset; one added later would keep counting
        // across days.
        foreach (var daily in allActionEvent.Values.Where(actionEvent => actionEvent.Type == ActionEventType.DAILY))
            PeriodicTimer.Add(TimeSpan.FromDays(1), daily.Reset);
        Start();
        PeriodicTimer.Start();
    }

    private static void OnReadyActionEventConfig(ActionEventConfigHelper helper)
    {
        Debugger.Verbose("OnReadyActionEventConfig !!");
        foreach (var config in helper.Configs)
        {
            Debugger.Verbose($"{config.key} : cv30BoundaryValue : {config.cv30BoundaryValue}");
            // A setting for an unregistered key is logged and skipped, and of two with the same
            // key the later one stays. Milestones that no setting names keep a null Config, for
            // which the CV30 ones fall back on the related milestone's first threshold.
            GetActionEvent(config.key)?.Config = config;
        }
    }
}
