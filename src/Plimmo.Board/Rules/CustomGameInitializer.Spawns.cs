/*
 * Supplies the entities that enter the board during play, in three collections: boosters by index,
 * mystery pieces and conveyor boss spawns by position. Each is built on its first read and then
 * kept, so later reads hand out the same entities. The helpers at the end build the combinations
 * that the spawn list needs, and some of them also fill rows of the editor's palette.
 */
using static KorvoModule.Spherion.EntityIndex;

namespace Custom;

// What boosters, mystery pieces and the conveyor boss bring onto the board.
// Level files store the mystery and spawn weights by position: never reorder those two lists.
public sealed partial class CustomGameInitializer
{
    /// <summary>
    /// Looked up by key, so the order of these entries does not matter, unlike in the two lists
    /// below. A booster without an entry makes the indexer throw, so a new BoosterIndex that is to
    /// be placed needs a line here.
    /// </summary>
    public IReadOnlyDictionary<BoosterIndex, Entity> BoosterEntities => field ??= new Dictionary<BoosterIndex, Entity>
    {
        [BoosterIndex.BOMB_SHOOTER_PIECE] = Template(BOMB_SHOOTER_PIECE, 1),
        [BoosterIndex.LINE_SEGMENT_PIECE] = Template(LINE_SEGMENT_PIECE, 3),
        [BoosterIndex.UPSTREAM_PIECE] = Template(UPSTREAM_PIECE),
        [BoosterIndex.FREE_REMOVE_ALL_PIECE] = Template(FREE_REMOVE_ALL_PIECE),
        [BoosterIndex.STAR_BOMB_PIECE] = Template(STAR_BOMB_PIECE),
    };

    /// <summary>
    /// A new entry belongs at the end. Put in front of "Turn Direction Clear", at position 2
    /// counting from 0, it would take over that piece's stored weight and shift the weights of the
    /// entries after it. The two GUIDED_HIT_PIECE entries differ only in display type, and their
    /// labels tell which ability each one has.
    /// </summary>
    public IReadOnlyList<(string, Entity)> MysteryEntities => field ??=
    [
        ("Line Piece", Template(LINE_PIECE)),
        ("Bomb Piece", Template(BOMB_PIECE)),
        ("Turn Direction Clear", Template(TURN_DIRECTION_CLEAR_PIECE)),
        ("Color Transfer Bomb", Template(COLOR_TRANSFER_BOMB_PIECE)),
        ("ColorRemoveAllPiece", Template(COLOR_REMOVE_ALL_PIECE)),
        ("ConnectedColorRemovePiece", Template(CONNECTED_COLOR_REMOVE_PIECE)),
        ("GuidedHitPiece(HitOneTileAbility)", Template(GUIDED_HIT_PIECE)),
        ("GuidedHitPiece(MatchAbility)", Template(GUIDED_HIT_PIECE, 1)),
    ];

