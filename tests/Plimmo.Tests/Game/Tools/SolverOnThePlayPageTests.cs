/*
 * Lets the solver play real levels on the play page, with the game's own solver handler and a
 * collector in place of the sheet. The constructor loads the data the page needs, builds the scene
 * nodes and sets up a new manager. Tests run a level list until the manager is inactive and then
 * check the collected rows and logged errors. Dispose stops the run and ends a level that is still
 * open.
 */
using KorvoModule.CheatPad;
using KorvoModule.Spherion;
using KorvoModule.Spherion.RecordFormatterSerializer;
using Plimmo.Game;

namespace Plimmo.Tests.Game.Tools;

public class SolverOnThePlayPageTests : ScreenTest
{
    private readonly List<string[]> rows = [];

    public SolverOnThePlayPageTests()
    {
        EntityScoreManager.Load();
        RecordFormatterInitializer.RegisterDataClasses();
        ComponentPoolWrapper.Delegate = new ComponentPoolImpl();
        var scene = Stage.Active = Stage.Root.AddChild("Play");
        scene.AddChild("GameScene").AddChild(Templates.Build("PlayScene").Hidden());

        SolverManager.instance = null;
        Manager.SetSolverHandler(new CustomSolverHandler());
        Manager.SetSolverLogHandler(new Collector(rows));
    }

    private static SolverManager Manager => SolverManager.Instance;

    private static PlaySceneHandler Page => PlaySceneHandler.Current!;

    public override void Dispose()
    {
        // The run is stopped and given three frames to settle before the page's level is ended, so
        // that the solver does not act on a page being closed.
        Manager.StopSolver();
        Step(3);
        PlaySceneHandler.Current?.StelvoEnd(KorvoModule.CommonLog.WinInfo.CANCEL);
        SolverManager.instance = null;
        base.Dispose();
    }

    [Fact]
    public void TheSolverPlaysTheLevelOnThePageWithItsBudgetScaledOnce()
    {
        // Level 1 has 15 moves: the page makes 2 of them (1.5 to even), and the solver 1 (truncated) from the 15 again.
        Run("1", multiplier: 0.1f);

        var row = Assert.Single(rows);
        // The cells are level, cleared, try, moves used, moves left and initial moves. 15 × 0.1
        // truncates to 1; scaling the page's 2 moves once more would have given 0.
        Assert.Equal(["1", "False", "1", "1", "0", "1"], row[..6]);
        Assert.Equal(8, row.Length);
    }

    [Fact]
    public void APlayThatBreaksIsReportedAsLostAndTheRunGoesOn()
    {
        // Without this node a play cannot run. Both levels still get a row, with the try number 1
        // and zeros for the rest.
        Stage.Active.Child("GameScene/PlayScene").DestroyNow();

        Run("1,2");

        ExpectError("Solver failed on level 1");
        ExpectError("Solver failed on level 2");
        Assert.Equal(["1,False,1,0,0,0,0,0", "2,False,1,0,0,0,0,0"], rows.Select(row => string.Join(",", row)));
    }

    [Fact]
    public void ALevelLeftAfterAStopEndsNoStageLogItNeverBegan()
    {
        Manager.StartSolver(Setting("1"));
        // Waits for a first move so that the stop falls in the middle of a level.
        StepUntil(() => Scene.CurrentScene is PlaySceneHandler { Controller.UsedMove: > 0 });
        Manager.StopSolver();
        Step(3);

        Page.StelvoEnd(KorvoModule.CommonLog.WinInfo.CANCEL);

        Assert.Empty(rows);
    }

    /// <summary>
    /// The skipped level leaves an error but no row, and the run goes on to level 1.
    /// </summary>
    [Fact]
    public void ALevelThatDoesNotExistIsSkipped()
    {
        Run("0,1", multiplier: 0.1f);

        ExpectError("skips level 0");
        Assert.Equal(["1"], rows.Select(row => row[0]));
    }

    [Fact]
    public void AnOpenPopupOnThePlayPageStopsTheRun()
    {
        // Level 9 is put on the page first, so that the check of levelNumber below can tell
        // whether the solver replaced it with level 3.
        Scene.ChangeSceneImmediate("PlayScene", new Dictionary<string, object>
        {
            ["levelData"] = LevelDataManager.Instance.LoadLevelBytes(9)!, ["levelNumber"] = 9, ["isInstant"] = true,
        });
        StepUntil(() => Page.CanClickButton && !Scene.IsLock);
        Open(nameof(PlayExitPopup));

        Manager.StartSolver(Setting("3"));

        ExpectError("popup");
        Assert.False(Manager.IsActive);
        Assert.Equal(9, Page.levelNumber);
        Step(3);
        Assert.Empty(rows);
    }

    private void Run(string levels, float multiplier = 1)
    {
        Manager.StartSolver(Setting(levels, multiplier));
        // The limit is much longer than with the fake handler because whole levels are played
        // here.
        StepUntil(() => !Manager.IsActive, limitSeconds: 600);
    }

    private static SolverSetting Setting(string levels, float multiplier = 1) => new("", levels, false, 0, false, 1, multiplier);

    private sealed class Collector(List<string[]> rows) : ISolverLogHandler
    {
        public void OnEndGame(IBaseSheetData row) => rows.Add(row.GetValue());
    }
}
