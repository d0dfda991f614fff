using KorvoPlatform.Crewlo.TeamLog;
using KorvoPlatform.Diagnostics;
using Chat = KorvoPlatform.Crewlo.Database.KelvraneServer.KorvoChatServerConnector;

namespace KorvoPlatform.Crewlo;

// What I say in the chat, and the lives that I ask for and send.
public sealed partial class TeamDBController
{
    private const float HeartEchoSeconds = 2;

    // A headless run's frames would spend the two seconds of frame time before the servers had had a millisecond, count my
    // life itself and then once more as the echo came: its clock waits for the echo, as long as a slow request may take.
    private static readonly TimeSpan HeartEchoPatience = TimeSpan.FromSeconds(10);

    private bool socketConnecting;
    private bool _isHeartRaised;
    private IDisposable? heartEchoHold;

    public async Task<DBResult> SendNormalChatMessageAsync(string message) => (await SayAsync(message)).Result;

    /// <summary>A line of mine to my team, and the reason that the servers gave if they refused it.</summary>
    public async Task<(DBResult Result, string Refusal)> SayAsync(string message)
    {
        if (CheckMyTeam() is { Failed: true } refused)
            return (refused, "");
        if (!IsTeamDBValid)
            return (DBErrorCode.NoInternetConnection, "");

        var (hasLeft, refusal) = await Chat.SayAsync(Me.MyTeamId, Me.MyUserId, Me.MyUserName, message);
        if (!hasLeft || refusal.Length > 0)
            return (hasLeft ? DBErrorCode.InvalidInput : DBErrorCode.TransactionFail, refusal);
        LogAction(TeamLogAction.Chat);
        return (DBErrorCode.None, "");
    }

    public async Task<DBResult> SendChatMessageAsync(
        string teamId, string? userId, string userName, ChatType chatType, string message,
        ChatSubType chatSubType = ChatSubType.None) =>
        IsTeamDBValid
            ? Sent(await Chat.SendChatAsync(teamId, userId, userName, chatType, message, chatSubType))
            : DBErrorCode.NoInternetConnection;

    public async Task<DBResult> DeleteChatMessageAsync(string teamId, string chatId) =>
        IsTeamDBValid ? Sent(await Chat.DeleteChatAsync(teamId, chatId)) : DBErrorCode.NoInternetConnection;

    /// <summary>Asks the team for lives, in place of any earlier request of mine.</summary>
    public async Task<DBResult> RequestHeartAsync()
    {
        if (CheckMyTeam() is { Failed: true } refused)
            return refused;

        WithdrawHeartRequestAsync(Me.MyUserId).Forget();
        var text = Me.GetHeartRequestSystemMessage(Me.MyUserName);

        // A request that never left is a failure like any other emit's: taken for success, it would start the chat view's
        // four-hour cool-down while nobody had been asked.
        if (!await Chat.RequestHeartAsync(Me.MyTeamId, Me.MyUserId, Me.MyUserName, ChatType.HeartRequest, text))
            return DBErrorCode.TransactionFail;

        LogAction(TeamLogAction.Ask_Lives);
        Me.AfterRequestHeart();
        return DBErrorCode.None;
    }

    /// <summary>Once the life has left it counts, even if the server's echo does not come in time.</summary>
    public async Task<DBResult> SendHeartAsync(ChatMessage heartMessage)
    {
        if (CheckMyTeam() is { Failed: true } refused)
            return refused;
        if (!await Chat.SendHeartAsync(Me.MyTeamId, heartMessage.SenderId))
            return DBErrorCode.TransactionFail;

        _isHeartRaised = false;
        bool echoed;
        using (HoldClockUntilTheEcho())
            echoed = await FrameTimeout.Until(() => _isHeartRaised, HeartEchoSeconds);
        if (!echoed)
        {
            Debugger.Warning("TeamDBController :: SendHeartAsync : TimeoutException");
            OnHeartCountRaised(heartMessage.SenderId, Me.MyUserId);
            Chat.EnterTeamChatAsync(Me.MyTeamId, isForceEnter: true).Forget();
        }

        Me.HelpCount++;
        UploadMyTeamMemberMetaDataAsync().Forget();
        LogAction(TeamLogAction.Help);
        Me.AfterSendHeart();
        return DBErrorCode.None;
    }

    private IDisposable HoldClockUntilTheEcho()
    {
        var hold = heartEchoHold = FrameLoop.Current.HoldClock();
        var patience = new CancellationTokenSource(HeartEchoPatience);
        patience.Token.Register(hold.Dispose);
        return new KorvoModule.Core.LockHold(() =>
        {
            hold.Dispose();
            patience.Dispose();
        });
    }

    public void RequestAllChatLog() => EnterMyRoomAsync(force: true).Forget();

    /// <summary>Refuses rather than queues: the caller tries again.</summary>
    public async Task<bool> ManuallyConnectSocketAsync()
    {
        if (socketConnecting || !Initialized)
        {
            Debugger.Warning(
                $"TeamDBController :: ManuallyConnectSocketAsync rejected, "
                    + $"{(socketConnecting ? "already called" : "Initialized false")}");
            return false;
        }

        Trace("ManuallyConnectSocketAsync connecting...");
        socketConnecting = true;
        var connected = await Chat.ConnectAsync();
        socketConnecting = false;
        Trace($"ManuallyConnectSocketAsync connecting result:{connected}");
        return connected;
    }

    /// <summary>The socket is closed only by <see cref="Clear"/>, so this is always false.</summary>
    public Task<bool> ManuallyDisconnectSocketAsync()
    {
        if (socketConnecting)
            Trace("ManuallyDisconnectSocketAsync");
        return Task.FromResult(false);
    }

    /// <inheritdoc cref="ManuallyDisconnectSocketAsync"/>
    public bool ManuallyAbortSocket() => false;

    private static DBResult Sent(bool hasLeft) => hasLeft ? DBErrorCode.None : DBErrorCode.TransactionFail;

    private ChatMessage GetHeartMessage(string? userId) =>
        Chats.Find(chat => chat.Type == ChatType.HeartRequest && chat.SenderId == userId);

    private Task WithdrawHeartRequestAsync(string? userId) =>
        GetHeartMessage(userId).UId is { Length: > 0 } chatId ? Chat.DeleteChatAsync(Me.MyTeamId, chatId) : Task.CompletedTask;

    // The rooms of teams that I have applied to are where I hear that I was accepted.
    private void ConnectChatRoom()
    {
        pendingTeamIdList.ForEach(teamId => Chat.EnterTeamChatAsync(teamId, isForceEnter: false).Forget());
        EnterMyRoomAsync(force: false).Forget();
    }

    private async Task EnterMyRoomAsync(bool force)
    {
        if (Me.MyTeamId is not { Length: > 0 } teamId)
            return;
        await Chat.EnterTeamChatAsync(teamId, force);
        if (force || !TestOption.hasChatRequestTrouble)
            await Chat.RequestAllChatLogAsync(teamId, force);
    }
}
