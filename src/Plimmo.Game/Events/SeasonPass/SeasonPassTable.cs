/*
 * Holds a season's tiers and turns their step sizes into running goals. The manager deserializes a
 * table from JSON, names it and calls OnAfterDeserialize, which picks the tiers and numbers them.
 * Until that call Index and AccumulatedGoal are zero, and the manager's lookups from progress to
 * tier depend on both.
 */
using Newtonsoft.Json;
using static Plimmo.Game.RewardInfo;

namespace Plimmo.Game;

public enum SeasonPassMissionType { CollectBubble }

/// <summary>One tier of the pass. Its free list may be empty.</summary>
public sealed class SeasonPassTierData(int howMany, RewardInfo[] freeRewards, RewardInfo[] premiumRewards)
{
    /// <summary>The progress from the previous tier's goal to this one's.</summary>
    public readonly int howMany = howMany;
    /// <summary>
    /// A list that is left out arrives as null and becomes empty, so callers can read Length
    /// without a null check.
    /// </summary>
    public readonly RewardInfo[] freeRewards = freeRewards ?? [];
    public readonly RewardInfo[] premiumRewards = premiumRewards ?? [];

    [JsonIgnore]
    public int Index { get; private set; }

    [JsonIgnore]
    public int AccumulatedGoal { get; private set; }

    public void Init(int index, int accumulatedGoal) => (Index, AccumulatedGoal) = (index, accumulatedGoal);

    public RewardInfo[] Rewards(bool isPremium) => isPremium ? premiumRewards : freeRewards;
}

/// <summary>The name and tiers of a pass season, read from <c>content/data/Events</c>.</summary>
public sealed class SeasonPassTable
{
    public string seasonDisplayName = "";
    public SeasonPassMissionType missionType;

    /// <summary>Whether the file's own tiers are used in place of the usual ones.</summary>
    public bool overrideDefaultTable;
    public List<SeasonPassTierData> rewards = [];

    [JsonIgnore]
    public string name = "";

    private const int DefaultTierCount = 26;

    /// <summary>The number of tiers.</summary>
    public int MaxLevel => rewards.Count;

    /// <summary>
    /// Needs at least one tier, since an empty list throws here. The default tiers add up to 150.
    /// </summary>
    public int FinalGoal => rewards[^1].AccumulatedGoal;

    public void OnAfterDeserialize()
    {
        if (!overrideDefaultTable)
            rewards = DefaultTiers();

        if (!overrideDefaultTable && rewards.Count != DefaultTierCount)
            throw new InvalidOperationException($"rewards.Count={rewards.Count} != rewardCount={DefaultTierCount} !!");

        var goal = 0;
        // Each goal includes the tier's own step: steps 0, 1, 2, 3 give goals 0, 1, 3, 6, so
        // progress 4 is working on index 3.
        foreach (var (index, tier) in rewards.Index())
            tier.Init(index, goal += tier.howMany);
    }

    /// <summary>
    /// Order matters, as a tier's position becomes the index of its claim flags. The first needs no
    /// progress, and its premium reward is the eight lives, which the manager marks as claimed when
    /// premium is activated.
    /// </summary>
    private static List<SeasonPassTierData> DefaultTiers() =>
    [
        new(0, [Coin(100)], [new(ItemIds.EightHearts, 0)]),
        new(1, [InfiniteHeart(15)], [Coin(200)]),
        new(2, [], [Fire(1)]),
        new(3, [Coin(100)], [InfiniteHeart(30)]),
        new(1, [], [Coin(300)]),
        new(3, [Fire(1)], [Coin(200), Lightning(1)]),
        new(1, [], [Beam(1)]),
        new(5, [InfiniteHeart(15)], [InfiniteHeart(30)]),
        new(2, [], [Lightning(1)]),
        new(5, [Coin(100)], [Fire(1)]),
        new(2, [], [Rainbow(1)]),
        new(10, [InfiniteHeart(30)], [Coin(500)]),
        new(3, [], [Lightning(1)]),
        new(10, [Coin(100)], [Fire(1)]),
        new(3, [], [InfiniteHeart(30)]),
        new(10, [Lightning(1)], [Coin(300), Beam(1)]),
        new(3, [], [Rainbow(1)]),
        new(10, [Coin(100)], [Fire(1)]),
        new(3, [], [InfiniteHeart(60)]),
        new(10, [InfiniteHeart(30)], [Lightning(1)]),
        new(3, [], [Beam(1)]),
        new(15, [Fire(1)], [Coin(500)]),
        new(5, [], [Rainbow(1)]),
        new(15, [Coin(200)], [Lightning(1)]),
        new(5, [], [Beam(1)]),
        new(20, [Beam(1)], [Coin(1000), Fire(1), Rainbow(1)]),
    ];
}
