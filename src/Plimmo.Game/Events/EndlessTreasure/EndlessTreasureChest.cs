namespace Plimmo.Game;

/// <summary>A free chest of the endless treasure; they grow finer along the chain.</summary>
public sealed class EndlessTreasureChest : OpeningChest
{
    private static readonly string[] Prefixes =
        ["obj_rewardbox_", "obj_rewardbox_freecoin_bottom_", "obj_rewardbox_freecoin_top_"];
    private static readonly string[] Colors = ["free1", "brown", "green1", "blue1", "purple1", "green2", "blue2", "red1"];

    /// <param name="type">0 for the whole chest, 1 for its body, 2 for its lid.</param>
    public static string GetChestSpriteName(int boxIndex, int type) =>
        Prefixes.ElementAtOrDefault(type) is { } prefix && Colors.ElementAtOrDefault(boxIndex) is { } color
            ? prefix + color
            : throw new ArgumentOutOfRangeException(nameof(boxIndex), $"tier={boxIndex}, type={type}");

    public void Initialize(int boxIndex, IReadOnlyList<RewardInfo> rewards) =>
        Fill(GetChestSpriteName(boxIndex, 1), GetChestSpriteName(boxIndex, 2), rewards);
}
