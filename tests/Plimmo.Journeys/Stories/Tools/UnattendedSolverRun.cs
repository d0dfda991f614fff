using KorvoModule.CheatPad;
using Plimmo.Backend.SolverLog;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// Launched with "RunGroup=x Levels=1-2", the game plays levels 1 and 2 on its own in a tiny window, keeps a log file under
/// x, reports both plays and the run's total to the solver log, and quits.
/// </summary>
internal sealed class UnattendedSolverRun : Journey
{
    internal override IReadOnlyList<Sitting> Sittings => [new(Run) { Prepare = Launch }];

    private static void Launch(Player player)
    {
        Environment.CurrentDirectory = player.Folder;
        CommandLine.Arguments = ["plimmo", "RunGroup=x", "Levels=1-2"];
    }

    private static void Run(Player player)
    {
        player.WaitUntil(() => SolverManager.Instance.IsActive);
        player.CheckEqual(new Vector2(90, 160), Display.RequestedWindowSize);
        player.CheckEqual(20f, Clock.TimeScale);
        player.WaitUntil(
            () => Scene.CurrentScene is PlaySceneHandler { Controller.UsedMove: > 0 }, what: "the solver's first shot");
        player.Shot("playing");

        player.WaitUntil(() => Lifecycle.IsQuitRequested, patience: 600, what: "the end of the run");
        // The total is sent as the game quits, and nobody waits for it.
        var log = player.Backend.Servers.Get<SolverLogService>();
        player.WaitUntil(() => log.ReadAll("x").Count == 4, what: "a header, two reports and the total");
        var reports = log.ReadAll("x");
        player.CheckEqual(string.Join(",", SolverLogService.Header), string.Join(",", reports[0]));
        player.CheckEqual("1,2,0", string.Join(",", reports.Skip(1).Select(report => report[3])));
        player.Check(reports[1][5] is "WIN" or "LOSE" && reports[2][5] is "WIN" or "LOSE");
        player.CheckEqual("TOTAL", reports[3][5]);
        player.CheckEqual(16, reports[1].Count);
        player.CheckEqual(16, reports[0].Count);

        var logFile = Directory.GetFiles(Path.Combine(player.Folder, "x"), "*.txt").Single();
        player.Check(Guid.TryParseExact(Path.GetFileNameWithoutExtension(logFile), "D", out _));
        var lines = File.ReadAllLines(logFile);
        player.Check(lines[0].StartsWith("StartApplication: "));
        player.CheckEqual(2, lines.Count(line => line.StartsWith("OnEndGame: ")));
        player.Check(lines[^1].StartsWith("OnEndSolver: "));
    }
}
