namespace KorvoPlatform.Crewlo;

/// <summary>The outcome of a team operation; <see cref="None"/> is success.</summary>
public enum DBErrorCode
{
    None, NotInitialized, InvalidInput, NotImplemented, AlreadyExistUID, NotExistChatID, NotExistChatMessageID,
    NoChatMessageProvided, NotExistTeamID, TeamIsFull, NotExistUserID, PendingJoinRequest, AlreadyHasJoinedTeam,
    ChatTypeMismatch, AlreadySendHeart, ReachMaxHeartSendCount, NoAuthority, NotExistMemberID, UserNotJoinTeam,
    LevelIsNotEnough, NoInternetConnection, NotAwaitingUser, TransactionFail, InappropriateParameter, KickedMemberID,
    ServerError, UnknownError,
}

public readonly record struct DBResult(DBErrorCode error = DBErrorCode.None)
{
    public bool Failed => error != DBErrorCode.None;

    public static implicit operator DBResult(DBErrorCode error) => new(error);

    public override string ToString() => $"DBResult error:{error}";
}

/// <summary>An outcome with data, which means something only on success.</summary>
public readonly record struct DBResult<T>(DBErrorCode error, T data = default) where T : struct
{
    public DBResult(T data) : this(DBErrorCode.None, data) { }

    public bool Failed => error != DBErrorCode.None;

    public override string ToString() => $"DBResult error:{error}";
}

/// <summary>An outcome with two pieces of data, which mean something only on success.</summary>
public readonly record struct DBResult<T1, T2>(DBErrorCode error, T1 data1 = default, T2 data2 = default)
    where T1 : struct
    where T2 : struct
{
    public DBResult(T1 data1, T2 data2) : this(DBErrorCode.None, data1, data2) { }

    public bool Failed => error != DBErrorCode.None;

    public override string ToString() => $"DBResult error:{error}";
}
