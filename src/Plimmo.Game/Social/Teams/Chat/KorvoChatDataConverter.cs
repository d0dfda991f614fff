/*
 * Translates message kinds by position: an index in Letters is the number of a ChatType, and one
 * in Words that of a ChatSubType. Both directions read the same arrays, so an entry out of the
 * enum's order would mistranslate both ways. What has no match falls back to index 0.
 */
using KorvoPlatform.Diagnostics;
using static KorvoPlatform.Crewlo.Database.KelvraneServer.KorvoChatConstants;

namespace KorvoPlatform.Crewlo.Database.KelvraneServer;

/// <summary>Between the chat server's letters and words and the model's messages.</summary>
public static class KorvoChatDataConverter
{
    // In the order of ChatType and of ChatSubType.
    private static readonly string[] Letters =
    [
        UnknownMessageType, NormalMessageType, SystemMessageType, HeartMessageType, JoinMessageType, KickMessageType,
        EventMessageType, GiftMessageType,
    ];

    private static readonly string[] Words =
        [DefaultSubType, JoinSubType, LeaveSubType, KickedSubType, AcceptJoinSubType, PromoteSubType, DemoteSubType];

    /// <summary>
    /// IndexOf gives -1 for null or an unknown letter, and Max lifts that to 0. The letter "h" is
    /// at index 3 and so becomes (ChatType)3.
    /// </summary>
    public static ChatType ConvertChatTypeStringToChatType(string? type) => (ChatType)Math.Max(0, Array.IndexOf(Letters, type));

    public static ChatSubType ConvertChatSubTypeStringToChatSubType(string? subType) =>
        (ChatSubType)Math.Max(0, Array.IndexOf(Words, subType));

    /// <summary>
    /// A number outside the array, such as -1 or 8, yields null instead of throwing, and the first
    /// letter is used.
    /// </summary>
    public static string ConvertChatTypeToChatTypeString(ChatType chatType) =>
        Letters.ElementAtOrDefault((int)chatType) ?? Letters[0];

    public static string ConvertChatSubTypeToChatSubTypeString(ChatSubType chatSubType) =>
        Words.ElementAtOrDefault((int)chatSubType) ?? Words[0];

    public static ChatMessage ConvertChatLogDataToChatMessage(ChatLogData chatLog)
    {
        var type = ConvertChatTypeStringToChatType(chatLog.type);
        Debugger.Assert(
            type != ChatType.None, "KorvoChatDataConverter :: ConvertChatLogDataToChatMessage : ChatType is not expected type");
        // Missing senders become an empty list, so readers of the message need no null check for
        // them.
        return new ChatMessage(
            chatLog.createdAt, chatLog._id, chatLog.userId, chatLog.teamId, chatLog.userName, chatLog.context,
            type, ConvertChatSubTypeStringToChatSubType(chatLog.subType), chatLog.senders ?? []);
    }
}
