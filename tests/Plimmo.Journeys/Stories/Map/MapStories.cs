using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>What the stories of the map share.</summary>
internal static class MapStories
{
    public static void SkipTutorials()
    {
        PrefsHelper.SetBool(OutGameTutorialManager.TEAM_TUTORIAL_KEY, true);
        BasePopupHandler.SetHaveEverSeen("SeasonPassPopup", true);
    }
}
