namespace KorvoModule.Spherion;

/// <summary>
/// A string of keys and chains. Each key fires one homing shot when first hit; the last one breaks all the keys.
/// </summary>
public sealed class LinkedBlockerPiece : GroupBlockerPiece
{
    public LinkedBlockerPiece(int durability, Type type) : base(EntityIndex.LINKED_BLOCKER_PIECE, durability)
    {
        DisplayType = (int)type;
    }

    public enum Type
    {
        Chain,
        Key,
    }

    /// <summary>Whether this key has been hit.</summary>
    public bool IsOn { get; private set; }

    public bool IsKey => DisplayType == (int)Type.Key;

    public override bool CanSplashHitByHitType(HitType hitType) => hitType == HitType.MATCH;

    public override void InitializeAfterCreateEntity(IPlayGameController controller, PlayTile tile, bool isLoading)
    {
        int keys = Members(controller, (int)Type.Key).Count;
        Members(controller, GroupInstanceManager.AnyDisplayType).ForEach(member => member.Piece.Durability = keys);
        IsOn = false;
    }

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility)
    {
        if (!IsReady)
        {
            return HitResult.PREVENT;
        }

        if (!IsKey || IsOn || Durability <= 0)
        {
            return HitResult.NONE;
        }

        IsOn = true;
        new GuidedHitAbility(parentTile, 1, new MatchAbility()).Run(controller).Forget();
        var result = this.Wear(preventHit: true);
        Members(controller, DisplayType).ForEach(member => member.Piece.Durability = Durability);
        return result;
    }
}
