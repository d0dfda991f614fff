using KorvoPlatform.Crewlo;
using KorvoPlatform.Placardo;
using Plimmo.Game;

namespace Plimmo.Leaderboard;

public enum Group { Players, Team, Friends }

public enum SubGroup { Global, Local, HallOfFame }

/// <summary>The page's connection, in the loading marks' own order.</summary>
public enum LeaderboardState { None, Loading, Connected, Disconnected }

/// <summary>The game's answers to the leaderboard client.</summary>
public sealed class ExternalFunctionsDelegate : IExternalFunctionsDelegate
{
    public bool IsReadyTeamAPI => false;

    public string MyTeamId => Contestant.TeamId;

    public string MyName => Contestant.Name;

    public string? MyCountry => Contestant.ProfileLocale;

    [StartupHook(StartupStage.AfterAssembliesLoaded)]
    public static void Init() => PlacardoHelper.SetExternalFunctionsDelegate(new ExternalFunctionsDelegate());

    /// <summary>The badge that the team service draws for that index.</summary>
    public static Sprite? GetTeamBadgeSprite(int badgeIndex) =>
        SpriteCacheWrapper.Get(TeamDBController.Instance.GetTeamBadgeSpriteKey(badgeIndex));
}
