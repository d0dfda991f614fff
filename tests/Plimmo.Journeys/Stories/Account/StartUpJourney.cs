using KorvoPlatform.Thalor;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>A new player gets an account and level 1, and later the map, with the servers and without them.</summary>
internal sealed class StartUpJourney : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(StartFresh) { AsksForConsent = true },
        new(ComeBack),
        new(StartOffline) { Offline = true },
    ];

    private static void StartFresh(Player player)
    {
        player.AcceptConsent();
        player.WaitFor("title_logo");
        player.Shot("title");
        player.WaitForPage("PlayScene");
        player.Check(ThalorHelper.IsReady);
        player.Remember("user", ThalorHelper.UserId!);
        player.WinLevel();
    }

    private static void ComeBack(Player player)
    {
        player.ArriveOnMap();
        MapComesWithTheAnswers(player);
        player.WaitFor("Level 2");
        player.OpenSettings();
        player.WaitFor(player.Recall("user"));
        player.Tap("glyph_music");
        player.Wait(0.5f);
        player.Shot("settings");
        player.Check(Mixer.Current.Music is null, "the music stops");

        Lifecycle.SetPaused(true);
        player.Check(QuibbetAlarm.AlarmTimes.Count > 30, "leaving sets a month of reminders");
        player.Check(Zelmora.Alarm.AlarmCount > 30, "the reminders wait in the tray");
        Lifecycle.SetPaused(false);
        player.CheckEqual(0, Zelmora.Alarm.AlarmCount);
        player.Tap("glyph_bell");
        player.StayAway(TimeSpan.FromMinutes(1));
        player.CheckEqual(0, QuibbetAlarm.AlarmTimes.Count);
    }

    private static void StartOffline(Player player)
    {
        player.WaitUntilGone("title_logo", patience: 1);
        MapComesWithTheAnswers(player);
        player.OpenSettings();
        player.Check(!PlayerInfo.EnableBGM);
        player.Tap("Save Your Progress");
        player.Tap("Google");
        player.WaitFor("noInternet");
        player.Wait(0.5f);
        player.Shot("no-connection");
    }

    // The main scene is made in the frame in which the loading screen had its consent, and the loading screen gives way to
    // the first page in the frame in which all that it waited for came in.
    private static void MapComesWithTheAnswers(Player player)
    {
        var frame = player.FrameOfStartupStep;
        player.CheckEqual(frame("consent"), frame("main scene"), "the main scene's frame");
        player.CheckEqual(frame("services"), frame("first page"), "the first page's frame");
    }
}
