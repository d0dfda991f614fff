using KorvoPlatform.Crewlo;

namespace Plimmo.Game;

/// <summary>A view with my team's header above its chat, which waits until the team has been read. No tab shows it yet.</summary>
public sealed class MyTeamUI : TeamUIBase
{
    internal TeamInfoHolder teamInfoHolder = null!;
    internal Node teamChatUI = null!;
    internal Node loading = null!;

    public void Init() => OnMyDataChanged(TeamDBController.Instance.MyData, TeamDBController.Instance.TeamData);

    protected override void OnEnable() => TeamDBController.OnMyDataValueChanged.AddListener(OnMyDataChanged);

    protected override void OnDisable() => TeamDBController.OnMyDataValueChanged.RemoveListener(OnMyDataChanged);

    private void OnMyDataChanged(User user, Team team)
    {
        loading.SetActive(team.Members is null);
        teamChatUI.SetActive(team.Members is not null);
        teamInfoHolder.Setup(team);
    }
}
