using TabIndex = Plimmo.Game.TeamRoot.TabIndex;

namespace Plimmo.Game;

public interface ITeamTopNodeListener
{
    void OnClickTab(TabIndex tab);
}

/// <summary>One tab: its button, its view and the header above that view.</summary>
public sealed record TeamTab(TabIndex Index, ToggleGroupButton Button, TeamUIBase View, Node TopView);

/// <summary>A bar of tabs. A view is activated only on a change of tab, so it keeps its state while another is shown.</summary>
public abstract class TeamTopNodeHandler : Component
{
    public TabIndex CurrentTabIndex { get; private set; } = TabIndex.None;
    /// <summary>The tabs by their index. A list, not a dictionary keyed by the enum: that would be compiled as the page
    /// is first left, in the middle of a level's first frame.</summary>
    public List<TeamTab> NodeDict { get; } = [];

    public void Init()
    {
        foreach (var tab in NodeDict)
        {
            tab.View.SetActive(false);
            tab.TopView.SetActive(false);
        }
    }

    public TeamUIBase? GetTeamUI(TabIndex index) => NodeDict.Find(tab => tab.Index == index)?.View;

    public void OnClickTab(TabIndex tab) => Node.GetInParents<ITeamTopNodeListener>()?.OnClickTab(tab);

    public void SetCurrentTab(TabIndex current)
    {
        foreach (var tab in NodeDict)
        {
            tab.Button.SetData(tab.Index == current);
            tab.TopView.SetActive(tab.Index == current);
        }
    }

    /// <summary>A tab of the other bar, or none, leaves this bar with no view.</summary>
    public void ActiveClickTab(TabIndex tab)
    {
        if (tab == CurrentTabIndex && GetTeamUI(tab) is { IsActive: true } shown)
        {
            shown.Redraw();
            return;
        }

        GetTeamUI(CurrentTabIndex)?.Deactivate();
        GetTeamUI(CurrentTabIndex = tab)?.Activate();
    }

    public void Leave()
    {
        GetTeamUI(CurrentTabIndex)?.Leave();
        foreach (var tab in NodeDict)
            tab.View.Abandon();
    }
}

/// <summary>Join, Search and Create, for a player without a team.</summary>
public sealed class SoloTeamTopNodeHandler : TeamTopNodeHandler;

/// <summary>Chat and Search, for a member.</summary>
public sealed class GroupTeamTopNodeHandler : TeamTopNodeHandler
{
    internal Node viewRoot = null!;

    public void SetActiveView(bool isShown) => viewRoot.SetActive(isShown);
}
