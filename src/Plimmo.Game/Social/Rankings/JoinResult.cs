/*
 * Turns the result and reason strings of a registration reply into one JoinResultType and keeps it
 * beside the leaderboard.
 */
namespace KorvoPlatform.Leddra;

public enum JoinResultType
{
    Success,
    AlreadyJoined,
    FailUnknownReasonCase,
    FailInvalidInput,
    FailNoRankingAvailable,
    FailCannotRegisterToThisRanking,
    FailServerException,
    /// <summary>
    /// This value and the next three come from LeddraHelperImpl.Join itself, which stops before
    /// there is a reply to interpret.
    /// </summary>
    FailGetRankingsIsNull,
    FailRegisterIsNull,
    FailCouldNotFindTargetRanking,
    FailInitialize,
    FailUnknownResultCase,
}

/// <summary>How a registration went.</summary>
public sealed class JoinResult(RegisterResult reply, LeaderboardData? leaderboard)
{
    public readonly LeaderboardData? leaderboardData = leaderboard;

    /// <summary>
    /// Arms are tried from the top, so the named reasons must stay above the catch-all for
    /// "failure". The match is exact, case included: "Invalid input" would give
    /// FailUnknownReasonCase.
    /// </summary>
    public readonly JoinResultType result = (reply.result, reply.reason) switch
    {
        ("success", _) => JoinResultType.Success,
        ("In a group", _) => JoinResultType.AlreadyJoined,
        ("failure", "invalid input") => JoinResultType.FailInvalidInput,
        ("failure", "No Ranking Available") => JoinResultType.FailNoRankingAvailable,
        ("failure", "Cannot register to this ranking") => JoinResultType.FailCannotRegisterToThisRanking,
        ("failure", "") => JoinResultType.FailServerException,
        ("failure", _) => JoinResultType.FailUnknownReasonCase,
        _ => JoinResultType.FailUnknownResultCase,
    };
}
