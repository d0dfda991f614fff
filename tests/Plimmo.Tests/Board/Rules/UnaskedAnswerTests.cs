/*
 * Pins what pieces, global settings, missions and game states answer when asked directly, with no
 * board in play. The tests share one static rules object and read its tables; values are set on
 * settings made for the test or on copies. The first test squeezes the flags of each piece into a
 * string of letters through Mark, and the last one changes copies to show that their sources stay
 * as they were.
 */
using System.Numerics;
using Custom;
using KorvoModule.Spherion;

namespace Plimmo.Tests.Board;

/// <summary>
/// What the pieces, missions and settings answer to questions that no rule of the board asks yet. The answers are kept for
/// the editor and for rules to come, so a change to one is a change of the game's tables.
/// </summary>
[Collection(ProcessWideState.Name)]
public class UnaskedAnswerTests
{
    private static readonly CustomGameInitializer Rules = new();

    [Fact]
    public void OnlyABubbleMayBeShuffledGrownOrPropagatedAndOnlyATurnPieceRefusesASwap()
    {
        Entity[] kinds = [new GoTop(), new NormalPiece(ColorIndex.RANDOM), new TurnDirectionHitPiece(Direction.LEFT)];

        // Each true answer adds its letter, in this fixed order, so an empty string means that all
        // eleven are off. H is turned round: it appears when the piece may not show its tile in
        // the game.
        var answers = kinds.Select(entity => string.Concat(
            Mark(entity.CanShuffle, "s"), Mark(entity.CanGrow, "g"), Mark(entity.CanPropagate, "p"),
            Mark(entity.PreventShuffle, "S"), Mark(entity.PreventGrow, "G"), Mark(entity.PreventPropagate, "P"),
            Mark(entity.PreventSwap, "W"), Mark(entity.PreventBossMove, "B"), Mark(entity.IsCreator, "C"),
            Mark(entity.SeparateSpawnSettingByDisplayType, "D"), Mark(!entity.CanShowTile(DrawMode.GAME), "H")));

        Assert.Equal(["", "sgp", "W"], answers);
        Assert.All(kinds, entity => Assert.Equal(Vector4.One, entity.GetScoreColor()));
    }

    [Fact]
    public void FourLevelSettingsAreExclusiveAndEveryMissionSuppressesSpawning()
    {
        // The time bomb is appended by hand; if GlobalSettings held it too, its index would come
        // twice and the comparison would fail. Order sorts by enum value, so the expected list
        // must be written in that order.
        var exclusive = Rules.GlobalSettings.Append(new TimeBombGlobalSetting(Rules))
            .Where(setting => setting.Exclusive).Select(setting => setting.Index).Order();

        GlobalSettingIndex[] expected =
            [GlobalSettingIndex.SCORE, GlobalSettingIndex.MYSTERY, GlobalSettingIndex.TIME_BOMB,
                GlobalSettingIndex.SHOOTER_FIXED_COLOR];
        Assert.Equal(expected, exclusive);
        Assert.All(Rules.MissionTemplates.Values, mission => Assert.True(mission.IsSuppressSpawn));
    }

    private static string Mark(bool answer, string letter) => answer ? letter : "";
    [Fact]
    public void TheRulesKeepAComboCountAndTheirStatesStepsAndSettingsKeepWhatTheyAreGiven()
    {
        Assert.Equal((4, 4), (Rules.ShowComboCount, Rules.MinimumViewMatchEventCount));
        Assert.Equal("shield", new CreatorDetail("shield", new NormalShielder(), 2, "Shield").name);

        var settle = new MatchAndDropGameState(true);
        // Input is switched off first, so that the later check for true cannot pass merely on the
        // value the state started with.
        settle.DisableHandleInput();
        Assert.False(settle.IsInputEnabled);
        settle.EnableHandleInput();
        Assert.True(settle.IsInputEnabled);

        AfterMatchStep[] together = [new CheckTimeCountStep(), new CheckResetDamagedStep()];
        Assert.Equal(together, new ParallelAfterMatchStep(together).Steps);

        var difficulty = new DifficultyGlobalSetting(Rules) { ExpectedFailCount = 2.5f };
        // One value read by two routes: what is set on the setting must also show in its
        // Parameter.
        Assert.Equal((2.5f, 2.5f), (difficulty.ExpectedFailCount, difficulty.Parameter.ExpectedFailCount));
    }

    [Fact]
    public void ACopyMadeThroughTheGeneralCloneIsAsDeepAsTheTypesOwn()
    {
        var difficulty = new DifficultyGlobalSetting(Rules) { ExpectedFailCount = 1 };
        // The cast picks the ICloneable version of Clone rather than one that the type itself
        // offers.
        var settingCopy = (DifficultyGlobalSetting)((ICloneable)difficulty).Clone();
        var parameterCopy = (DifficultyParameter)((ICloneable)difficulty.Parameter).Clone();
        settingCopy.ExpectedFailCount = 3;
        parameterCopy.ExpectedFailCount = 4;
        // The copies now hold 3 and 4. Had either shared its parameter object with the source,
        // that number would show here instead of 1.
        Assert.Equal(1, difficulty.ExpectedFailCount);

        // A mission that has an entity is chosen, so that the copy has one to deal with as well.
        var mission = Rules.MissionTemplates.Values.First(each => each.MissionEntity is not null);
        var missionCopy = (Mission)((ICloneable)mission).Clone();
        Assert.Equal((mission.GetType(), mission.Index), (missionCopy.GetType(), missionCopy.Index));
        Assert.NotSame(mission, missionCopy);

        // Two missions of one kind and goal are one mission, in a set as anywhere.
        Assert.Equal(new GoTopMission(), new GoTopMission());
        // Equal missions must hash alike, or the set below could keep both of them.
        Assert.Equal(new GoTopMission().GetHashCode(), new GoTopMission().GetHashCode());
        Assert.Single(new HashSet<Mission> { new GoTopMission(), new GoTopMission() });
        // Equal though not the same object: missions compare by value, and a copy keeps that
        // value.
        Assert.Equal(mission, missionCopy);

        var state = Rules.States.Values.First();
        Assert.IsType(state.GetType(), ((ICloneable)state).Clone());
    }
}
