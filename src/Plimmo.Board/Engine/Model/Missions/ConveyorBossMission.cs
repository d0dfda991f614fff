/*
 * The remaining count is read live from the first boss piece found at load, and is 0 when there is
 * none, so OnHitEntity only reports a change and stores nothing.
 */
namespace KorvoModule.Spherion;

/// <summary>Wear the conveyor's boss down: what remains is its durability.</summary>
public class ConveyorBossMission() : MissionWithParameter<ZeroParameter>(MissionIndex.CONVEYOR_BOSS, new ConveyorBossPiece(2))
{
    private ConveyorBossPiece? piece;

    public override int GetRemainCount<T>(IGameController<T> controller) => piece?.Durability ?? 0;

    public override void InitializeAfterLoad<T>(IGameController<T> controller)
    {
        piece = controller.Tiles.SelectMany(tile => tile.GetEntities<ConveyorBossPiece>()).FirstOrDefault();
        var setting = controller.GetGlobalSetting<ConveyorBossGlobalSetting>(GlobalSettingIndex.CONVEYOR_BOSS);
        // Mission.InitializeAfterLoad takes the initial goal from GetRemainCount, so the
        // durability must be set before the base call.
        piece?.Durability = setting!.Parameter.durability;
        base.InitializeAfterLoad(controller);
    }

    public override int OnHitEntity(PlayTile tile, Entity entity) => entity.Index == EntityIndex.CONVEYOR_BOSS_PIECE ? -1 : 0;
}
