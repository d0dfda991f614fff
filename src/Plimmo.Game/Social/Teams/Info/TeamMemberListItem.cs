/*
 * Fills one pooled row from a member and passes taps on it to the nearest ITeamMemberClickListener
 * above it, which in the team popup is TeamInfoPopup. SetData must set each part anew, since a row
 * is reused for different members.
 */
using KorvoPlatform.Crewlo;

namespace Plimmo.Game;

public interface ITeamMemberClickListener
{
    void OnClickTeamMember(TeamMemberListItem item);
}

/// <summary>One member's row.</summary>
public sealed class TeamMemberListItem : CustomUIBehaviour, IClickHandler
{
    public static readonly Vector2 Size = new(574, 100);

    internal Label rank = null!;
    internal ImageView rankImg = null!;
    internal Label memberName = null!;
    internal Label helpCount = null!;
    internal Label level = null!;
    internal JobPositionTag jobPositionTag = null!;

    private const int Medals = 3;

    public TeamMember MemberData { get; private set; }

    public void SetData(int index, TeamMember member)
    {
        MemberData = member;
        jobPositionTag.Initialize(member.Rank);
        SetRank(index + 1, max: -1, showMedal: true);
        memberName.Text = member.UserName ?? "";
        // Level is the highest cleared one, so a member who has cleared 41 is shown at 42.
        level.Text = $"{member.Level + 1}";
        helpCount.Text = $"{member.GetThisWeekHelpCount()}";
    }

    /// <param name="rankValue">From 1.</param>
    /// <param name="max">The last place that is told exactly; -1 for all.</param>
    /// <param name="showMedal">Whether the first three get medals.</param>
    public void SetRank(int rankValue, int max, bool showMedal)
    {
        // Places 1 to 3 use list_medal_01 to list_medal_03, and place 4 shows its number. With a
        // max of 100, place 101 would read 100+.
        var hasMedal = showMedal && rankValue <= Medals;
        rank.SetActive(!hasMedal);
        rankImg.SetActive(hasMedal);
        if (hasMedal)
            rankImg.Sprite = SpriteCacheWrapper.Get($"list_medal_{rankValue:D2}");
        else
            rank.Text = max == -1 || rankValue <= max ? $"{rankValue}" : $"{max}+";
    }

    public void OnClick(PointerEvent pointer) => Node.GetInParents<ITeamMemberClickListener>()?.OnClickTeamMember(this);
}
