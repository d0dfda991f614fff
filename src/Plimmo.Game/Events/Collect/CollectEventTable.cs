using Newtonsoft.Json;

namespace Plimmo.Game;

public enum CollectEventType { YELLOW, STARLIGHT }

/// <summary>A reward as a table's file writes it.</summary>
public sealed record CollectEventRewardInfo(string itemId, int count);

/// <summary>One rung of a collect season's ladder.</summary>
public sealed class CollectEventStepData
{
    /// <summary>The items needed for this step alone.</summary>
    public int howMany;
    public List<CollectEventRewardInfo> rewards = [];

    [JsonIgnore]
    public RewardInfo[] rewardInfos = [];

    [JsonIgnore]
    public int Index { get; internal set; }

    /// <summary>The items needed for this step and all before it.</summary>
    [JsonIgnore]
    public int AccumulatedGoal { get; internal set; }
}

/// <summary>The names, pictures and steps of a collect season, read from <c>content/data/Events</c>.</summary>
public sealed class CollectEventTable
{
    public CollectEventType eventType;
    public string title = "";
    public string collectItemName = "";
    public string collectItemFullName = "";
    public string missionSmallImageName = "";
    public string infoImageName = "";
    public string missionImageName = "";
    public CollectEventStepData[] stepDatas = [];

    [JsonIgnore]
    public CollectEventMission? collectMission;

    public string missionBigImageName => missionImageName + "_150";

    public int FinalGoal => stepDatas[^1].AccumulatedGoal;

    /// <summary>The table that new seasons of a type use.</summary>
    public static string CurrentName(CollectEventType type) => OldName(type) + "_ver.3";

    /// <summary>The table of a record that names none.</summary>
    public static string OldName(CollectEventType type) =>
        type == CollectEventType.YELLOW ? "CollectEventTable_YellowBubble" : "CollectEventTable_Starlight";

    public static bool IsKnownName(string? name) =>
        Enum.GetValues<CollectEventType>().Any(type => name == CurrentName(type) || name == OldName(type));

    public static CollectEventMission? GetMission(CollectEventType type) => type switch
    {
        CollectEventType.YELLOW => new CollectBubbleMission(CollectBubbleMission.Yellow),
        CollectEventType.STARLIGHT => new CollectBoosterMission(),
        _ => null,
    };

    public void OnAfterDeserialize()
    {
        var goal = 0;
        foreach (var (index, step) in stepDatas.Index())
        {
            goal += step.howMany;
            (step.Index, step.AccumulatedGoal) = (index, goal);
            step.rewardInfos = [.. step.rewards.Select(reward => new RewardInfo(reward.itemId, reward.count))];
        }

        collectMission = GetMission(eventType);
    }
}
