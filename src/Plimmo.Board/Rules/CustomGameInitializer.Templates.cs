/*
 * Builds the dictionary that turns a kind and a display type into a prototype entity. The
 * constructor calls CreateEntityTemplates before it makes the mission presets, which look entities
 * up in the result. Inside, the local Add numbers a kind's variants by position, and the small
 * factories at the end build entities that are needed more than once or differ in a few arguments.
 * A lookup answers the stored object itself, so code that wants to change one clones it first, as
 * CustomMovingShielder does.
 */
using static KorvoModule.Spherion.EntityIndex;

namespace Custom;

// The catalogue: the prototype of everything that can stand on a board, by kind and display type. Level files store
// only that pair, so durabilities, ranges and counts that are not in a parameter are decided here.
public sealed partial class CustomGameInitializer
{
    private const LineDirection Horizontal = LineDirection.HORIZONTAL;

    private static readonly ColorIndex AnyColor = ColorIndex.RANDOM;

    /// <summary>
    /// Dictionary.Add throws on a repeated key, so one kind split over two Add calls fails here:
    /// both would start at display type 0. A new variant goes at the end of its kind's call, or the
    /// pairs already stored in level files change their meaning.
    /// </summary>
    private static Dictionary<(EntityIndex, int), Entity> CreateEntityTemplates()
    {
        var templates = new Dictionary<(EntityIndex, int), Entity>();

        // Variants take the display types 0, 1, 2... in the order given.
        void Add(params Entity[] variants)
        {
            // The key takes the position, not the variant's own DisplayType, so a DisplayType set
            // on a variant below has to equal its place in the call: the third BombShooterPiece
            // sets 2 and is stored under 2.
            for (var displayType = 0; displayType < variants.Length; displayType++)
                templates.Add((variants[displayType].Index, displayType), variants[displayType]);
        }

        Add(new DummyEntity());
        // One colour at 0 and two at 1, the same numbers that CustomNormalPiece works out from its
        // colour count.
        Add(Bubble(AnyColor), Bubble(AnyColor, AnyColor));
        // The display type is the flag value itself, so Add's numbering by position cannot serve.
        // There are four single bits and four pairs: 12 is 8 + 4, 6 is 4 + 2, 9 is 8 + 1 and 3 is
        // 2 + 1. Other sums, such as 5 or 10, have no entry.
        foreach (var flags in (int[])[1, 2, 4, 8, 12, 6, 9, 3])
            templates.Add((GUIDED_MODIFIER_DATA, flags), new GuidedModifierData(flags));
        // The order fixes the numbers: NONE is 0, then clockwise from UP_RIGHT at 1 to UP_LEFT at
        // 6.
        Add(new ConveyorBossConveyor(Direction.NONE),
            new ConveyorBossConveyor(Direction.UP_RIGHT),
            new ConveyorBossConveyor(Direction.RIGHT),
            new ConveyorBossConveyor(Direction.DOWN_RIGHT),
            new ConveyorBossConveyor(Direction.DOWN_LEFT),
            new ConveyorBossConveyor(Direction.LEFT),
            new ConveyorBossConveyor(Direction.UP_LEFT));
        Add(new AbsorbPiece(1, NORMAL_PIECE, ABSORB_PIECE));
        // CustomTurnMovableColorCleaningCreator uses the catalogue's object as its SpawnEntity
        // without cloning it, so the values given here are those its bubbles start from.
        Add(new CascadableAbsorbPiece(1, NORMAL_PIECE));
        Add(new LinePiece(Horizontal, LINE_PIECE));
        Add(new LineShooterPiece(Horizontal),
            new LineShooterPiece(Horizontal) { IsDestReplacedByCollide = true, DisplayType = 1 });
        Add(new BombPiece(BombPiece.TYPE.SMALL, BOMB_PIECE));
        // Two sizes, each without and then with IsDestReplacedByCollide, so odd display types are
        // the replacing ones: NORMAL with the flag is 2 + 1 = 3.
        Add(new BombShooterPiece(BombPiece.TYPE.SMALL),
            new BombShooterPiece(BombPiece.TYPE.SMALL) { IsDestReplacedByCollide = true, DisplayType = 1 },
            new BombShooterPiece(BombPiece.TYPE.NORMAL) { DisplayType = 2 },
            new BombShooterPiece(BombPiece.TYPE.NORMAL) { IsDestReplacedByCollide = true, DisplayType = 3 });
        Add(new ChameleonPiece(AnyColor));
        Add(new MysteryPiece());
        Add(new CustomStarBombPiece());
        Add(new AddCoinPiece(1));
        Add(new BlackHolePiece());
        // The constructor sets DisplayType from the TYPE value, so these must stand in the enum's
        // order: JAR 0, MUMMY 1, CARROT 2.
        Add(new CustomBlockerPiece(CustomBlockerPiece.TYPE.JAR, 1),
            new CustomBlockerPiece(CustomBlockerPiece.TYPE.MUMMY, 2),
            new CustomBlockerPiece(CustomBlockerPiece.TYPE.CARROT, 1));
        Add(new ColoredBlockerPiece(AnyColor, 1));
        Add(new CustomColorTransferBombPiece());
        Add(new CascadableColorTransferBombPiece(CustomColorIndex.YELLOW, 2),
            new CascadableColorTransferBombPiece(CustomColorIndex.YELLOW, 2) { IsDestReplacedByCollide = true, DisplayType = 1 });
        Add(new CascadableColorTransferLineSegmentPiece(CustomColorIndex.YELLOW, 2),
            new CascadableColorTransferLineSegmentPiece(CustomColorIndex.YELLOW, 2)
            {
                IsDestReplacedByCollide = true,
                DisplayType = 1,
            });
        Add(new ColoredGoalPiece(AnyColor));
        Add(new ConnectedColorRemovePiece());
        Add(new ConnectedColorRemoveShooterPiece(), new ConnectedColorRemoveShooterPiece { IsDestReplacedByCollide = true });
        Add(new EquipableItemPiece(new MatchableDirectHitPiece(AnyColor)),
            new EquipableItemPiece(new LimitedDirectionPiece(Direction.UP) { DisplayType = 1 }));
        Add(new FreeMatchablePiece());
        Add(new FreeRemoveAllPiece());
        Add(new GuidedHitPiece(3, new HitOneTileAbility(null, HitType.ABILITY)),
            new GuidedHitPiece(3, new MatchAbility()) { DisplayType = 1 });
        Add(new InvincibleBlockerPiece());
        Add(new InvincibleGroupBlockerPiece());
        Add(new InvincibleShapeBlockerPiece(0), new InvincibleShapeBlockerPiece(1), new InvincibleShapeBlockerPiece(2));
        Add(new KeyPiece());
        Add(new LimitedDirectionPiece(Direction.UP));
        Add(new MatchableDirectHitPiece(AnyColor));
        Add(new RollUpLockerPiece());
        Add(new RollUpLockerKeyPiece(AnyColor));
        Add(new RotatorBackPiece(PathType.MIDDLE, Direction.LEFT, Direction.RIGHT));

        // These two are crossed: a level file's display type overrides the prototype's.
        Add(new RotatorPiece(RotatorPiece.Type.Body), new RotatorPiece(RotatorPiece.Type.Core));
        Add(new ShooterPairingPiece());
        Add(new SpaceHolderPiece(SpaceHolderPiece.TYPE.TRANSPARENT), new SpaceHolderPiece(SpaceHolderPiece.TYPE.TRANSLUCENCE));
        Add(new TurnAddMovePiece(1));
        Add(new TurnBlackHolePiece(true));
        Add(new TurnCloakingFieldPiece(false));
        Add(new TurnDirectionClearPiece(Direction.NONE));
        Add(new TurnDirectionHitPiece(Direction.DOWN));
        Add(new TurnInvincibleShielder(true));
        Add(new TurnMoveModifierPiece(true, 1));
        Add(new TurnRemoteCreatorPiece(new SpaceHolderPiece(SpaceHolderPiece.TYPE.TRANSPARENT)));
        Add(new UpstreamPiece(1.5f));
        Add(new NormalShielder());
        Add(new FixedHolder());
        Add(new GuidedHitter());
        Add(new GuidedEventAdder(3));
        Add(new HideCover());
        Add(new NormalLocker(NormalLocker.LockerType.Chain), new NormalLocker(NormalLocker.LockerType.Lock));
        // Starts as thick mud. The thin coat that it splashes is a clone with the durability
        // lowered to 1.
        Add(new CustomMovingShielder(2));
        Add(new OnDropMovePieceHolder());
        Add(Spider(), Firefly());
        Add(new CustomTurnMovableColorCleaningCreator());
        Add(new ColorRemoveAllPiece());
        Add(new MatchableCreatorPiece(AnyColor, 0, [Spider()]));
        Add(new CountDownInvincibleTransformPiece(1));
        Add(new DestroyWithCoverBombPiece(new HideCover()));
        Add(new TurnRegenerateBlockerPiece());
        Add(new ShooterReactiveShielder());
        Add(new RemoteColorTransferBomb(RemoteColorTransferBomb.RangeType.Range1Type),
            new RemoteColorTransferBomb(RemoteColorTransferBomb.RangeType.Range2Type));
        Add(new GroupLineBlockerPiece(1));
        Add(new TurnMovableCreatorPiece(Bubble(AnyColor)));
        Add(new OnDropMovePiece());
        Add(new CustomMatchableOnDropMovePiece());
        Add(new LinkedBlockerPiece(1, LinkedBlockerPiece.Type.Chain), new LinkedBlockerPiece(1, LinkedBlockerPiece.Type.Key));
        Add(new GoTop());
        Add(new TurnSpreadDirectionShielderPiece(Direction.RIGHT, new DirectionShielder()));
        Add(new DirectionShielder());
        Add(Spreader(0, count: 2), Spreader(1, count: 3), Spreader(2, count: 4), Spreader(3, count: 5));
        Add(new GoOnlyTop());
        Add(new WideBombPiece(), new WideBombPiece { IsDestReplacedByCollide = true });
        // Length 2 takes display types 0 and 1 and length 3 takes 2 and 3; the odd one of each
        // pair replaces its destination.
        Add(new LineSegmentPiece(Horizontal, 2),
            new LineSegmentPiece(Horizontal, 2) { IsDestReplacedByCollide = true, DisplayType = 1 },
            new LineSegmentPiece(Horizontal, 3) { DisplayType = 2 },
            new LineSegmentPiece(Horizontal, 3) { IsDestReplacedByCollide = true, DisplayType = 3 });
        Add(new JumpingBossPiece());
        Add(new MatchableOnDropMoveBombPiece([AnyColor]));
        Add(new ConveyorBossPiece(2));
        Add(new ConveyorBossBullet());
        return templates;
    }

    private static CustomNormalPiece Bubble(params ColorIndex[] colors) => new(colors);

    /// <summary>
    /// A new object with a shielder of its own on each call, so the catalogue's entry and the one
    /// inside MatchableCreatorPiece share no state.
    /// </summary>
    private static TurnMovableCreator Spider() => new(new NormalShielder(), 0, 0);

    /// <summary>
    /// Built from the same class as Spider, and passed second in the same Add call to get display
    /// type 1.
    /// </summary>
    private static TurnMovableCreator Firefly() => new(new HideCover(), 1, 0);

    /// <summary>
    /// The display type must match the position in the Add call; the count there is always two
    /// more, from 0 with 2 to 3 with 5.
    /// </summary>
    private static EntitySpreaderPiece Spreader(int displayType, int count) =>
        new(displayType, new CustomMatchableOnDropMovePiece(AnyColor), count, 2);
}
