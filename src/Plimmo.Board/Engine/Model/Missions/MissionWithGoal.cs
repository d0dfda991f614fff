/*
 * The remaining count is Parameter.Goal itself, so SetGoal, the automatic count at load and
 * destroyed entities all change the same number.
 */
namespace KorvoModule.Spherion;

/// <summary>A mission whose goal can be set.</summary>
public interface ISetGoal
{
    void SetGoal(int value);
}

/// <summary>The base of missions whose goal is a number that the level states.</summary>
public abstract class MissionWithGoal<TParameter>(MissionIndex index, Entity? missionEntity = null)
    : MissionWithParameter<TParameter>(index, missionEntity), ISetGoal
    where TParameter : Parameter, IGoal, new()
{
    public virtual void SetGoal(int value) => Parameter.Goal = value;

    public virtual int GetAutoCalculatedGoalCount<T>(IGameController<T> controller) where T : TileWithAdjacent<T> =>
        CountOnBoard(controller.Tiles);

    public override int GetRemainCount<T>(IGameController<T> controller) => Parameter.Goal;

    public override void InitializeAfterLoad<T>(IGameController<T> controller)
    {
        // An automatic count replaces the stated goal, and has to do so before the base call so
        // that the initial goal matches it.
        if (Parameter.AutoCalculated)
            SetGoal(GetAutoCalculatedGoalCount(controller));
        base.InitializeAfterLoad(controller);
    }

    public override int OnDestroyEntity(PlayTile tile, Entity entity)
    {
        // Once the goal is zero or less it stops moving, but the last step may overshoot: goal 1
        // and worth 3 leave -2, which still counts as met.
        var change = Parameter.Goal > 0 ? -GetWorth(tile, entity) : 0;
        Parameter.Goal += change;
        return change;
    }
}
