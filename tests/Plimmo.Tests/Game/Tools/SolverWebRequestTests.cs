/*
 * Checks the address the solver's web report is sent to: fixed fields in a set order, followed by
 * the numbered cells, with the values escaped. No request is made.
 */
using KorvoModule.CheatPad;

namespace Plimmo.Tests.Game.Tools;

public class SolverWebRequestTests
{
    [Fact]
    public void AReportCarriesItsFieldsThenItsCellsEncoded()
    {
        var url = SolverWebRequest.BuildUrl(new DefaultSolverWebRequestParameter
        {
            RunGroup = "night & day", LevelIndex = 12, ExecutionTime = TimeSpan.FromSeconds(61.5), EndResult = "WIN",
            InitialMoveCount = 75, UsedMoveCount = 20, Values = ["12", "a=b", "3"],
        });

        // The cells are numbered from 1 as v1, v2 and so on. Only the end is compared, which
        // leaves the host open.
        Assert.EndsWith(
            "/solver-log/log?AppId=plimmo&AppVersion=24.1.0&RunGroup=night%20%26%20day&LevelIndex=12"
            + "&ExecutionTime=00%3A01%3A01.5000000&EndResult=WIN&InitialMoveCount=75&UsedMoveCount=20&v1=12&v2=a%3Db&v3=3",
            url);
    }

    [Fact]
    public void ATotalHasNoCells()
    {
        var url = SolverWebRequest.BuildUrl(new DefaultSolverWebRequestParameter
        {
            RunGroup = "x", ExecutionTime = TimeSpan.FromMinutes(2), EndResult = "TOTAL",
        });

        // Fields left unset are still written, as 0, and a span of whole seconds has no fraction.
        Assert.EndsWith("&LevelIndex=0&ExecutionTime=00%3A02%3A00&EndResult=TOTAL&InitialMoveCount=0&UsedMoveCount=0", url);
    }
}
