/*
 * Lists the entities the level editor offers for placing, as one flat list in display order.
 * ForPlacementEntities joins the rows of CampaignRows and CategoryRows and ends each with a
 * NewLineModifier, so the layout is carried by entries of the list itself. Headings are
 * CommentModifier entries in the same way. The rows are filled by small helpers that turn kinds
 * and display types into templates, and by pieces built directly with their arguments.
 */
using static Custom.CustomColorIndex;
using static KorvoModule.Spherion.EntityIndex;

namespace Custom;

// The editor's palette, row by row: first the campaign's pieces by the levels that introduce them, then all by category.
public sealed partial class CustomGameInitializer
{
    /// <summary>
    /// Built on the first read and then kept, so later reads return the same list with the same
    /// entities, and a change made to it by one caller is seen by the next. A row of four pieces
    /// becomes five entries, and an empty row becomes a lone NewLineModifier, which is how the
    /// blank lines arise.
    /// </summary>
    public List<Entity> ForPlacementEntities =>
        field ??= [.. CampaignRows().Concat(CategoryRows()).SelectMany(row => row.Append(new NewLineModifier()))];

    /// <summary>
    /// Each heading names the range of levels whose pieces follow, up to the next heading; the
    /// first group holds general tools and plain bubbles, and the last is headed as unused. To add
    /// a piece, put it in the row of its range, since position in these arrays is position in the
    /// palette. The empty rows are deliberate entries that add blank lines. Where one row mixes
    /// several kinds with display variants, the helpers' arrays are spread into it, because a row
    /// must be one flat array.
    /// </summary>
    private Entity[][] CampaignRows() =>
    [
        [new CommentModifier("타일 도구, 랜덤 색상 지정")],
        Variants(GUIDED_MODIFIER_DATA, 1, 2, 4, 8),
        [new ErasePieceModifier(), new EraseSupportLayerModifier(), Bubble(AnyColor), Bubble(AnyColor, AnyColor)],
        [Bubble(RED), Bubble(YELLOW), Bubble(GREEN), Bubble(BLUE), Bubble(PURPLE), Bubble(SKYBLUE)],

        [new CommentModifier("1~30")],
        Kinds(BOMB_PIECE, MATCHABLE_ONDROP_MOVE_PIECE, GUIDED_HITTER, CASCADABLE_ABSORB_PIECE, INVINCIBLE_BLOCKER_PIECE),
        [Pinwheel(colors: 1), Pinwheel(colors: 2), Pinwheel(colors: 3), Template(REMOTE_COLOR_TRANSFER_BOMB, 1)],

        [new CommentModifier("31~100")],
        Kinds(FIXED_HOLDER, LINE_PIECE, ONDROP_MOVE_PIECE_HOLDER, BLOCKER_PIECE, COLOR_REMOVE_ALL_PIECE, NORMAL_SHIELDER),

        [new CommentModifier("101~240")],
        LightningArrows(),
        Kinds(COLOR_TRANSFER_BOMB_PIECE, COLORED_BLOCKER_PIECE, HIDE_COVER, TURN_ADD_MOVE_PIECE),
        [new TurnInvincibleShielder(true), new TurnInvincibleShielder(false)],

        [new CommentModifier("241~500")],
        [.. Variants(GUIDED_HIT_PIECE, 0, 1), .. Variants(TURN_MOVABLE_CREATOR, 0, 1), Template(BLOCKER_PIECE, 1)],
        [.. Kinds(SHOOTER_PAIRING_PIECE, CONNECTED_COLOR_REMOVE_PIECE), .. Variants(SPACE_HOLDER_PIECE, 0, 1)],
        Variants(INVINCIBLE_SHAPE_BLOCKER_PIECE, 0, 1, 2),

        [new CommentModifier("501~700")],
        [new TurnCloakingFieldPiece(true), new TurnCloakingFieldPiece(false), new MysteryPiece()],
        [Template(KEY_PIECE), .. Variants(NORMAL_LOCKER, 0, 1)],

        [new CommentModifier("701~")],
        [
            new CustomMovingShielder(1),
            new CustomMovingShielder(2),
            .. Kinds(SHOOTER_REACTIVE_SHIELDER, TURN_DIRECTION_HIT_PIECE, TURN_MOVABLE_COLOR_CLEANING_CREATOR),
        ],
        [Template(ROTATOR_BACK_PIECE), .. Variants(ROTATOR_PIECE, 0, 1)],
        [],
        [],
        [],

        [new CommentModifier("unused")],
        [.. Kinds(GO_TOP, GO_ONLY_TOP), .. Variants(ENTITY_SPREADER_PIECE, 0, 1, 2, 3)],
    ];

