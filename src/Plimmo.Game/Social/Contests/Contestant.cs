using KorvoPlatform.Crewlo;
using KorvoPlatform.Thalor;

namespace Plimmo.Game;

/// <summary>Who the player is in races, rushes and leaderboards.</summary>
public static class Contestant
{
    /// <summary>Stands for the team of a player who has none, so that no row matches it.</summary>
    public const string NoTeamId = "team_id_cannot_exist";

    private const string TempNameKeyFromPlacardo = "PLACARDO_TEMPLATE_TEMP_NAME";

    public static string? Nickname => string.IsNullOrWhiteSpace(PlayerInfo.Nickname) ? null : PlayerInfo.Nickname;

    /// <summary>The name that the team service knows the player by.</summary>
    public static string? ProfileName => Given(TeamDBController.Instance.MyData.Name);

    public static string? ProfileLocale => Given(TeamDBController.Instance.MyData.Locale);

    public static string TeamId => Given(TeamDBController.Instance.MyData.TeamId) ?? NoTeamId;

    /// <summary>The name of a player who has chosen none. It is made up once.</summary>
    public static string TempMyName
    {
        get
        {
            if (!Prefs.Has(TempNameKeyFromPlacardo))
            {
                Prefs.SetString(TempNameKeyFromPlacardo, CreateTempMyName());
                Prefs.Save();
            }
            return Prefs.GetString(TempNameKeyFromPlacardo, "User");
        }
    }

    public static string Name => Nickname ?? ProfileName ?? TempMyName;

    /// <summary>"User" and six digits, such as User004217.</summary>
    public static string CreateTempMyName() => $"User{Chance.Range(0, 1_000_000):D6}";

    public static bool Is(string? userId) => userId == ThalorHelper.UserId;

    /// <summary>The name to show on a row: a nickname just chosen may not have reached the server yet.</summary>
    public static string NameOnRow(string? userId, string? rowName) => (Is(userId) ? Nickname : null) ?? rowName ?? "";

    /// <summary>Has a player without a nickname choose one.</summary>
    /// <param name="purpose">Ends the prompt's sentence, as "join the race" does.</param>
    public static Task AskForNickname(string purpose) =>
        Nickname is null ? Scene.ShowAsync("InputNamePopup", (true, purpose)) : Task.CompletedTask;

    private static string? Given(string? text) => string.IsNullOrEmpty(text) ? null : text;
}
