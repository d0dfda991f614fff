/*
 * Adds pause menu and test actions to the settings popup. Retry and back close it with a
 * PAUSE_RESULT for whoever opened it, while the others act at once on preferences, the clock, the
 * current scene or the device's alarms.
 */
namespace Plimmo.Game;

/// <summary>What a player chose in a pause menu.</summary>
public enum PAUSE_RESULT { STAY, RETRY, QUIT }

// Actions that the shipped layout has no control for: those of a pause menu, and a tester's.
public sealed partial class SettingPopupHandler
{
    public void OnClickSettingColorBlind()
    {
        PlayerInfo.EnableColorBlind = !PlayerInfo.EnableColorBlind;
        OnSwitched();
    }

    public void OnClickRetry()
    {
        // With no heart to use, the heart popup opens and this one stays, so no result is given
        // yet.
        if (HeartManager.Instance.CanUseHeart())
            Scene.CloseImmediate(PAUSE_RESULT.RETRY);
        else
            Scene.ShowPopup("HeartPopup");
    }

    public void OnClickBack() => Scene.CloseImmediate(PAUSE_RESULT.QUIT);

    public void OnTimeScaleSliderValueChanged(float value) => Clock.TimeScale = value;

    public void OnClickRefreshScene() => (Scene.CurrentScene as LevelSceneHandler)?.RefreshScene(isFromClearPopup: false);

    /// <summary>
    /// Goes straight to the device, past RegisterAlarm, so neither the notice setting nor the taken
    /// instants affect it.
    /// </summary>
    public void OnClickNotificationTest() => Zelmora.Alarm.Register(
        "testnotification", "Plimmo", "Quick! Spring bundle is nearly over! Don’t Miss it!☀️", Clock.Now.AddSeconds(5),
        isSoundEnabled: false, bigText: true, pictureName: null, background: null);

    public void OnClickStartTestLevel(int index)
    {
        var level = LevelDataManager.Instance.LoadLevelBytes(index);
        // Away from the play page, the level travels as a parameter of the page change, under
        // number 0. On it, the level is swapped in place: data first, then Init, then the start.
        if (Scene.CurrentScene is not PlaySceneHandler page)
        {
            Scene.ChangeTo(
                PlaySceneHandler.PageName, new Dictionary<string, object> { ["levelNumber"] = 0, ["levelData"] = level! });
            return;
        }

        page.LevelData = level;
        page.Init(isFreeBooster: false, level);
        page.MoveStartGameCameraAndStartGame(instant: false);
    }
}
