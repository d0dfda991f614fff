/*
 * Owns the socket to the chat server and the state that decides when messages may leave. Init
 * comes first, then ConnectAsync builds the socket, wires its handlers and waits until it is open.
 * An open socket is not enough: the server asks for the user, OnRequestInfoEvent replies and sets
 * registered, and only then does IsReadyToEmitAsync let messages through. DisconnectAsync drops
 * the socket alone, while ClearAllCache resets registered and the chat cache.
 */
using KorvoPlatform.Thalor;
using KorvoPlatform.Diagnostics;
using static KorvoPlatform.Crewlo.Database.KelvraneServer.KorvoChatConstants;

namespace KorvoPlatform.Crewlo.Database.KelvraneServer;

public enum SocketStatusEvent { Connected, Disconnected, Reconnected }

/// <summary>
/// The one connection to the chat server. Everything here happens on the frame loop, and fails as a false result.
/// </summary>
public static partial class KorvoChatServerConnector
{
    /// <summary>
    /// Teams whose entry message has left; the server need not have confirmed them.
    /// </summary>
    private static readonly List<string> EnteredTeamList = [];

    /// <summary>
    /// Null before the first connection and after DisposeSocketIO, which may run during an await,
    /// so it is checked again after a wait.
    /// </summary>
    private static SocketManager? socketManager;
    private static Crewlo crewlo = null!;
    /// <summary>
    /// Set once the server's request for the user has been answered.
    /// </summary>
    private static bool registered;
    private static bool _connecting;
    /// <summary>
    /// While true, RequestAllChatLogAsync sends nothing unless forced.
    /// </summary>
    private static bool _chatLogUpdated;

    /// <summary>A reconnection is reported as another <see cref="SocketStatusEvent.Connected"/>.</summary>
    public static event SocketStatusEventHandler? SocketStatusChanged;

    public static bool Initialized { get; private set; }
    /// <summary>
    /// Without a socket the left side is null, which is not equal to true, so this gives false.
    /// </summary>
    public static bool Connected => socketManager?.IsOpen == true;

    public static void Init(Crewlo customization)
    {
        Trace($"Init ChatServerURL : {CrewloConfig.ChatUrl}");
        crewlo = customization;
        Initialized = true;
    }

    /// <summary>After a time-out the connection goes on trying by itself.</summary>
    public static async Task<bool> ConnectAsync()
    {
        if (Connected)
        {
            Trace("ConnectAsync : passed, already connected");
            return true;
        }

        // A second caller does not share the first one's wait: it gets false at once.
        if (_connecting)
        {
            Warn("ConnectAsync : cancelled, already connecting");
            return false;
        }

        _connecting = true;
        try
        {
            InitSocketIO();
            // A wait that runs out is thrown, so that it is logged and turned into false in the
            // same place as the other failures. The socket is kept, and the next ConnectAsync
            // finds it and waits on it again.
            return await FrameTimeout.Until(() => Connected, CrewloConfig.TimeOutSecond) ? true : throw new TimeoutException();
        }
        catch (Exception failure) when (failure is TimeoutException or InvalidOperationException or UriFormatException)
        {
            // Besides a time-out, this is reached by a call before Init, an empty user id or a
            // ChatUrl that makes no valid URI. Exceptions of other types go on to the caller, with
            // _connecting still reset.
            Complain($"ConnectAsync, error : {failure.Message}");
            return false;
        }
        finally
        {
            _connecting = false;
        }
    }

    /// <summary>
    /// Gives true even when there was no socket, and the task is already complete on return.
    /// </summary>
    public static Task<bool> DisconnectAsync()
    {
        if (socketManager is null)
            Trace("DisconnectAsync : passed, already disconnected");
        DisposeSocketIO();
        return Task.FromResult(true);
    }

    private static void DisposeSocketIO()
    {
        socketManager?.Dispose();
        socketManager = null;
    }

    public static void ClearAllCache()
    {
        registered = false;
        ClearTeamChatCache();
    }

    public static void ClearTeamChatCache()
    {
        _chatLogUpdated = false;
        EnteredTeamList.Clear();
    }

