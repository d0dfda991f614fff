using System.Globalization;
using Plimmo.Journeys;

namespace Plimmo.Tests;

/// <summary>When a flood of the flood verb counts as in place, so that the player's time beside it begins.</summary>
public sealed class FloodInPlaceTests
{
    // More sockets than the servers have places: those beyond them are refused and ask again, so the flood is in place once
    // each has had its first answer. Nothing but that puts it in place, so a flood that waited for every socket to be held
    // would never be.
    [UnixFact]
    public void SocketsBeyondTheServersPlacesAreInPlaceOnceEachHasHadItsAnswer()
    {
        var folder = Directory.CreateTempSubdirectory("plimmo-flood-");
        try
        {
            using var serve = new ServeProcess(600, folder.FullName);
            using var stop = new CancellationTokenSource();
            try
            {
                var inPlace = FloodCommand.HoldSocketsAsync(serve.Address, serve.Key, 260, 20, stop.Token);

                Assert.True(inPlace.EndsBeforeAHang(), "the flood never counted as in place");
                var held = int.Parse(inPlace.Result().Split(' ')[0], CultureInfo.InvariantCulture);
                Assert.InRange(held, 1, 259);
            }
            finally
            {
                stop.Cancel();
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
