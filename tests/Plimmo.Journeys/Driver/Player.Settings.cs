namespace Plimmo.Journeys;

// The way to the settings, and the sign-in that carries a game from one device to another.
internal sealed partial class Player
{
    public void OpenSettings()
    {
        ArriveOnMap();
        Tap("LevelScene/settings");
        WaitFor("SettingPopup");
    }

    /// <summary>Signs in as Alex from the settings, taking a picture at each of the sign-in's sheets.</summary>
    public void SignIn()
    {
        OpenSettings();
        Tap("Save Your Progress");
        Wait(0.5f);
        Shot("providers");
        Tap("Facebook");
        Wait(0.2f);
        Shot("identities");
        Tap("Alex");
    }

    /// <summary>Answers the choice between this device's game and the one saved on the server.</summary>
    /// <param name="side">"current" or "server".</param>
    public void KeepSavedGame(string side)
    {
        Tap($"{side}/Keep");
        Wait(0.5f);
        Shot("confirm");
        Tap("Confirm");
        WaitUntilGone("SyncInProgressPopup");
    }
}
