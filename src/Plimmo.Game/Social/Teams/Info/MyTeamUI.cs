using KorvoPlatform.Crewlo;

namespace Plimmo.Game;

/// <summary>A view with my team's header above its chat, which waits until the team has been read. No tab shows it yet.</summary>
public sealed class MyTeamUI : TeamUIBase
{
    internal TeamInfoHolder teamInfoHolder = null!;
    internal Node teamChatUI = null!;
    internal Node loading = null!;

    public void Init()
    {
        UpdateLoadingStatus(TeamDBController.Instance.TeamData);
        teamInfoHolder.Setup(TeamDBController.Instance.TeamData);
    }

    /// <summary>The chat waits behind the loading mark until the team's members have been read.</summary>
    public void UpdateLoadingStatus(Team team)
    {
        loading.SetActive(team.Members is null);
        teamChatUI.SetActive(team.Members is not null);
    }

    protected override void OnEnable() => TeamDBController.OnMyDataValueChanged.AddListener(OnMyDataChanged);

    protected override void OnDisable() => TeamDBController.OnMyDataValueChanged.RemoveListener(OnMyDataChanged);

    private void OnMyDataChanged(User user, Team team)
    {
        UpdateLoadingStatus(team);
        teamInfoHolder.Setup(team);
    }
}
