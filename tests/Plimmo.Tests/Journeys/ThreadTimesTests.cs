using Plimmo.Journeys;

namespace Plimmo.Tests;

/// <summary>The idle bench's reading of how much processor time each of the game's threads took.</summary>
public class ThreadTimesTests
{
    // The fields of a thread's stat line after its name, with 7 ticks in user mode and 5 in system mode.
    private const string Fields = " S 1 2 3 0 -1 4194624 100 0 0 0 7 5 0 0 20 0 40 0 12345 0 0";

    /// <summary>
    /// The runtime names its threads with spaces (".NET TP Worker"), and any name may hold a parenthesis: a split at the
    /// spaces took the name's second word for the state and read the ticks from the wrong fields.
    /// </summary>
    [Theory]
    [InlineData("dotnet", 12)]
    [InlineData(".NET TP Worker", 12)]
    [InlineData("odd) (name", 12)]
    [InlineData("SDLAudioP15", 12)]
    public void AThreadsTicksAreReadAfterItsNameWhateverTheNameHolds(string name, long ticks)
    {
        Assert.Equal((name, ticks), ThreadTimes.Parse($"4242 ({name}){Fields}"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("4242 (cut")]
    [InlineData("4242 (short) S 1 2 3")]
    [InlineData("4242 (signed) S 1 2 3 0 -1 4194624 100 0 0 0 -7 5 0")]
    public void ALineThatHoldsNoTicksIsNoThread(string stat)
    {
        Assert.Null(ThreadTimes.Parse(stat));
    }

    [Fact]
    public void TheMainThreadIsTheOneWithTheProcesssIdAndTheSoundThreadIsSdlsPlayingDevice()
    {
        Dictionary<int, (string Name, double Seconds)> before = new()
        {
            [100] = ("dotnet", 1.0), [101] = ("SDLAudioP3", 0.5), [102] = (".NET TP Worker", 0.25),
        };
        Dictionary<int, (string Name, double Seconds)> after = new()
        {
            [100] = ("dotnet", 2.0), [101] = ("SDLAudioP3", 0.7), [103] = (".NET Timer", 0.2), [104] = ("SDLAudioP4", 0.1),
        };

        var (main, sound) = ThreadTimes.Split(100, before, after, seconds: 2);
        Assert.Equal(0.5, main, 6);
        Assert.Equal(0.15, sound, 6);
    }
}
