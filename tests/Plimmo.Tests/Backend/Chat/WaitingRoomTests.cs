using Plimmo.Backend.Chat;

namespace Plimmo.Tests;

public sealed class WaitingRoomTests
{
    // Free accounts each bring their own places among those that wait to register, so all of them together are bounded too.
    [Fact]
    public void ThePlayersWaitingToRegisterShareABoundAndTheOneWhoHoldsMostMakesWayForOneWhoHoldsFewer()
    {
        var room = new WaitingRoom(mostAnonymous: 2, mostPerPlayer: 3, mostOfAllPlayers: 4);
        var madeWay = new List<string>();
        WaitingRoom.Seat? Seat(string? player, string name)
        {
            var seat = room.TrySeat(player);
            if (seat is not null)
                seat.OnMakingWay = () => madeWay.Add(name);
            return seat;
        }

        var strangers = new[] { Seat("stranger", "s1"), Seat("stranger", "s2"), Seat("stranger", "s3") };
        Assert.All(strangers, Assert.NotNull);
        Assert.Null(Seat("stranger", "s4"));
        Assert.NotNull(Seat("ann", "a1"));

        // All four places are taken: each newcomer who holds fewer takes the stranger's oldest.
        Assert.NotNull(Seat("bob", "b1"));
        Assert.NotNull(Seat("cat", "c1"));
        Assert.Equal(["s1", "s2"], madeWay);

        // Now nobody holds more than a newcomer would: the newcomer waits, whoever it is.
        Assert.Null(Seat("dan", "d1"));
        Assert.Null(Seat("ann", "a2"));
        Assert.Equal(2, madeWay.Count);

        // A seat that has made way is given up already, and one that leaves frees its place.
        strangers[0]!.Leave();
        Assert.Null(Seat("dan", "d1"));
        strangers[2]!.Leave();
        Assert.NotNull(Seat("dan", "d1"));

        // Those that show no session keep their own bound beside it.
        Assert.NotNull(Seat(null, "n1"));
        Assert.NotNull(Seat(null, "n2"));
        Assert.Null(Seat(null, "n3"));
        Assert.Equal(2, madeWay.Count);
    }
}
