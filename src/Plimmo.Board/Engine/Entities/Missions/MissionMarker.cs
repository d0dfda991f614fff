namespace KorvoModule.Spherion;

/// <summary>A marker that climbs through free tiles towards the top. Nothing matches, hits or drops it.</summary>
public abstract class MissionMarker(EntityIndex index)
    : EntityWithParameter<ZeroParameter>(index, Layer.GO_TOP, new()), ICameraFollowEntity
{
    public override bool CanPlacePiece => false;

    public override bool PreventPlaceOtherLayer => true;

    public override bool CanDrop => false;
}
