/*
 * Answers the chat connector's events by keeping Chats and the heart state in step with the
 * server. ListenToChat, called from Initialize, attaches the handlers, and StopListeningToChat,
 * called from Clear, takes them off. Handlers that touch the chat change Chats first and then
 * announce it through OnMyChatValueChanged, so a burst reaches listeners once. Notices about
 * membership are not applied here: they start UpdateMyInfoAsync, which reads the record again, and
 * do not wait for it.
 */
using KorvoPlatform.Crewlo.Database.KelvraneServer;
using Chat = KorvoPlatform.Crewlo.Database.KelvraneServer.KorvoChatServerConnector;

namespace KorvoPlatform.Crewlo;

// What the chat server tells me.
public sealed partial class TeamDBController
{
    internal void OnChatMessageAdded(ChatMessage chatMessage)
    {
        // Without an id the message could not be found again by OnChatMessageRemoved, which
        // matches on UId.
        if (!Expect(chatMessage.UId, "OnChatMessageAdded chatMessage.UId can't be null"))
            return;
        Trace($"OnChatMessageAdded message: {chatMessage.Message}");
        Chats.Add(chatMessage);
        OnMyChatValueChanged.ThrottleInvoke(Chats);

        // The servers post these once the roll has changed, so every member's headers and lists can count it again.
        if (chatMessage is
            {
                Type: ChatType.System,
                SubType: ChatSubType.Join or ChatSubType.AcceptJoin or ChatSubType.Leave or ChatSubType.Kicked,
            }
            && chatMessage.TeamId == Me.MyTeamId)
        {
            UpdateMyInfoAsync().Forget();
        }
    }

    /// <summary>Givers are not checked for repeats; a full request leaves the chat.</summary>
    internal void OnHeartCountRaised(string? requestUserId, string? senderUserId)
    {
        // The single | evaluates both sides, so when both ids are missing both complaints are made
        // before the return.
        if (!Expect(requestUserId, "OnHeartCountRaised : requestUserId is null or empty")
            | !Expect(senderUserId, "OnHeartCountRaised : senderUserId is null or empty"))
        {
            return;
        }

        Trace($"OnHeartCountRaised requestUserId:{requestUserId}, senderUserId: {senderUserId}");
        // A null result fails this pattern just as a message of another type does.
        if (GetHeartMessage(requestUserId) is not { Type: ChatType.HeartRequest } request)
            return;

        request.HeartSenderIdList.Add(senderUserId!);
        if (senderUserId == Me.MyUserId)
        {
            Trace("OnHeartCountRaised : My heart raise request");
            _isHeartRaised = true;
            heartEchoHold?.Dispose();
        }

        // The giver just added counts, so the notice that brings the list to MaxHeartSenders is
        // the one that removes the request.
        if (request.HeartSenderIdList.Count >= ChatMessage.MaxHeartSenders)
            Chats.Remove(request);
        // Passes the same list back in, so the assignment there changes nothing and the call
        // serves to trace and announce.
        OnChatMessageListUpdated(Chats);
    }

    private void ListenToChat()
    {
        Chat.OnlineHeartReceived += OnOnlineHeartReceived;
        Chat.OfflineHeartReceived += OnOfflineHeartReceived;
        Chat.KickedRequested += OnKickedRequested;
        Chat.TeamInvited += OnTeamInvited;
        Chat.ChatMessageAdded += OnChatMessageAdded;
        Chat.ChatMessageDeleted += OnChatMessageRemoved;
        Chat.ChatMessageListUpdated += OnChatMessageListUpdated;
        Chat.HeartCountRaised += OnHeartCountRaised;
        Chat.SocketStatusChanged += OnSocketStatusChanged;
    }

