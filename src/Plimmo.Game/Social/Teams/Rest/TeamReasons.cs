/*
 * Turns the reason text of a refused team server reply into a DBErrorCode. Each static table
 * belongs to one kind of call, because the same text can mean different things: "already a
 * registered member." is AlreadyExistUID when joining but AlreadyHasJoinedTeam when a rank
 * changes. CodeOf looks at the reply's result first and searches its own table when that is not
 * success.
 */
using static KorvoPlatform.Crewlo.DBErrorCode;

namespace KorvoPlatform.Crewlo.Database.KelvraneServer;

/// <summary>What one call of the team server may refuse with, to the letter, and the code each reason stands for.</summary>
internal sealed class TeamReasons(params (string Reason, DBErrorCode Code)[] reasons)
{
    /// <summary>
    /// Join and UpdateRank share these two texts. They are compared whole, so the closing full stop
    /// counts.
    /// </summary>
    private const string Full = "There is a limit on the number of team members.";
    private const string Registered = "already a registered member.";

    public static readonly TeamReasons List = new(("Invalid input", InvalidInput));

    public static readonly TeamReasons Create = new(
        ("Invalid input", InvalidInput), ("Error Some teams have already joined", AlreadyHasJoinedTeam),
        ("Error in Create New Team", ServerError));

    /// <summary>
    /// Matching is case-sensitive: this table needs "invalid input" where Create needs "Invalid
    /// input".
    /// </summary>
    public static readonly TeamReasons Update = new(
        ("invalid input", InvalidInput), ("user not found", NotExistUserID), ("not authorized", NoAuthority),
        ("team id not matched", NotExistTeamID), ("Error updateTeam", ServerError));

    public static readonly TeamReasons Read = new(("Invalid input", InvalidInput), ("Team Not Found", NotExistTeamID));

    public static readonly TeamReasons Join = new(
        ("team not found", NotExistTeamID), ("invalid type (Open or Private)", InvalidInput), (Registered, AlreadyExistUID),
        ("invalid input", InvalidInput), ("x-consumer-username is null", NotExistUserID), ("error in createMember", ServerError),
        (Full, TeamIsFull), ("user is included in the blacklist.", KickedMemberID),
        ("user level smaller than the required level", LevelIsNotEnough));

    public static readonly TeamReasons UpdateScore = new(
        ("invalid input", InvalidInput), ("team not found", NotExistTeamID), ("user not found", NotExistUserID),
        ("error in updateMemberScore", ServerError));

    /// <summary>
    /// The long text and the plain "invalid input" need an entry each, since a reason that merely
    /// starts with a known text does not match.
    /// </summary>
    public static readonly TeamReasons UpdateRank = new(
        ("invalid input : Only Member or Co-Leader can be entered in the rank field", InvalidInput),
        ("invalid input", InvalidInput),
        ("not authorized", NoAuthority), ("team not found", NotExistTeamID), ("user not found", NotExistUserID),
        ("not a member of the team.", UserNotJoinTeam), (Registered, AlreadyHasJoinedTeam), (Full, TeamIsFull),
        ("error in updateMemberRank", ServerError));

    public static readonly TeamReasons UpdateMetaData = new(
        ("invalid input", InvalidInput), ("user not found", NotExistUserID), ("error in updateMemberMetaData", ServerError));

    public static readonly TeamReasons Delete = new(
        ("invalid input", InvalidInput), ("not authorized", NoAuthority), ("user not found.", NotExistUserID),
        ("error in deleteMember", ServerError), ("error in getTeamScoreByMembers", ServerError));

    public static readonly TeamReasons ReadMe = new(
        ("invalid input", InvalidInput), ("user not found.", NotExistUserID), ("error in readMember", ServerError));

    public static readonly TeamReasons RefuseJoin = new(
        ("invalid input", InvalidInput), ("not authorized", NoAuthority), ("not awaiting user", NotAwaitingUser),
        ("server error", ServerError));

    /// <summary>
    /// Success gives None whatever the reason says. Otherwise the first entry with exactly the
    /// reply's text wins, and a null or unlisted reason gives UnknownError: for Join, "team not
    /// found" gives NotExistTeamID, while "Team Not Found" gives UnknownError.
    /// </summary>
    public DBErrorCode CodeOf(Response reply) => reply.result == KorvoTeamServerConnector.ResponseSuccess
        ? None
        : reasons.Where(known => known.Reason == reply.reason).Select(known => known.Code).FirstOrDefault(UnknownError);
}
