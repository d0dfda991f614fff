using KorvoPlatform.Crewlo;

namespace Plimmo.Game;

/// <summary>What all the team screens say to the player: toasts, the loading lock and the nickname question.</summary>
internal static class TeamPrompts
{
    public const string Loading = "Loading...";
    public const string Unstable = "Network is unstable.\nPlease try after a while.";
    public const string Full = "This team is full!";

    public static void Show(string message)
    {
        if (!string.IsNullOrWhiteSpace(message))
            ToastPopup2.Instance.Show(message);
    }

    /// <summary>A player is told only of a lost connection; a developer sees every code.</summary>
    public static void Report(DBErrorCode error)
    {
        if (error == DBErrorCode.TransactionFail)
            Show(Unstable);
        else if (error != DBErrorCode.None && Zelmora.Profile.IsEnableCheat)
            Show(error.ToString());
    }

    /// <summary>Runs a team operation while the screen is locked.</summary>
    public static async Task<T> WhileLoading<T>(Func<Task<T>> operation)
    {
        using var hold = Scene.Hold(Loading);
        return await operation();
    }

    /// <summary>Teams show players by name, so one who has none must choose it first.</summary>
    public static async Task<bool> EnsureNicknameAsync() =>
        !string.IsNullOrWhiteSpace(PlayerInfo.Nickname)
        || !string.IsNullOrWhiteSpace(await Scene.ShowAsync("InputNamePopup", (true, "join a team")) as string);
}