    /// <summary>
    /// Most pieces here are constructed directly, so that the colour, count, direction or on/off
    /// state is fixed by the arguments instead of by a display type. A heading can share its row
    /// with pieces, as the one with the three GuidedEventAdder entries does: four entries and the
    /// line end make five. BlankModifier separates groups within a row. DirectHitItem, ArrowItem
    /// and EmptyBubbleCreator also supply the conveyor boss's spawn list, so a change to one of
    /// them shows in both places.
    /// </summary>
    private Entity[][] CategoryRows() =>
    [
        [new CommentModifier("피스 : 블라커")],
        [
            new CustomBlockerPiece(CustomBlockerPiece.TYPE.CARROT, 1),
            new CustomBlockerPiece(CustomBlockerPiece.TYPE.MUMMY, 2),
            new TurnRegenerateBlockerPiece(),
            new ColoredGoalPiece(RED),
            new ColoredBlockerPiece(RED, 1),
        ],
        [
            new AbsorbPiece(1, NORMAL_PIECE, ABSORB_PIECE),
            new BlankModifier(),
            new BlackHolePiece(),
            new TurnBlackHolePiece(true),
            new TurnBlackHolePiece(false),
        ],
        [],

        [new CommentModifier("피스 : 크리에이터")],
        [
            new MatchableCreatorPiece(RED, 0, [Spider()]),
            EmptyBubbleCreator(),
            new TurnRemoteCreatorPiece(Bubble(AnyColor)),
            new TurnMovableCreatorPiece(Bubble(AnyColor)),
        ],
        [],

        [new CommentModifier("피스 : 그룹")],
        [
            new LinkedBlockerPiece(1, LinkedBlockerPiece.Type.Chain),
            new LinkedBlockerPiece(1, LinkedBlockerPiece.Type.Key),
            new GroupLineBlockerPiece(1),
            new GroupLineBlockerPiece(2),
            new GroupLineBlockerPiece(3),
            new BlankModifier(),
            new RollUpLockerPiece(),
            new RollUpLockerKeyPiece(RED),
        ],

        [new CommentModifier("피스 : 턴 기반")],
        [
            new CountDownInvincibleTransformPiece(1),
            new BlankModifier(),
            new TurnMoveModifierPiece(true, 1),
            new TurnMoveModifierPiece(false, 1),
        ],
        LightningArrows(),
        [],

        [new CommentModifier("피스 : 그외"), new GuidedEventAdder(3), new GuidedEventAdder(2), new GuidedEventAdder(1)],
        [
            new ChameleonPiece(RED),
            new BlankModifier(),
            new ConnectedColorRemovePiece(),
            new DestroyWithCoverBombPiece(new HideCover()),
        ],
        [
            DirectHitItem(),
            ArrowItem(),
            new BlankModifier(),
            new SpaceHolderPiece(SpaceHolderPiece.TYPE.TRANSPARENT),
            new SpaceHolderPiece(SpaceHolderPiece.TYPE.TRANSLUCENCE),
        ],
        [
            new TurnSpreadDirectionShielderPiece(Direction.LEFT, new DirectionShielder()),
            new TurnSpreadDirectionShielderPiece(Direction.RIGHT, new DirectionShielder()),
            new BlankModifier(),
            new AddCoinPiece(1),
            new TurnAddMovePiece(1),
            new JumpingBossPiece(),
        ],
        [],

        [new CommentModifier("가이드, 쉴더")],
        [
            new RemoteColorTransferBomb(RemoteColorTransferBomb.RangeType.Range1Type),
            new RemoteColorTransferBomb(RemoteColorTransferBomb.RangeType.Range2Type),
            new NormalShielder(),
            new TurnInvincibleShielder(true),
            new TurnInvincibleShielder(false),
        ],

        [new CommentModifier("홀더, 커버")],
        [new OnDropMovePieceHolder(), new FixedHolder(), new BlankModifier(), new HideCover()],
        [],

        [new CommentModifier("크리에이터")],
        [Spider(), Firefly()],
        [],

        [new ConveyorBossPiece(2), Template(CONVEYOR_BOSS_CONVEYOR), new ConveyorBossBullet()],
        [],
        [],
    ];

    /// <summary>
    /// Makes one template for each kind, without naming a display type, in the order given. Use
    /// Variants or Template with a number for a particular display type.
    /// </summary>
    private Entity[] Kinds(params EntityIndex[] kinds) => [.. kinds.Select(kind => Template(kind))];

    /// <summary>
    /// Makes several templates of a single kind, one for each display type: ROTATOR_PIECE with 0, 1
    /// gives two entries, in that order. The numbers mean something only together with their kind.
    /// </summary>
    private Entity[] Variants(EntityIndex kind, params int[] displayTypes) =>
        [.. displayTypes.Select(displayType => Template(kind, displayType))];

    /// <summary>
    /// The number of colours is the length of the list passed on, each entry being AnyColor, so
    /// colors: 3 passes three of them. A negative number makes Enumerable.Repeat throw.
    /// </summary>
    private static MatchableOnDropMoveBombPiece Pinwheel(int colors) => new([.. Enumerable.Repeat(AnyColor, colors)]);

    /// <summary>
    /// Both sets of rows call this, and each call builds four new pieces, so the two places in the
    /// palette do not share instances. The order runs from left over the two upper diagonals to
    /// right.
    /// </summary>
    private static Entity[] LightningArrows() =>
    [
        new TurnDirectionClearPiece(Direction.LEFT),
        new TurnDirectionClearPiece(Direction.UP_LEFT),
        new TurnDirectionClearPiece(Direction.UP_RIGHT),
        new TurnDirectionClearPiece(Direction.RIGHT),
    ];
}
