using static KorvoModule.Spherion.EntityIndex;
using static Plimmo.Content.Levels.PieceRole;

namespace Plimmo.Content.Levels;

/// <summary>How a kind is written in a cell of two characters.</summary>
internal enum PieceRole
{
    /// <summary>The first character; the second may be its number or direction.</summary>
    Colorless,

    /// <summary>The second character, after its colour.</summary>
    Colored,

    /// <summary>The second character, after the piece that it lies on.</summary>
    Rider,
}

/// <summary>A special piece of the campaign: its symbol in the sources and the level that introduces it.</summary>
internal sealed record PieceKind(int FirstLevel, string Name, char Symbol, PieceRole Role, EntityIndex Index, int DisplayType = 0)
{
    public const string ColorLetters = "rygbp??c";
    public const char Empty = '.';
    public const char RandomColor = '?';

    /// <summary>A cell that a larger piece next to it fills.</summary>
    public const char Covered = '~';

    public static IReadOnlyList<PieceKind> All { get; } =
    [
        new(4, "waterbomb", '*', Colorless, BOMB_PIECE),
        new(5, "air balloon", 'o', Colored, MATCHABLE_ONDROP_MOVE_PIECE),
        new(6, "spark", '*', Rider, GUIDED_HITTER),
        new(11, "crystal ball", 'Q', Colorless, SHOOTER_PAIRING_PIECE),
        new(13, "lead balloon", 'A', Colorless, GO_ONLY_TOP),
        new(17, "white bubble", 'W', Colorless, CASCADABLE_ABSORB_PIECE),
        new(21, "pinwheel", 'P', Colorless, MATCHABLE_ONDROP_MOVE_BOMB_PIECE),
        new(26, "colordrop", '\'', Rider, REMOTE_COLOR_TRANSFER_BOMB, 1),
        new(31, "rope", '&', Rider, FIXED_HOLDER),
        new(41, "lightning", '-', Colorless, LINE_PIECE),
        new(51, "bat", '^', Rider, ONDROP_MOVE_PIECE_HOLDER),
        new(61, "balloon", 'B', Colorless, BLOCKER_PIECE),
        new(71, "twinkle jar", 'J', Colorless, COLOR_REMOVE_ALL_PIECE),
        new(81, "spider web", '#', Rider, NORMAL_SHIELDER),
        new(101, "lightning arrow", 'N', Colorless, TURN_DIRECTION_CLEAR_PIECE),
        new(121, "fusion bubble", '=', Colorless, NORMAL_PIECE, 1),
        new(141, "colorbomb", 'C', Colorless, COLOR_TRANSFER_BOMB_PIECE),
        new(161, "color balloon", 'q', Colored, COLORED_BLOCKER_PIECE),
        new(181, "leaves", '"', Rider, HIDE_COVER),
        new(201, "bonus bubble", '+', Colorless, TURN_ADD_MOVE_PIECE),
        new(221, "metal", '[', Rider, TURN_INVINCIBLE_SHIELDER),
        new(221, "open metal", ']', Rider, TURN_INVINCIBLE_SHIELDER) { IsActive = false },
        new(241, "fireball", 'F', Colorless, GUIDED_HIT_PIECE),
        new(261, "bulb", 'U', Colorless, BLOCKER_PIECE, 1),
        new(281, "stone", '#', Colorless, INVINCIBLE_BLOCKER_PIECE),
        new(301, "spider", 'x', Rider, TURN_MOVABLE_CREATOR),
        new(341, "empty bubble", 'O', Colorless, SPACE_HOLDER_PIECE),
        new(381, "disco ball", 'D', Colorless, CONNECTED_COLOR_REMOVE_PIECE),
        new(421, "firefly", 'f', Rider, TURN_MOVABLE_CREATOR, 1),
        new(461, "slate", 'S', Colorless, INVINCIBLE_GROUP_BLOCKER_PIECE),
        new(501, "sparkball", 'Z', Colorless, GUIDED_HIT_PIECE, 1),
        new(561, "magic lamp", 'L', Colorless, TURN_CLOAKING_FIELD_PIECE),
        new(621, "key", 'K', Colorless, KEY_PIECE),
        new(621, "lock", '@', Rider, NORMAL_LOCKER, 1),
        new(621, "board", '|', Rider, NORMAL_LOCKER),
        new(681, "lucky pouch", 'M', Colorless, MYSTERY_PIECE),
        new(761, "mud", '%', Rider, MOVING_SHIELDER),
        new(841, "barrier", ')', Rider, SHOOTER_REACTIVE_SHIELDER),
        new(921, "candle", 'I', Colorless, TURN_DIRECTION_HIT_PIECE),
        new(1001, "mosquito", 'm', Rider, TURN_MOVABLE_COLOR_CLEANING_CREATOR),
        new(1101, "conveyor", 'R', Colorless, ROTATOR_PIECE),
        new(1201, "vine", 'V', Colorless, TURN_SPREAD_DIRECTION_SHIELDER_PIECE),
    ];

    /// <summary>The state in which a piece that switches every turn starts, where it is not its template's.</summary>
    public bool? IsActive { get; init; }

    public static PieceKind Named(string name) => All.Single(kind => kind.Name == name);

    public static ColorIndex? ColorOf(char letter) => letter switch
    {
        RandomColor => ColorIndex.RANDOM,
        _ when ColorLetters.Contains(letter) => new ColorIndex(ColorLetters.IndexOf(letter)),
        _ => null,
    };

    public bool Is(Entity entity) => entity.Index == Index && entity.DisplayType == DisplayType;
}
