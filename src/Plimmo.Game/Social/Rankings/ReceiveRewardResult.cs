using static KorvoPlatform.Leddra.ReceiveRewardResultType;

namespace KorvoPlatform.Leddra;

public enum ReceiveRewardResultType
{
    Success,
    SuccessButNotRanked,
    FailUnknowReasonCase,
    FailInvalidInput,
    FailRankingNotFound,
    FailStillOngoing,
    FailAlreadyClaimed,
    FailServerException,
    FailUnknownResultCase,
}

/// <summary>How a claim of a rank's reward went.</summary>
public sealed class ReceiveRewardResult(ReceiveRewardResponse reply)
{
    /// <summary>Counts by item id; null when the server sent none.</summary>
    public readonly Dictionary<string, int>? rewardInfo = reply.reward;

    public readonly ReceiveRewardResultType result = (reply.result, reply.reason) switch
    {
        ("success", "not ranked") => SuccessButNotRanked,
        ("success", _) => Success,
        ("failure", "invalid input") => FailInvalidInput,
        ("failure", "ranking not found") => FailRankingNotFound,
        ("failure", "Ranking is still ongoing") => FailStillOngoing,
        ("failure", "rewards have been claimed by the user") => FailAlreadyClaimed,
        ("failure", "") => FailServerException,
        ("failure", _) => FailUnknowReasonCase,
        _ => FailUnknownResultCase,
    };

    /// <summary>The season may be forgotten once the reward has been granted.</summary>
    public bool IsAllowRemoveCacheAfterClaim => result == Success;

    /// <summary>There is nothing to grant, so the season may be forgotten at once.</summary>
    public bool IsAllowRemoveCacheBeforeClaim => result is SuccessButNotRanked or FailRankingNotFound or FailAlreadyClaimed;

    /// <summary>The server has said for good what the season paid; confirming now forfeits nothing.</summary>
    public bool IsSettled => IsAllowRemoveCacheAfterClaim || IsAllowRemoveCacheBeforeClaim;

    public bool HasReward => result == Success && rewardInfo is not null;
}
