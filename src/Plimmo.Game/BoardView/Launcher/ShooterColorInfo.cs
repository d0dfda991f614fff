/*
 * Maps a piece in the launcher to a named colour, and that name to the sprites of the guide's
 * lines. Normal and direct-hit pieces go by their own colour, the rest by their kind. GetColorInfo
 * serves tints and names, while GetLineMaterial adds a suffix for the line type and keeps what it
 * loads in MaterialCaches. The two choose by separate tables, so a new kind of piece has to be
 * considered in both.
 */
namespace Plimmo.Game;

/// <summary>
/// The name becomes part of sprite names, such as Point_red, so renaming a colour changes which art
/// is asked for. The value tints the trail and the flare.
/// </summary>
public readonly record struct ColorInfo(string name, Color value);

/// <summary>The picture that a guide line repeats. All lines of one colour and type share one.</summary>
public sealed record GuideMaterial(Sprite Sprite);

/// <summary>The colour that the aiming guide takes from the piece in the launcher.</summary>
public static class ShooterColorInfo
{
    /// <summary>
    /// These serve both as part of the cache key and as the choice of suffix in GetLineMaterial.
    /// </summary>
    public const int Straight = 0, RightCurve = 1, LeftCurve = 2;

    private static readonly ColorInfo Lightning = new("lightning", Color.FromBytes(39, 130, 255));
    private static readonly ColorInfo Orange = new("orange", Color.FromBytes(254, 102, 1));
    private static readonly ColorInfo Bomb = new("bomb", Color.FromBytes(98, 59, 220));
    private static readonly ColorInfo Rainbow = new("rainbow", Color.FromBytes(251, 57, 216));
    private static readonly ColorInfo Rocket = new("rocket", Color.FromBytes(248, 53, 0));

    /// <summary>
    /// Pink and the rainbow have equal colour values but different names, so they tint alike and
    /// still load different line art. A colour with no entry here makes both lookups throw.
    /// </summary>
    private static readonly Dictionary<ColorIndex, ColorInfo> NormalInfo = new()
    {
        [CustomColorIndex.RED] = new("red", Color.Red),
        [CustomColorIndex.YELLOW] = new("yellow", Color.FromBytes(255, 235, 4)),
        [CustomColorIndex.GREEN] = new("green", Color.Green),
        [CustomColorIndex.BLUE] = new("blue", Color.Blue),
        [CustomColorIndex.PURPLE] = new("purple", Color.FromBytes(146, 0, 187)),
        [CustomColorIndex.ORANGE] = Orange,
        [CustomColorIndex.PINK] = new("pink", Color.FromBytes(251, 57, 216)),
        [CustomColorIndex.SKYBLUE] = new("skyblue", Color.FromBytes(17, 215, 225)),
    };

    /// <summary>The colour of each kind of booster in the launcher; any other kind takes the rocket's.</summary>
    private static readonly Dictionary<EntityIndex, ColorInfo> BoosterInfo = new()
    {
        [EntityIndex.LINE_PIECE] = Lightning,
        [EntityIndex.LINE_SEGMENT_PIECE] = Orange,
        [EntityIndex.BOMB_PIECE] = Bomb,
        [EntityIndex.BOMB_SHOOTER_PIECE] = Bomb,
        [EntityIndex.STAR_BOMB_PIECE] = Bomb,
        [EntityIndex.FREE_REMOVE_ALL_PIECE] = Rainbow,
        [EntityIndex.FREE_MATCHABLE_PIECE] = Rainbow,
        [EntityIndex.UPSTREAM_PIECE] = Rocket,
    };

    /// <summary>
    /// Entries are never removed. The guide asks for its materials on every redraw, and this spares
    /// it a new object each time.
    /// </summary>
    private static readonly Dictionary<(string Name, int Type), GuideMaterial> MaterialCaches = [];

    public static ColorInfo GetColorInfo(IShooterEntity entity) =>
        entity.Index is EntityIndex.NORMAL_PIECE or EntityIndex.MATCHABLE_DIRECT_HIT_PIECE
            ? NormalInfo[entity.GetColor()]
            : BoosterInfo.GetValueOrDefault(entity.Index, Rocket);

    /// <summary>
    /// Unlike GetColorInfo, this has no fallback: a kind without an arm throws, and so does a type
    /// outside 0 to 2. A red normal piece with type 1 asks for "red_curve1".
    /// </summary>
    public static GuideMaterial GetLineMaterial(IShooterEntity entity, int type)
    {
        var name = entity.Index switch
        {
            EntityIndex.NORMAL_PIECE or EntityIndex.MATCHABLE_DIRECT_HIT_PIECE => NormalInfo[entity.GetColor()].name,
            EntityIndex.BOMB_SHOOTER_PIECE or EntityIndex.STAR_BOMB_PIECE or EntityIndex.LIMITED_DIERCTION_PIECE => Bomb.name,
            EntityIndex.FREE_MATCHABLE_PIECE or EntityIndex.FREE_REMOVE_ALL_PIECE => Rainbow.name,
            EntityIndex.LINE_SEGMENT_PIECE or EntityIndex.LINE_SHOOTER_PIECE => Orange.name,
            EntityIndex.UPSTREAM_PIECE => Rocket.name,
            _ => throw new ArgumentException($"entity={entity}"),
        };
        var suffix = type switch
        {
            Straight => "straight",
            RightCurve => "curve1",
            LeftCurve => "curve2",
            _ => throw new ArgumentException($"type={type}"),
        };

        if (!MaterialCaches.TryGetValue((name, type), out var material))
            MaterialCaches[(name, type)] = material = new GuideMaterial(Art.Get($"{name}_{suffix}"));
        return material;
    }
}
