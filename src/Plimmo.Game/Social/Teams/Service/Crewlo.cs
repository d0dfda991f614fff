/*
 * Keeps the local player's team state and supplies default answers that a game can override, as
 * CrewloCustom does. TeamDBController reads the identity, levels and texts from here when it
 * builds requests and chat lines, and calls the After hooks once an action has gone through. A
 * Before hook answers whether an action may start and gives the message to show if not.
 */
using KorvoPlatform.Thalor;
using Zelmora;

namespace KorvoPlatform.Crewlo;

/// <summary>
/// The player's standing in the team system, and the texts, rules and hooks by which a game adapts that system.
/// </summary>
public class Crewlo
{
    public const string UserNameKey = "KorvoCrewlo_UserName_Key";

    public int Level { get; internal set; }
    public int Crown { get; internal set; }
    public int HelpCount { get; internal set; }
    /// <summary>
    /// Empty means no team; entering the team's chat room does nothing then.
    /// </summary>
    public string MyTeamId { get; internal set; } = "";
    public string MyTeamName { get; internal set; } = "";
    public MemberRank Rank { get; internal set; }

    public string? TeamServerURL => CrewloConfig.CrewloUrl;
    public bool IsReady => ThalorHelper.IsReady;
    public string? SessionKey => ThalorHelper.SessionKey;
    public string? MyUserId => ThalorHelper.UserId;

    /// <summary>
    /// Reads and writes the stored preference directly, so there is no second copy to keep in step.
    /// Without a stored name it is "".
    /// </summary>
    public string MyUserName
    {
        get => Prefs.GetString(UserNameKey, "");
        set => Prefs.SetString(UserNameKey, value);
    }

    public virtual string CurrentLocale => NativeInterface.GetCurrentLocaleID();
    public virtual bool IsOpen => false;
    public virtual bool EnableHeartSystem => true;
    public virtual TimeSpan TeamListCachingTimeSpan => TimeSpan.FromSeconds(5);
    public virtual TimeSpan TeamInfoCachingTimeSpan => TimeSpan.FromSeconds(1);

    public User GetUserData() => new(MyUserName, MyUserId, MyTeamId, Rank, Level, Crown, HelpCount, CurrentLocale);

    /// <summary>
    /// Allows the request by default: the assignment fills the out parameter with "", and its
    /// length of 0 makes the answer true.
    /// </summary>
    public virtual bool BeforeRequestHeart(out string failMessage) => (failMessage = "").Length == 0;

    public virtual void AfterRequestHeart() { }

    public virtual bool BeforeCreateMyTeam(out string failMessage) => (failMessage = "").Length == 0;

    /// <summary>
    /// Runs after the server has founded the team and the player's information has been updated, so
    /// a price taken here is not charged for a refused team.
    /// </summary>
    public virtual void AfterCreateMyTeam(Team team) { }

    public virtual void AfterReceiveHeart(string? senderName) { }

    public virtual void AfterReceiveHeart(Heart heart) { }

    public virtual void AfterSendHeart() { }

    public virtual string GetTeamCreatePriceText() => "Create <sprite=0>50";

    public virtual string GetUnlockText() => "Pass <color=yellow>Level 23</color> to unlock";

    /// <summary>
    /// Indexes start at 0 and picture numbers at 1, with at least two digits: 0 gives
    /// img_teamBadge_01 and 11 gives img_teamBadge_12.
    /// </summary>
    public virtual string GetTeamBadgeSpriteKey(int badgeIndex) => $"img_teamBadge_{badgeIndex + 1:00}";

    public virtual string GetMemberJoinedSystemMessage(string? userName) => $"{userName} joined the team!";

    public virtual string GetMemberLeftSystemMessage(string? userName) => $"{userName} has left the team!";

    public virtual string GetJoinRequestSystemMessage(string? userName) => $"{userName} wants to join the team!";

    public virtual string GetHeartRequestSystemMessage(string? userName) => $"{userName} asking for lives!";

    public virtual string GetMemberAcceptedSystemMessage(string? userName, string? allowUserName) =>
        $"{userName} was accepted to the team by {allowUserName}!";

    public virtual string GetMemberKickedOutSystemMessage(string? userName, string? kickerUserName) =>
        $"{userName} has been kicked out by {kickerUserName}!";

    /// <summary>
    /// Builds a new dictionary at each call. An override should start from these entries, as
    /// CrewloCustom does, or the help count is no longer sent.
    /// </summary>
    public virtual Dictionary<string, string> GetTeamMemberMetaData(string helpCount) =>
        new() { [TeamMemberExtension.HelpCountKey] = helpCount };

    public virtual Dictionary<string, string> GetTeamMetaData(string badgeIndex) =>
        new() { [TeamExtension.BadgeIndexKey] = badgeIndex };
}
