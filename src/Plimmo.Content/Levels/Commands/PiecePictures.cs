/*
 * Maps an entity to the names of the sprites that depict it, chosen by its index and display type
 * and, for some kinds, its colour. Of returns the layers in drawing order, the rearmost first, and
 * Color supplies the colour part of a name. An entity without an arm of its own is shown as a
 * ring.
 */
using static KorvoModule.Spherion.EntityIndex;

namespace Plimmo.Content.Levels;

/// <summary>The sprites that stand for the campaign's pieces on a contact sheet, back to front.</summary>
internal static class PiecePictures
{
    /// <summary>
    /// The position is the colour's value, so the order matters: value 2 is green.
    /// </summary>
    private static readonly string[] ColorNames = ["red", "yellow", "green", "blue", "purple", "orange", "pink", "skyblue"];

    /// <summary>
    /// Arms are tried from the top, so one with a given display type has to stand before the
    /// catch-all for the same index. A NORMAL_PIECE of display type 0 and colour 2 gives
    /// "bbl_green"; with another display type and a second colour of 3 it gives "bbl_green" and,
    /// over it, "bbl_blue_duo". That second arm needs an IMultiColor with at least two colours and
    /// throws otherwise.
    /// </summary>
    public static string[] Of(Entity entity) => (entity.Index, entity.DisplayType) switch
    {
        (NORMAL_PIECE, 0) => [$"bbl_{Color(entity.GetColor())}"],
        (NORMAL_PIECE, _) => [$"bbl_{Color(entity.GetColor())}", $"bbl_{Color(((IMultiColor)entity).Colors[1])}_duo"],
        (MATCHABLE_ONDROP_MOVE_PIECE, _) => [$"ufo_{Color(entity.GetColor())}"],
        (MATCHABLE_ONDROP_MOVE_BOMB_PIECE, _) => ["piece_pinwheel_back", "icon_pinewheel"],
        (COLORED_BLOCKER_PIECE, _) => [$"mask_{Color(entity.GetColor())}"],
        (BOMB_PIECE, _) => ["piece_waterbomb"],
        (GUIDED_HITTER, _) => ["img_thunder2_yellow"],
        (SHOOTER_PAIRING_PIECE, _) => ["bubble_copy", "img_crystalmirror"],
        (GO_ONLY_TOP, _) => ["piece_sky_lantern"],
        (CASCADABLE_ABSORB_PIECE, _) => ["bubble_copy"],
        (REMOTE_COLOR_TRANSFER_BOMB, _) => ["img_remote_skyblue"],
        (FIXED_HOLDER, _) => ["piece_rope"],
        (LINE_PIECE, _) => ["piece_lightning"],
        (ONDROP_MOVE_PIECE_HOLDER, _) => ["piece_bat"],
        (BLOCKER_PIECE, 1) => ["piece_bulb_lit"],
        (BLOCKER_PIECE, _) => ["bbl_wood"],
        (COLOR_REMOVE_ALL_PIECE, _) => ["piece_twinkle_jar"],
        (NORMAL_SHIELDER, _) => ["piece_web"],
        (TURN_DIRECTION_CLEAR_PIECE, _) => ["piece_arrow_dial", "piece_lightning_arrow"],
        (COLOR_TRANSFER_BOMB_PIECE, _) => ["piece_colorbomb"],
        (HIDE_COVER, _) => ["piece_leaves"],
        (TURN_ADD_MOVE_PIECE, _) => ["piece_bonus"],
        (TURN_INVINCIBLE_SHIELDER, _) => ["piece_metal_rim"],
        (GUIDED_HIT_PIECE, 0) => ["piece_fireball"],
        (GUIDED_HIT_PIECE, _) => ["piece_sparkball"],
        (INVINCIBLE_BLOCKER_PIECE, _) => ["piece_stone"],
        (TURN_MOVABLE_CREATOR, 0) => ["piece_spider_legs", "piece_spider"],
        (TURN_MOVABLE_CREATOR, _) => ["piece_firefly_wings", "piece_firefly"],
        (SPACE_HOLDER_PIECE, _) => ["piece_empty_bubble"],
        (CONNECTED_COLOR_REMOVE_PIECE, _) => ["piece_disco_ball"],
        (INVINCIBLE_GROUP_BLOCKER_PIECE, _) => ["bubble_stone"],
        (TURN_CLOAKING_FIELD_PIECE, _) => ["piece_lamp"],
        (KEY_PIECE, _) => ["img_key"],
        (NORMAL_LOCKER, 0) => ["img_ironboard"],
        (NORMAL_LOCKER, _) => ["img_ironboard", "img_lock"],
        (MYSTERY_PIECE, _) => ["piece_pouch"],
        (MOVING_SHIELDER, _) => ["img_mud2"],
        (SHOOTER_REACTIVE_SHIELDER, _) => ["piece_barrier"],
        (TURN_DIRECTION_HIT_PIECE, _) => ["piece_candle"],
        (TURN_MOVABLE_COLOR_CLEANING_CREATOR, _) => ["piece_mosquito_wings", "piece_mosquito"],
        (ROTATOR_PIECE, _) => ["piece_gear"],
        (TURN_SPREAD_DIRECTION_SHIELDER_PIECE, _) => ["piece_vine_root"],
        _ => ["piece_ring"],
    };

    /// <summary>
    /// A value outside the table, such as -1 or 8, falls back to red, so the sprite name is still a
    /// complete one.
    /// </summary>
    private static string Color(ColorIndex color) => ColorNames.ElementAtOrDefault(color.Value) ?? ColorNames[0];
}
