/*
 * Checks single rules of the team pages: lives received as posts, the level that opens teams, the
 * height of notice rows and the display of players' names. The tests stand alone and call
 * CrewloCustom, TeamChatUI or TeamInfoPopup directly, without a server. Row templates are built
 * only to read how their labels are set.
 */
using System.Reflection;
using KorvoPlatform.Crewlo;
using Plimmo.Game;

namespace Plimmo.Tests;

/// <summary>What the team pages must get right where a first reading of their rules would not.</summary>
public sealed class TeamMendTests : PlayerTest
{
    [Fact]
    public void EveryLifeThatCameWithoutAnIdGetsAPostOfItsOwn()
    {
        var custom = new CrewloCustom();
        custom.AfterReceiveHeart(new Heart("", "u1", "Mira"));
        custom.AfterReceiveHeart(new Heart(null, "u2", "Otto"));
        custom.AfterReceiveHeart(new Heart("stored-1", "u3", "Lea"));
        custom.AfterReceiveHeart(new Heart("stored-1", "u3", "Lea"));

        // Four lives make three posts: the empty and the missing id each get a new id, while
        // "stored-1" coming twice counts once. Sharing the empty id would merge the first two and
        // lose a life.
        Assert.Equal(3, PostSystem.GetPostDataCount(ItemIds.Heart));
        Assert.Equal(3, PostSystem.PostDatas.Select(post => post.id).Distinct().Count());
    }

    [Fact]
    public void TheLockNamesTheLevelThatOpensTeams()
    {
        var custom = new CrewloCustom();
        // The "<" after the number makes sure that the number ends there; without it, Level 2
        // would also be found in Level 21.
        Assert.Contains($"Level {CrewloCustom.UnlockLevel}<", custom.GetUnlockText());
        PlayerInfo.HighestClearedLevelNumber = CrewloCustom.UnlockLevel - 1;
        Assert.False(custom.IsOpen);
        PlayerInfo.HighestClearedLevelNumber = CrewloCustom.UnlockLevel;
        Assert.True(custom.IsOpen);
    }

    [Theory]
    [InlineData(ChatType.Kicked)]
    [InlineData(ChatType.Event)]
    [InlineData(ChatType.Gift)]
    public void NoticesOfOtherKindsTakeTheSystemRowsHeight(ChatType type)
    {
        // RowSize is private and found by name, so renaming it fails here at run time.
        var rowSize = typeof(TeamChatUI).GetMethod("RowSize", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var message = new ChatMessage(DateTime.UtcNow, "id", "u1", "t1", "Mira", "Mira got a gift", type, ChatSubType.None, []);
        Assert.Equal(TeamChatLayout.SystemSize, rowSize.Invoke(new TeamChatUI(), [message]));
    }

    [Fact]
    public void PlayersNamesAreShownAsTheyAreTypedAndNeverAsMarkup()
    {
        const string name = "<color=#00000000>Eve</color>";
        var question = TeamInfoPopup.GetStyleString(name);
        Assert.StartsWith("<style=TutorialEntity>", question);
        Assert.False(question.Contains("<color", StringComparison.Ordinal), question);
        // Zero-width spaces break up the typed tags and are removed for the comparison. The range
        // then cuts off the game's own markup: 22 characters of opening tag and 8 of closing tag.
        Assert.Equal(name, question.Replace("\u200B", "")[22..^8]);

        foreach (var template in new[] { "Crewlo_ChatNormal_Other", "Crewlo_ChatNormal_Me", "Crewlo_ChatHeartRequest",
            "Crewlo_ChatJoinRequest" })
        {
            var row = Templates.Create(template, Stage.Root);
            Assert.True(NameLabel(row)!.Literal, template);
        }

        Assert.True(Templates.Create("Crewlo_ChatSystem", Stage.Root).Require<TeamChatSystem>().title.Literal);
    }

    /// <summary>
    /// The templates carry different row components, so they are tried in turn; null means that the
    /// row has none of the three.
    /// </summary>
    private static Label? NameLabel(Node row) => row.Get<TeamChatNormal>()?.userName
        ?? row.Get<TeamChatRequestHeart>()?.userName
        ?? row.Get<TeamChatRequestJoin>()?.userName;
}
