/*
 * Compares the game's own controller, launcher and display piece with the plain engine classes
 * they extend. The tests cover match scores, destruction events, the colours excluded for a new
 * bubble, the difficulty flag and the launcher's waiting state. Some of this behaviour comes
 * through RuleSetHooks, whose static members the whole process shares, so a test that changes a
 * hook or subscribes to one must undo it afterwards.
 */
using Custom;
using KorvoModule.Spherion;

namespace Plimmo.Tests.Board;

/// <summary>What the game's own play controller and launcher add to the engine's.</summary>
public sealed class GameControllerTests : LoopTest
{
    /// <summary>
    /// Holds the hook as it was before the test, so that Dispose can put it back even when the test
    /// fails.
    /// </summary>
    private readonly Func<float> excludeProb = RuleSetHooks.ShooterColorExcludeProb;

    public override void Dispose()
    {
        RuleSetHooks.ShooterColorExcludeProb = excludeProb;
        base.Dispose();
    }

    /// <summary>
    /// The cases fit a bonus of 20 for the fourth bubble that grows by 10 with each further one,
    /// all multiplied by the combo. Six bubbles give 20 + 30 + 40 = 90, and a combo of 3 makes it
    /// 270. Three bubbles score 0 at any listed combo.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 0)]
    [InlineData(3, 5, 0)]
    [InlineData(4, 1, 20)]
    [InlineData(5, 1, 50)]
    [InlineData(5, 2, 100)]
    [InlineData(6, 3, 270)]
    [InlineData(10, 1, 350)]
    public void EachBubbleBeyondThreeRaisesTheMatchScore(int matchedCount, int combo, int score)
    {
        var board = new CustomPlayGameController(new CustomGameInitializer(), null);
        Assert.Equal(score, board.CalculateMatchScore(matchedCount, combo));

        // The engine alone scores no match: only the game's rules give one points.
        Assert.Equal(0, new PlayGameController(new CustomGameInitializer(), null).CalculateMatchScore(matchedCount, combo));
    }

    [Fact]
    public void TheAppHearsOfEachDestructionOnScreenOnceAndOfNoneOnACopy()
    {
        var listener = new DestroyListener();
        RuleSetHooks.AppSubjects.SubscribeSubjects(listener);
        try
        {
            using var table = new TextBoard("R G B Y").Start();
            var board = table.Controller;

            board.DestroyEntity(table.Tile(0, 0), table.Tile(0, 0).Piece);
            // This destruction skips the group check and is not reported to the listener.
            board.DestroyEntity(table.Tile(1, 0), table.Tile(1, 0).Piece, ignoreGroupCheck: true);
            var copy = board.Clone();
            // A cloned board must stay silent, since otherwise moves tried on a copy would reach
            // the app as real ones.
            copy.DestroyEntity(copy.GetTile(2, 0)!, copy.GetTile(2, 0)!.Piece);

            Assert.Equal([(0, 0)], listener.Heard);
            // Cloning through the interface must also give the game's controller and not the
            // engine's base class.
            Assert.IsType<CustomPlayGameController>(((ICloneable)board).Clone());
        }
        finally
        {
            // The subject list outlives the test, so a listener left in it would go on hearing
            // other boards.
            RuleSetHooks.AppSubjects.UnsubscribeSubjects(listener);
        }
    }

    [Fact]
    public void ANewBubbleAvoidsTheQueuedColoursByChanceAndAlwaysDrawsOnce()
    {
        // Three boards with the same seed start with the same random sequence, so any difference
        // in the number of draws shows up in their next values.
        using var avoiding = new TextBoard("R G B Y") { Seed = 7 }.Start();
        using var free = new TextBoard("R G B Y") { Seed = 7 }.Start();
        using var untouched = new TextBoard("R G B Y") { Seed = 7 }.Start();
        var queued = avoiding.Shooter.Entities.Select(entity => entity.GetColor()).Where(color => color.IsDefiniteColor);

        RuleSetHooks.ShooterColorExcludeProb = () => 1;
        Assert.Equal(queued.ToHashSet(), avoiding.Shooter.GetExcludeColors(avoiding.Controller));
        RuleSetHooks.ShooterColorExcludeProb = () => 0;
        Assert.Empty(free.Shooter.GetExcludeColors(free.Controller));

        // Makes by hand the single draw that GetExcludeColors makes. The next values then agree
        // only if it drew exactly once at probability 1 and at probability 0, which keeps a seeded
        // game repeatable whatever the chance is.
        untouched.Controller.Random.Next();
        var next = untouched.Controller.Random.Next();
        Assert.Equal([next, next], [avoiding.Controller.Random.Next(), free.Controller.Random.Next()]);
    }

    [Fact]
    public void TheHardFlagIsReadOnceAndOnlyColourBoostersRespectTargetingBans()
    {
        using var table = new TextBoard("R G B Y").Start();
        var difficulty = table.Controller.GetGlobalSetting<DifficultyGlobalSetting>(GlobalSettingIndex.DIFFICULTY)!.Parameter;

        difficulty.VeryHard = true;
        Assert.True(table.Controller.IsHardOrVeryHard);
        difficulty.VeryHard = false;
        // The first read fixed the answer, so a later change to the setting has no effect on this
        // controller. The setting therefore has to be in place before anything asks for the flag.
        Assert.True(table.Controller.IsHardOrVeryHard);

        EntityIndex[] checkedKinds = [.. Enum.GetValues<EntityIndex>().Where(table.Shooter.NeedCheckBoosterTarget)];
        Assert.Equal([EntityIndex.FREE_MATCHABLE_PIECE, EntityIndex.FREE_REMOVE_ALL_PIECE], checkedKinds.Order());
        // The engine's own launcher asks for the check on no kind at all.
        Assert.DoesNotContain(Enum.GetValues<EntityIndex>(), new Shooter(table.Controller).NeedCheckBoosterTarget);
    }

    [Fact]
    public void TheLauncherHoldsStillWhileItWaitsForAnAnimation()
    {
        using var table = new TextBoard("R G B Y").Start();

        // The wait is started but not yet run to its end, so the state must change at once, before
        // the first frame passes.
        var wait = table.Shooter.WaitAnimation(200);
        Assert.Equal(ShooterState.CHANGING, table.Shooter.State);
        table.Run(wait);

        Assert.Equal(ShooterState.READY, table.Shooter.State);
    }

    [Fact]
    public void ADisplayPieceNamesItsPictureAndStoresNoSettings()
    {
        var shown = new CustomDisplayEntity("cloud");

        Assert.Equal((EntityIndex.DUMMY, "cloud", Layer.PIECE), (shown.Index, shown.DisplaySpriteName, shown.Layer));
        Assert.Equal(
            RecordLayerTests.Hex("08000000 00000000"),
            new KorvoModule.Spherion.RecordFormatterSerializer.RecordFormatterSerializer(new CustomGameInitializer())
                .Serialize(shown.GetParameter()!));
    }

    private sealed class DestroyListener : ISpherionDestroyEvent
    {
        /// <summary>
        /// Keeps coordinates in the order heard, without removing repeats, so a destruction
        /// reported twice would show as a second entry.
        /// </summary>
        public List<(int X, int Y)> Heard { get; } = [];

        public void OnDestroyEntity(PlayTile tile, Entity entity) => Heard.Add((tile.X, tile.Y));
    }
}
