namespace Plimmo.Game;

/// <summary>The sky lantern that rises as the way above it is cleared.</summary>
public sealed class GoOnlyTopView : CustomEntityView
{
    internal Node sprite = null!;
    internal SpriteView missionIcon = null!;

    /// <summary>The child "mission": the lantern's icon in the mission panel.</summary>
    public Node MissionViewTf => missionIcon.Node;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        sprite.SetActive(!this.IsMissionIcon);
        this.ShowMissionIcon(missionIcon, "icon_ballon");
    }
}
