/*
 * Builds the node trees of the bosses, of the robot's belt and bullet, and of the pieces that
 * climb, and gives each its drawing order. The two bosses differ here only in sprite and view
 * type, so both are filled by FillBoss.
 */
using static Plimmo.Game.PieceLayout;

namespace Plimmo.Game;

/// <summary>The looks of the bosses and of the pieces that climb to the top.</summary>
internal static class BossTemplates
{
    [TemplateTable]
    private static IEnumerable<Template> All() =>
    [
        Piece<ConveyorBossPiece, ConveyorBossPieceView>((view, root) => FillBoss(view, root, "piece_robot"), PieceOrder.Large),
        Piece<JumpingBossPiece, JumpingBossPieceView>((view, root) => FillBoss(view, root, "piece_frog_king"), PieceOrder.Large),
        Piece<ConveyorBossConveyor, ConveyorBossModifierDataView>(
            (view, root) => view.centerTf = root.AddSprite("piece_belt", "center").Node, PieceOrder.Track),
        Piece<ConveyorBossBullet, PlainPieceView>("piece_missile", PieceMotions.Breathe(), PieceOrder.Badge),
        Piece<GoTop, GoTopView>("piece_bee", PieceMotions.Sway(), PieceOrder.Large),
        Piece<GoOnlyTop, GoOnlyTopView>((view, root) =>
        {
            view.sprite = root.AddBody("piece_sky_lantern", PieceMotions.Sway()).Node;
            view.missionIcon = root.AddMissionIcon("icon_ballon");
        }, PieceOrder.Large),
    ];

    /// <summary>
    /// The view keeps the inner sprite, which BossPieceView tints and scales in OnCreate, while the
    /// wobble's animator sits on the root above it.
    /// </summary>
    private static void FillBoss(BossPieceView view, Node root, string sprite)
    {
        view.sr = root.AddChild("body").AddSprite(sprite, "center");
        root.Animate(PieceMotions.Wobble());
    }
}
