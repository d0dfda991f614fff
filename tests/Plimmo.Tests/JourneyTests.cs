using Plimmo.Journeys;

namespace Plimmo.Tests;

public class JourneyTests
{
    /// <summary>A few stories on machines that write a decimal comma, in time zones behind and ahead of UTC.</summary>
    private static readonly (string Name, Locale Locale)[] Abroad =
    [
        ("SevenDailyRewards", new Locale("de-DE", "America/Los_Angeles")),
        ("BuyingCoins", new Locale("de-DE", "Asia/Tokyo")),
        ("WinningAStreak", new Locale("de-DE", "Asia/Tokyo")),
    ];

    /// <summary>
    /// The journeys whose longest runs took longest in a whole run of the tests on a quiet machine, longest first: the seats
    /// are all taken from the first moment, so what comes last decides when the journeys end, and it had best be short. The
    /// number of sittings says little of it: a single sitting that plays ten levels takes longer than ten short ones, and one
    /// that waits out the servers' misbehaving in real time holds its seat for two minutes on little work.
    /// </summary>
    private static readonly string[] Longest =
    [
        nameof(ServersMisbehaving), nameof(TravellingThePass), nameof(Campaign), nameof(DamagedValues),
        nameof(WinningAStreak), nameof(Monkey), nameof(KilledAtRandom), nameof(TwoDevices), nameof(RepliesMutated),
        nameof(TheFiftiethLevelsBundle), nameof(CascadeBench), nameof(HelpingTeamMates), nameof(BundlesOnTheContinueOffer),
        nameof(RandomPlayExhibit), nameof(ShownOutOfATeam), nameof(FortyLevels), nameof(FeedingThePiggyBank),
        nameof(WinningTheContests), nameof(ClosingAfterAWin), nameof(SevenDailyRewards), nameof(StreakOnTheResultPopups),
        nameof(AnotherPlayersLog), nameof(VideosAndTheirLimit), nameof(JoiningTheContests), nameof(BuyingThePassWhenStuck),
        nameof(KilledInAWin), nameof(LivesAndRefills), nameof(LeavingALevel), nameof(PlayPopupsExhibit),
        nameof(WalkingTheMap), nameof(DeveloperCheats), nameof(StarBombGauge), nameof(TappingTooSoon),
        nameof(BuyingThePassInTheShop), nameof(GiftsAndNotices), nameof(DamagedProfile), nameof(UsingItems),
        nameof(FirstLevels), nameof(ClosingOnTheClearPopup), nameof(FirstChest), nameof(DamagedSaveKeptInPart),
        nameof(SpinningTheWheel), nameof(CollectingYellowBubbles), nameof(LeadingAClosedTeam), nameof(EditingALevel),
        nameof(VideosForMoves), nameof(FoundingATeam), nameof(OutOfMoves), nameof(PlayedProfile), nameof(StartUpJourney),
        nameof(EffectExhibit), nameof(AWinSavedWhole), nameof(MapExhibit), nameof(ScoringOffline), nameof(AskingForConsent),
        nameof(EndOfAnAccount), nameof(ResizingOverTheOffer), nameof(KeptOutOfTheChat), nameof(ATeamInJapanese),
        nameof(BoardHints), nameof(CheatPadExhibit),
    ];

    // Each runs in processes of its own, so all start at once and the cases only wait. The longest take their seats first,
    // then those with the most sittings, lest a long one start last and the whole run wait for it alone.
    private static readonly Lazy<Dictionary<string, Task<JourneyResult>>> Runs = new(() =>
        Journey.All.Select(journey => (Key: journey.Name, Journey: journey, Locale: (Locale?)null))
            .Concat(Abroad.Select(
                trip => (Key: $"{trip.Name} {trip.Locale}", Journey: Journey.Named(trip.Name)!, Locale: (Locale?)trip.Locale)))
            .OrderBy(run => Array.IndexOf(Longest, run.Journey.Name) is var rank and >= 0 ? rank : Longest.Length)
            .ThenByDescending(run => run.Journey.Sittings.Count)
            .Select(run => (run.Key, Run: JourneyRunner.RunAsync(run.Journey, locale: run.Locale, amongMany: true)))
            .ToDictionary(run => run.Key, run => run.Run));

    /// <summary>Starts every journey's processes, unless they have started already.</summary>
    internal static void Start() => _ = Runs.Value;

    public static TheoryData<string> Names => [.. Journey.All.Select(journey => journey.Name)];

    public static TheoryData<string, string, string> AbroadNames
    {
        get
        {
            var names = new TheoryData<string, string, string>();
            foreach (var (name, locale) in Abroad)
                names.Add(name, locale.Culture, locale.Zone);
            return names;
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public async Task IsToldToItsEnd(string name)
    {
        var result = await Runs.Value[name];
        Assert.True(result.Passed, result.Output);
    }

    /// <summary>
    /// The templates that no journey shows are drawn bare, as the gallery draws them, with no error and nothing in them too
    /// small to be seen.
    /// </summary>
    [Fact]
    public async Task TheTemplatesThatNoPlayerMeetsAreDrawnWhole()
    {
        var result = await JourneyRunner.DrawSparesAsync();
        Assert.True(result.Passed, result.Output);
    }

    [Theory]
    [MemberData(nameof(AbroadNames))]
    public async Task IsToldToItsEndAbroad(string name, string culture, string zone)
    {
        var result = await Runs.Value[$"{name} {new Locale(culture, zone)}"];
        Assert.True(result.Passed, result.Output);
    }
}
