using Plimmo.Game;

namespace Plimmo.Tests;

public sealed class SettingsTests : ScreenTest
{
    [Fact]
    public void ColourBlindModeSwitchesBackAndForthTellingTheBoardsAndBackLeavesTheLevel()
    {
        var closed = Open("SettingPopup");
        var settings = Stage.Root.GetAllInChildren<SettingPopupHandler>().Single();
        var told = new List<bool>();
        PlayerInfo.onColorBlindValueChanged += told.Add;
        try
        {
            settings.OnClickSettingColorBlind();
            Assert.True(PlayerInfo.EnableColorBlind);
            settings.OnClickSettingColorBlind();
        }
        finally
        {
            PlayerInfo.onColorBlindValueChanged -= told.Add;
        }

        Assert.Equal([true, false], told);
        settings.OnClickBack();
        Assert.Equal(PAUSE_RESULT.QUIT, Finish(closed));
    }
}
