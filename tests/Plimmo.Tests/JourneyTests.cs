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
    /// The journeys whose longest runs took longest in two runs of them on a busy machine, longest first: the seats are all
    /// taken from the first moment, so what comes last decides when the journeys end, and it had best be short. The number
    /// of sittings says little of it: a single sitting that plays ten levels takes longer than ten short ones.
    /// </summary>
    private static readonly string[] Longest =
    [
        nameof(Campaign), nameof(TravellingThePass), nameof(WinningAStreak), nameof(DamagedValues),
        nameof(ServersMisbehaving), nameof(Monkey), nameof(TheFiftiethLevelsBundle), nameof(TwoDevices),
        nameof(AnotherPlayersLog), nameof(ClosingAfterAWin), nameof(KilledAtRandom), nameof(EditingALevel),
        nameof(RandomPlayExhibit), nameof(SevenDailyRewards), nameof(BundlesOnTheContinueOffer),
        nameof(BuyingThePassWhenStuck), nameof(CascadeBench), nameof(FortyLevels), nameof(FeedingThePiggyBank),
        nameof(HelpingTeamMates), nameof(BuyingThePassInTheShop), nameof(LeavingALevel), nameof(WinningTheContests),
        nameof(LivesAndRefills), nameof(ShownOutOfATeam), nameof(RepliesMutated), nameof(DeveloperCheats),
        nameof(JoiningTheContests),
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
