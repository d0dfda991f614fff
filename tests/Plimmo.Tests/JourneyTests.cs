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

    // Each runs in processes of its own, so the first case starts them all and the others only wait.
    private static readonly Lazy<Dictionary<string, Task<JourneyResult>>> Runs = new(() =>
        Journey.All.Select(journey => (journey.Name, Run: JourneyRunner.RunAsync(journey)))
            .Concat(Abroad.Select(trip => ($"{trip.Name} {trip.Locale}", JourneyRunner.RunAsync(Journey.Named(trip.Name)!, locale: trip.Locale))))
            .ToDictionary(run => run.Item1, run => run.Item2));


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

    [Theory]
    [MemberData(nameof(AbroadNames))]
    public async Task IsToldToItsEndAbroad(string name, string culture, string zone)
    {
        var result = await Runs.Value[$"{name} {new Locale(culture, zone)}"];
        Assert.True(result.Passed, result.Output);
    }
}
