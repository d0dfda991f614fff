using KorvoPlatform.Placardo;

namespace Plimmo.Leaderboard;

public enum Group { Players, Team, Friends }

public enum SubGroup { Global, Local, HallOfFame }

/// <summary>The game's answers to the leaderboard client.</summary>
public sealed class ExternalFunctionsDelegate : IExternalFunctionsDelegate
{
    public bool IsReadyTeamAPI => false;

    public string MyTeamId => Contestant.TeamId;

    public string MyName => Contestant.Name;

    public string? MyCountry => Contestant.ProfileLocale;

    [StartupHook(StartupStage.AfterAssembliesLoaded)]
    public static void Init() => PlacardoHelper.SetExternalFunctionsDelegate(new ExternalFunctionsDelegate());
}
