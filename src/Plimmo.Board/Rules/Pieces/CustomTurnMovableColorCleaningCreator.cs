namespace Custom;

/// <summary>The mosquito: the bubbles it drains become the catalogue's white bubbles.</summary>
public sealed class CustomTurnMovableColorCleaningCreator : TurnMovableColorCleaningCreator
{
    public override void InitializeAfterCreateEntity(IPlayGameController controller, PlayTile tile, bool isLoading) =>
        SpawnEntity = controller.Initializer.EntityTemplates[(EntityIndex.CASCADABLE_ABSORB_PIECE, 0)];
}
