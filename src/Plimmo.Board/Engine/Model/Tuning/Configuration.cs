namespace KorvoModule.Spherion;

/// <summary>The engine's tuning that is no part of any level. Member names are the keys of its JSON resource.</summary>
public sealed class Configuration
{
    public int maximumFailCount;
    public Dictionary<DynamicDifficulty, CascadingConfiguration>? cascadingConfigurations;

    public Dictionary<DynamicDifficulty, int> normalPieceHighRatio = new()
    {
        [DynamicDifficulty.EASY] = 284,
        [DynamicDifficulty.NORMAL] = 163,
        [DynamicDifficulty.HARD] = 100,
    };

    public List<string>? textAssetDirectories;
    /// <summary>The editor's controller, as a type name that resolves to it.</summary>
    public string initializerName =
        $"{typeof(Custom.CustomEditGameController).FullName}, {typeof(Custom.CustomEditGameController).Assembly.GetName().Name}";
    public bool hideEntityTooltip;
    public EventItemLevelDistributionData? eventItemLevelDistributionData;
    public List<EntityPlanData> solverEntityPlanDataList = [];

    /// <summary>What the engine runs on when the resource is missing or does not fit. It places no event items.</summary>
    public static Configuration CreateDefault() => new()
    {
        maximumFailCount = 8,
        cascadingConfigurations = new()
        {
            [DynamicDifficulty.EASY] = new(),
            [DynamicDifficulty.NORMAL] = new(),
            [DynamicDifficulty.HARD] = new(),
        },
        textAssetDirectories = ["Assets/data/text/MASTER/000_NORMAL/000_NORMAL"],
        eventItemLevelDistributionData = new() { valueScale = [0, 0, 0] },
    };

    public CascadingConfiguration GetCascadingConfig(DynamicDifficulty difficulty) =>
        cascadingConfigurations?.GetValueOrDefault(difficulty) ?? throw new KeyNotFoundException($"{difficulty.Value}");
}

/// <summary>The cascade rates of one difficulty, by the moves that remain.</summary>
public sealed class CascadingConfiguration
{
    public List<Option> options = [];

    public sealed record Option(int remainMove, int rate);
}
