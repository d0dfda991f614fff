/*
 * Checks the conversion between the chat records of the server, which hold kinds as short texts,
 * and the game's ChatMessage with its enums. The first two tests cover kinds and subkinds in both
 * directions, unknown values included. The other two convert whole ChatLogData records, which
 * relies on those same conversions. No server is involved.
 */
using KorvoPlatform.Crewlo;
using KorvoPlatform.Crewlo.Database.KelvraneServer;
using static KorvoPlatform.Crewlo.Database.KelvraneServer.KorvoChatDataConverter;

namespace Plimmo.Tests;

public sealed class ChatConversionTests : LoopTest
{
    [Theory]
    [InlineData("n", ChatType.Normal)]
    [InlineData("s", ChatType.System)]
    [InlineData("h", ChatType.HeartRequest)]
    [InlineData("j", ChatType.JoinRequest)]
    [InlineData("k", ChatType.Kicked)]
    [InlineData("e", ChatType.Event)]
    [InlineData("g", ChatType.Gift)]
    public void EachLetterReadsAsItsKindAndIsWrittenBackTheSame(string letter, ChatType type)
    {
        Assert.Equal(type, ConvertChatTypeStringToChatType(letter));
        Assert.Equal(letter, ConvertChatTypeToChatTypeString(type));
        // Letters are compared by case, so "N" is not a normal message but one of no kind.
        Assert.Equal(ChatType.None, ConvertChatTypeStringToChatType(letter.ToUpperInvariant()));
    }

    [Fact]
    public void WhatTheServerDoesNotKnowIsASpaceOrNothingAndReadsAsNone()
    {
        Assert.Equal(" ", ConvertChatTypeToChatTypeString(ChatType.None));
        // Numbers outside the known kinds are written like None and do not throw. Kinds fall back
        // to a space and subkinds to an empty text, and both read back as None.
        Assert.Equal(" ", ConvertChatTypeToChatTypeString((ChatType)8));
        Assert.Equal(" ", ConvertChatTypeToChatTypeString((ChatType)(-1)));
        // The whole text has to match and not just its start: "nn" begins with the letter of a
        // normal message and still reads as None.
        foreach (var text in new[] { " ", "", null, "chat", "nn" })
            Assert.Equal(ChatType.None, ConvertChatTypeStringToChatType(text));

        Assert.Equal("", ConvertChatSubTypeToChatSubTypeString(ChatSubType.None));
        Assert.Equal("", ConvertChatSubTypeToChatSubTypeString((ChatSubType)7));
        Assert.Equal("accept", ConvertChatSubTypeToChatSubTypeString(ChatSubType.AcceptJoin));
        Assert.Equal(ChatSubType.Demote, ConvertChatSubTypeStringToChatSubType("demote"));
        foreach (var text in new[] { "", null, "Join", "accepted" })
            Assert.Equal(ChatSubType.None, ConvertChatSubTypeStringToChatSubType(text));
    }

    [Fact]
    public void ARecordKeepsItsListOfGiversAndARecordWithoutOneGetsAnEmptyList()
    {
        List<string> givers = ["u2", "u3"];
        var sent = new DateTime(2026, 3, 4, 11, 0, 0, DateTimeKind.Utc);
        var request = ConvertChatLogDataToChatMessage(
            new ChatLogData("m1", "t1", "h", "", "u1", "Ann", "Lives please", null, givers, sent));

        Assert.Equal(new ChatMessage(
            sent, "m1", "u1", "t1", "Ann", "Lives please", ChatType.HeartRequest, ChatSubType.None, givers), request);
        // The message holds the record's own list and not a copy, so a giver added to one shows in
        // the other.
        Assert.Same(givers, request.HeartSenderIdList);

        var notice =
            ConvertChatLogDataToChatMessage(new ChatLogData("m2", "t1", "s", "join", "u4", "Bo", "Bo joined", "{}", null, sent));
        Assert.Equal(ChatSubType.Join, notice.SubType);
        // A missing list becomes an empty one, so readers can go through the givers without
        // checking for null.
        Assert.Empty(notice.HeartSenderIdList);
    }

    [Fact]
    public void ARecordOfAnUnknownKindBecomesAMessageOfNoKindAfterOneAssert()
    {
        // The letter "x" stands for no kind. The message is still made and keeps its text, so one
        // odd record costs an assert in the log and not the conversion.
        var message =
            ConvertChatLogDataToChatMessage(new ChatLogData("m1", "t1", "x", "", "u1", "Ann", "?", null, null, default));
        Assert.Equal(ChatType.None, message.Type);
        Assert.Equal("?", message.Message);
        ExpectError("ChatType_is_not_expected_type");
    }
}
