/*
 * Describes the team server's calls as data: each static instance pairs a path with the refusal
 * texts known for that call and the error code that each one stands for. CodeOf takes a reply and
 * looks up its reason in the instance's own table. The tables are separate because the same text
 * can mean different things in different calls, and the wording differs between calls even for the
 * same refusal.
 */
using static KorvoPlatform.Crewlo.DBErrorCode;

namespace KorvoPlatform.Crewlo.Database.KelvraneServer;

/// <summary>One call of the team server: its path, and the code of each reason that it refuses with, to the letter.</summary>
internal sealed class TeamCall(string path, params (string Reason, DBErrorCode Code)[] reasons)
{
    private const string Full = "There is a limit on the number of team members.";
    /// <summary>
    /// Shared by two calls that read it differently: Join reports AlreadyExistUID, UpdateRank
    /// reports AlreadyHasJoinedTeam.
    /// </summary>
    private const string Registered = "already a registered member.";

    public static readonly TeamCall List = new("/teams/list", ("Invalid input", InvalidInput));

    public static readonly TeamCall Create = new(
        "/teams/create",
        ("Invalid input", InvalidInput), ("Error Some teams have already joined", AlreadyHasJoinedTeam),
        ("Error in Create New Team", ServerError));

    /// <summary>
    /// The texts are matched with their case, so "invalid input" here and "Invalid input" in List
    /// are different reasons. Keep each as the server spells it.
    /// </summary>
    public static readonly TeamCall Update = new(
        "/teams/update",
        ("invalid input", InvalidInput), ("user not found", NotExistUserID), ("not authorized", NoAuthority),
        ("team id not matched", NotExistTeamID), ("Error updateTeam", ServerError));

    public static readonly TeamCall Read = new("/teams/read", ("Invalid input", InvalidInput), ("Team Not Found", NotExistTeamID));

    /// <summary>
    /// Several texts may lead to one code: a wrong type and a generally invalid input both give
    /// InvalidInput.
    /// </summary>
    public static readonly TeamCall Join = new(
        "/teams/members/create",
        ("team not found", NotExistTeamID), ("invalid type (Open or Private)", InvalidInput), (Registered, AlreadyExistUID),
        ("invalid input", InvalidInput), ("x-consumer-username is null", NotExistUserID), ("error in createMember", ServerError),
        (Full, TeamIsFull), ("user is included in the blacklist.", KickedMemberID),
        ("user level smaller than the required level", LevelIsNotEnough));

    public static readonly TeamCall UpdateScore = new(
        "/teams/members/updateScore",
        ("invalid input", InvalidInput), ("team not found", NotExistTeamID), ("user not found", NotExistUserID),
        ("error in updateMemberScore", ServerError));

    /// <summary>
    /// The long and the short "invalid input" can stand side by side in any order, because a reason
    /// must equal the whole text and not merely begin with it.
    /// </summary>
    public static readonly TeamCall UpdateRank = new(
        "/teams/members/updateRank",
        ("invalid input : Only Member or Co-Leader can be entered in the rank field", InvalidInput), ("invalid input", InvalidInput),
        ("not authorized", NoAuthority), ("team not found", NotExistTeamID), ("user not found", NotExistUserID),
        ("not a member of the team.", UserNotJoinTeam), (Registered, AlreadyHasJoinedTeam), (Full, TeamIsFull),
        ("error in updateMemberRank", ServerError));

    public static readonly TeamCall UpdateMetaData = new(
        "/teams/members/updateMetaData",
        ("invalid input", InvalidInput), ("user not found", NotExistUserID), ("error in updateMemberMetaData", ServerError));

    /// <summary>
    /// "user not found." ends in a full stop here and in ReadMe, but not in UpdateScore or
    /// UpdateRank. Copying the wrong form would turn that refusal into UnknownError.
    /// </summary>
    public static readonly TeamCall Delete = new(
        "/teams/members/delete",
        ("invalid input", InvalidInput), ("not authorized", NoAuthority), ("user not found.", NotExistUserID),
        ("error in deleteMember", ServerError), ("error in getTeamScoreByMembers", ServerError));

    public static readonly TeamCall ReadMe = new(
        "/teams/members/read",
        ("invalid input", InvalidInput), ("user not found.", NotExistUserID), ("error in readMember", ServerError));

    public static readonly TeamCall RefuseJoin = new(
        "/teams/members/refuseJoin",
        ("invalid input", InvalidInput), ("not authorized", NoAuthority), ("not awaiting user", NotAwaitingUser),
        ("server error", ServerError));

    public string Path => path;

    /// <summary>
    /// Success wins whatever the reason says. Otherwise the first equal reason decides: "not
    /// authorized" gives NoAuthority for Delete but UnknownError for Join, which does not list it.
    /// A reply with neither result nor reason also gives UnknownError, and naming that default
    /// keeps an unmatched reason from becoming the enum's zero value.
    /// </summary>
    public DBErrorCode CodeOf(Response reply) => reply.result == KorvoTeamServerConnector.ResponseSuccess
        ? None
        : reasons.Where(known => known.Reason == reply.reason).Select(known => known.Code).FirstOrDefault(UnknownError);
}
