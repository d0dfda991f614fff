using KorvoPlatform.Leddra;

namespace Plimmo.Game;

/// <summary>Small things that the race and the rush both do.</summary>
internal static class ContestExtensions
{
    private const float PatienceSeconds = 10;

    /// <summary>Waits ten seconds of game time for a call to a server. The call itself runs on to its own end.</summary>
    /// <exception cref="TimeoutException">It took longer.</exception>
    public static async Task<T> InTime<T>(this Task<T> call, CancellationToken token = default)
    {
        var deadline = Clock.Time + PatienceSeconds;
        if (!call.IsCompleted)
            await Wait.Until(() => call.IsCompleted || Clock.Time >= deadline, token);
        return call.IsCompleted ? await call : throw new TimeoutException();
    }

    public static RewardInfo[] ToRewards(this IReadOnlyDictionary<string, int>? counts) =>
        [.. counts?.Select(entry => new RewardInfo(entry.Key, entry.Value)) ?? []];

    /// <summary>What a rank wins by a season's reward table; null for nothing.</summary>
    public static Dictionary<string, int>? OfRank(this RewardTable? rewards, int rank) => rewards?.GetValueOrDefault($"{rank}");
}
