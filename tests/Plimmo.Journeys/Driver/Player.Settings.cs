namespace Plimmo.Journeys;

// The way to the settings.
internal sealed partial class Player
{
    public void OpenSettings()
    {
        ArriveOnMap();
        Tap("LevelScene/settings");
        WaitFor("SettingPopup");
    }
}
