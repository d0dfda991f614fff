using Plimmo.Leaderboard;
using Utility;

namespace Plimmo.Game;

/// <summary>Hears which list the player has picked.</summary>
public interface ILeaderboardGroupButtonListener
{
    void OnClickGroupButton(Group group);

    void OnClickSubGroupButton(SubGroup subGroup);
}

/// <summary>The two switches above the list: players or teams, global or local.</summary>
public sealed class LeaderboardGroupButtonHandler : Component
{
    internal TabBar groupTabs = null!;
    internal SubGroupButton btnGlobal = null!;
    internal SubGroupButton btnLocal = null!;

    private ILeaderboardGroupButtonListener? Listener => Node.GetInParents<ILeaderboardGroupButtonListener>();

    public void Init(Group group, SubGroup subGroup)
    {
        groupTabs.Show((int)group);
        Light(subGroup);
    }

    public void OnClickPlayers() => PickGroup(Group.Players);

    public void OnClickTeams() => PickGroup(Group.Team);

    public void OnClickGlobal() => PickSubGroup(SubGroup.Global);

    public void OnClickLocal() => PickSubGroup(SubGroup.Local);

    // Another group starts from its global list.
    private void PickGroup(Group group)
    {
        Listener?.OnClickGroupButton(group);
        Light(SubGroup.Global);
    }

    private void PickSubGroup(SubGroup subGroup)
    {
        Listener?.OnClickSubGroupButton(subGroup);
        Light(subGroup);
    }

    private void Light(SubGroup subGroup)
    {
        btnGlobal.SetToggle(subGroup == SubGroup.Global);
        btnLocal.SetToggle(subGroup == SubGroup.Local);
    }
}

/// <summary>One half of the switch between the global and the local list.</summary>
public sealed class SubGroupButton : CustomButtonNoTransition
{
    internal Node activatedImage = null!;
    internal Node deactivatedImage = null!;

    public SubGroup SubGroupType { get; init; }

    public void SetToggle(bool isOn)
    {
        activatedImage.SetActive(isOn);
        deactivatedImage.SetActive(!isOn);
    }
}
