using Plimmo.Backend.Rankings;

namespace Plimmo.Tests.Backend.Rankings;

public sealed class GroupBookTests : BackendTest
{
    [Theory]
    [InlineData(10, false, true)]
    [InlineData(90, false, false)]
    [InlineData(10, true, false)]
    public void ANewcomerTakesARivalsSeatBesideAPlayerOnlyWhileTheGroupIsYoungAndNobodyHasFinished(
        int minutesLater, bool hasFinished, bool isBeside)
    {
        var book = new GroupBook(Servers.Store, Servers.Clock);
        var season = Contest.Race.SeasonAt(Servers.Clock.UtcNow);
        book.Join("first", "Ann", season, tier: 1);
        if (hasFinished)
            book.Submit("first", book.Find("first", season)!, "Ann", score: 15);
        Servers.Clock.Advance(TimeSpan.FromMinutes(minutesLater));
        book.Join("second", "Bob", season, tier: 1);
        var (first, second) = (book.Find("first", season)!, book.Find("second", season)!);

        Assert.Equal(isBeside, first.Id == second.Id);
        Assert.All((Group[])[first, second], group => Assert.Equal(5, group.Standings.Count));
    }
}