    /// <summary>
    /// Must mirror ListenToChat: a handler left attached would run twice per notice after the next
    /// Initialize, since += does not look for duplicates.
    /// </summary>
    private void StopListeningToChat()
    {
        Chat.OnlineHeartReceived -= OnOnlineHeartReceived;
        Chat.OfflineHeartReceived -= OnOfflineHeartReceived;
        Chat.KickedRequested -= OnKickedRequested;
        Chat.TeamInvited -= OnTeamInvited;
        Chat.ChatMessageAdded -= OnChatMessageAdded;
        Chat.ChatMessageDeleted -= OnChatMessageRemoved;
        Chat.ChatMessageListUpdated -= OnChatMessageListUpdated;
        Chat.HeartCountRaised -= OnHeartCountRaised;
        Chat.SocketStatusChanged -= OnSocketStatusChanged;
    }

    private void OnChatMessageListUpdated(List<ChatMessage> chatMessages)
    {
        Trace($"OnChatMessageListUpdated count: {chatMessages.Count}");
        // The list is taken over, not copied, so later additions and removals change the very list
        // that was passed in.
        OnMyChatValueChanged.ThrottleInvoke(Chats = chatMessages);
    }

    private void OnChatMessageRemoved(string? chatId)
    {
        if (!Expect(chatId, "OnChatMessageRemoved : chatId can't be null or empty"))
            return;
        var removed = Chats.RemoveAll(chat => chat.UId == chatId);
        Trace($"OnChatMessageRemoved chatId: {chatId}, removeCount:{removed}");
        OnMyChatValueChanged.ThrottleInvoke(Chats);
    }

    private void OnOnlineHeartReceived(HeartData heartData)
    {
        if (!Expect(heartData.senderName, "OnOnlineHeartReceived : senderName can't be null or empty"))
            return;
        Trace($"OnOnlineHeartReceived senderName: {heartData.senderName}");
        Receive(heartData);
    }

    private void OnOfflineHeartReceived(List<HeartData> heartDataList)
    {
        Trace($"OnHeartReceived Received heart count: {heartDataList.Count}");
        heartDataList.ForEach(Receive);
        // Sent once after the whole batch, even an empty one; if Receive throws, this is not
        // reached.
        Chat.HeartMessageReceiveOk(Me.MyUserId).Forget();
    }

    private void Receive(HeartData life)
    {
        Me.AfterReceiveHeart(life.senderName);
        Me.AfterReceiveHeart(new Heart(life._id, life.userId, life.senderName));
    }

    private void OnKickedRequested(string? kickedUserId)
    {
        if (!Expect(kickedUserId, "OnKickedRequested : kickedUserId is null or empty"))
            return;
        Trace($"OnKickedRequested kickedUserId: {kickedUserId}");
        // MyTeamId is read here, before the re-read below starts, because that may blank it
        // through ForgetMyTeam.
        Chat.LeaveTeamChatAsync(Me.MyTeamId).Forget();
        UpdateMyInfoAsync().Forget();
    }

    private void OnTeamInvited(string? teamId)
    {
        if (!Expect(teamId, "OnTeamInvited : teamId can't be null or empty"))
            return;
        Trace($"OnTeamInvited teamId: {teamId}");
        // The id is only checked and traced; the pending list is filled from the record read here,
        // when its rank is Awaiting.
        UpdateMyInfoAsync().Forget();
    }

    internal void OnSocketStatusChanged(SocketStatusEvent value)
    {
        Trace($"OnSocketStatusChanged : {value}");
        switch (value)
        {
            case SocketStatusEvent.Connected:
                if (Me.EnableHeartSystem)
                    Chat.CheckHeartMessageAsync(Me.MyUserId).Forget();
                ConnectChatRoom();
                OnSocketConnectedAction?.Invoke();
                break;
            case SocketStatusEvent.Disconnected:
                Chat.ClearAllCache();
                OnSocketDisconnectedAction?.Invoke();
                break;
            // Listed so that the default case does not log it as an unknown status; beyond the
            // trace above nothing happens.
            case SocketStatusEvent.Reconnected:
                break;
            default:
                // A status that the socket does not have is a fault of ours: it is logged, and the socket goes on.
                Log.Exception(new ArgumentOutOfRangeException(nameof(value), value, "The chat's socket has no such status."));
                break;
        }
    }
}