    private static void Trace(string message) => Debugger.Verbose($"KorvoChatServerConnector :: {message}");

    private static void Warn(string message) => Debugger.Warning($"KorvoChatServerConnector :: {message}");

    private static void Complain(string message) => Debugger.Error($"KorvoChatServerConnector :: {message}");

    private static void Expect(bool condition, string message) =>
        Debugger.Assert(condition, $"KorvoChatServerConnector :: {message}");

    private static void InitSocketIO()
    {
        if (!Initialized)
            throw new InvalidOperationException("InitSocketIO must be called after Init");
        // A socket that is open or still trying is kept, so that no second one is opened beside
        // it.
        if (socketManager is not null)
        {
            Warn("InitSocketIO socketManager is not null");
            return;
        }

        if (string.IsNullOrEmpty(crewlo.MyUserId))
            throw new InvalidOperationException("InitSocketIO UserId is null or empty");

        // The session key is passed as a function, so it is read when the socket asks for it and
        // not fixed here.
        var socket = new SocketManager(
            new Uri($"{CrewloConfig.ChatUrl}/socket/"), TimeSpan.FromSeconds(CrewloConfig.TimeOutSecond),
            () => ThalorHelper.SessionKey);
        socket.On<RequestInfoResponseData>(RequestInfoEvent, OnRequestInfoEvent);
        socket.On<ConnectReply>(JsonPacketParser.ConnectName, OnConnected);
        socket.On<SocketError>(JsonPacketParser.ErrorName, OnError);
        socket.Disconnected += () =>
        {
            Trace("OnDisconnected");
            SocketStatusChanged?.Invoke(SocketStatusEvent.Disconnected);
        };
        // The handlers are all attached before Open, so that no early event finds them missing.
        ListenForMessages(socket);
        (socketManager = socket).Open();
    }

    /// <summary>
    /// Reports the open connection only; messages still wait for OnRequestInfoEvent.
    /// </summary>
    private static void OnConnected(ConnectReply reply)
    {
        Expect(!string.IsNullOrEmpty(reply.sid), "OnConnected : sid is null");
        Trace($"OnConnected sid : {reply.sid}");
        SocketStatusChanged?.Invoke(SocketStatusEvent.Connected);
    }

    private static void OnError(SocketError error)
    {
        // Code 0 is logged as a warning and any other as an error; neither closes the socket here.
        if (error.code != 0)
            Complain($"OnError, error : {error}");
        else
            Warn($"OnError, Not Critical error : {error}");
    }

    private static void OnRequestInfoEvent(RequestInfoResponseData request)
    {
        Trace($"OnRequestInfoEvent cid : {request.cid}");
        Expect(!string.IsNullOrEmpty(request.cid), "OnRequestInfoEvent : cid is null");
        // Emitted directly, because EmitStringAsJsonAsync would wait for registered, which is set
        // only after this reply.
        socketManager?.Emit(ResponseInfoEvent, new SendInfo(crewlo.MyUserId), isAnswered: false);
        registered = true;
    }

    /// <summary>Each message waits by itself for an open, registered connection. True says only that it has left.</summary>
    private static async Task<bool> EmitStringAsJsonAsync(string eventType, object payload)
    {
        if (!await IsReadyToEmitAsync(eventType))
            return false;

        // Two events are marked as having no answer; the rest are sent as answered.
        socketManager!.Emit(
            eventType, payload, isAnswered: eventType is not (HeartMessageReceiveEvent or JoinPrivateTeamResultEvent));
        return true;
    }

    private static async Task<bool> IsReadyToEmitAsync(string eventType)
    {
        // With no socket there is nothing to wait for, so this fails at once and not after the
        // time-out.
        if (socketManager is null)
            return false;

        Trace($"EmitStringAsJSONAsync eventType:{eventType}");
        if (!await FrameTimeout.Until(() => Connected && registered, CrewloConfig.TimeOutSecond))
        {
            Complain($"EmitStringAsJSONAsync eventType:{eventType}, error:{new TimeoutException().Message}");
            return false;
        }

        // The socket may have been disposed of during the wait, and the callers use it without a
        // check of their own.
        return socketManager is not null;
    }
}