    /// <summary>
    /// Each label goes with the entities that are spawned together: a single one for a piece that
    /// stands alone, or a normal piece and its rider from OnBubble. Here too a new entry goes last.
    /// Arguments are chosen apart from the palette's, so TurnAddMovePiece has 3 here and 1 there.
    /// For TurnInvincibleShielder, false is the opened state and true the closed one.
    /// </summary>
    public IReadOnlyList<(string, IReadOnlyList<Entity>)> ConveyorBossSpawnEntities => field ??=
    [
        ("bullet", OnBubble(Template(CONVEYOR_BOSS_BULLET))),
        ("normal", [Template(NORMAL_PIECE)]),
        ("duo", [Template(NORMAL_PIECE, 1)]),
        ("blocker 1", [Template(BLOCKER_PIECE)]),
        ("blocker 2", [Template(BLOCKER_PIECE, 1)]),
        ("invincible blocker piece", [Template(INVINCIBLE_GROUP_BLOCKER_PIECE)]),
        ("absorb piece", [Template(ABSORB_PIECE)]),
        ("turn move modifier (+)", [new TurnMoveModifierPiece(true, 1)]),
        ("turn move modifier (-)", [new TurnMoveModifierPiece(false, 1)]),
        ("mystery piece", [Template(MYSTERY_PIECE)]),
        ("colored blocker piece", [Template(COLORED_BLOCKER_PIECE)]),
        ("moving shielder", OnBubble(new CustomMovingShielder(2))),
        ("line piece", [Template(LINE_PIECE)]),
        ("bomb piece", [Template(BOMB_PIECE)]),
        ("block hole", [Template(BLACKHOLE_PIECE)]),
        ("turn black hole (on)", [new TurnBlackHolePiece(true)]),
        ("turn black hole (off)", [new TurnBlackHolePiece(false)]),
        ("space holder piece 1", [Template(SPACE_HOLDER_PIECE)]),
        ("space holder 2", [Template(SPACE_HOLDER_PIECE, 1)]),
        ("turn direction clear piece", [Template(TURN_DIRECTION_CLEAR_PIECE)]),
        ("shooter pairing piece", [Template(SHOOTER_PAIRING_PIECE)]),
        ("turn direction hit piece", [Template(TURN_DIRECTION_HIT_PIECE)]),
        ("chameleon piece", [Template(CHAMELEON_PIECE)]),
        ("color transfer bomb piece", [Template(COLOR_TRANSFER_BOMB_PIECE)]),
        ("on drop move piece holder (박쥐)", OnBubble(Template(ONDROP_MOVE_PIECE_HOLDER))),
        ("normal shielder (거미줄)", OnBubble(Template(NORMAL_SHIELDER))),
        ("turn invincible shielder (opened)", OnBubble(new TurnInvincibleShielder(false))),
        ("turn invincible shielder (closed)", OnBubble(new TurnInvincibleShielder(true))),
        ("hide cover", OnBubble(Template(HIDE_COVER))),
        ("guided hit piece (hit)", [Template(GUIDED_HIT_PIECE)]),
        ("guided hit piece (match)", [Template(GUIDED_HIT_PIECE, 1)]),
        ("turn movable creator 1", OnBubble(Template(TURN_MOVABLE_CREATOR))),
        ("turn movable creator 2", OnBubble(Template(TURN_MOVABLE_CREATOR, 1))),
        ("connected color remove piece", [Template(CONNECTED_COLOR_REMOVE_PIECE)]),
        ("equipable item piece 1", [DirectHitItem()]),
        ("equipable item piece 2", [ArrowItem()]),
        ("turn remote creator piece (normal piece)", [new TurnRemoteCreatorPiece(Bubble(AnyColor))]),
        ("turn remote creator piece (space holder)", [EmptyBubbleCreator()]),
        ("cascade absorb piece", [Template(CASCADABLE_ABSORB_PIECE)]),
        ("turn add move piece", [new TurnAddMovePiece(3)]),
        ("color remove all piece", [Template(COLOR_REMOVE_ALL_PIECE)]),
        ("turn movable color cleaning creator", OnBubble(Template(TURN_MOVABLE_COLOR_CLEANING_CREATOR))),
        ("turn regenerate blocker piece", [Template(TURN_REGENERATE_BLOCKER_PIECE)]),
        ("shooter reactive shielder", OnBubble(Template(SHOOTER_REACTIVE_SHIELDER))),
        ("remote color transfer bomb", OnBubble(Template(REMOTE_COLOR_TRANSFER_BOMB))),
        ("destroy with cover bomb piece", [Template(DESTROY_WITH_COVER_BOMB_PIECE)]),
        ("matchable creator piece", [Template(MATCHABLE_CREATOR_PIECE)]),
    ];

    /// <summary>
    /// The normal piece comes first and the rider second. It is for entities that do not fill a
    /// cell as a piece of their own, such as shielders, covers and holders.
    /// </summary>
    private Entity[] OnBubble(Entity rider) => [Template(NORMAL_PIECE), rider];

    private static EquipableItemPiece DirectHitItem() => new(new MatchableDirectHitPiece(AnyColor));

    /// <summary>
    /// Display type 1 sets this item apart from DirectHitItem, which leaves DisplayType as the
    /// constructor set it; both are the same class with a different piece inside.
    /// </summary>
    private static EquipableItemPiece ArrowItem() => new(new LimitedDirectionPiece(Direction.UP)) { DisplayType = 1 };

    /// <summary>
    /// The piece it creates is a transparent space holder, where the other TurnRemoteCreatorPiece
    /// entries create a bubble of any colour.
    /// </summary>
    private static TurnRemoteCreatorPiece EmptyBubbleCreator() => new(new SpaceHolderPiece(SpaceHolderPiece.TYPE.TRANSPARENT));
}
