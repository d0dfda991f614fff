/*
 * Builds the node trees for four kinds of locking piece and hands the views the nodes and sprites
 * they later switch, swap or turn. Each lambda fills its view's null! fields, so it has to run
 * before that view's first redraw. Several images named here are just starting images, which the
 * views replace by group, colour or path.
 */
using static Plimmo.Game.PieceLayout;

namespace Plimmo.Game;

/// <summary>The looks of lockers, blinds and their keys.</summary>
internal static class LockTemplates
{
    [TemplateTable]
    private static IEnumerable<Template> All() =>
    [
        Piece<NormalLocker, NormalLockerView>((view, root) =>
        {
            view.chainSprite = root.AddSprite("img_ironboard");
            view.lockSprite = root.AddSprite("img_lock");
            // Stays hidden until NormalLockerView.OnDestroyEntity shows it.
            view.hitEffect = root.AddTwinkles(rate: 14).Hidden().Node;
            view.groupText = root.AddNumber();
        }, PieceOrder.Locker),
        Piece<KeyPiece, KeyPieceView>((view, root) =>
        {
            view.trail = root.AddChild("trail").Add(new TrailView { Color = Color.Hex(0xFFE27A), Width = 0.3f }).Hidden().Node;
            view.keySprite = root.AddBody("img_key", PieceMotions.Sway());
            view.bubble = root.AddSprite("piece_empty_bubble", "bubble").Node;
            view.groupText = root.AddNumber();
        }),
        Piece<RollUpLockerPiece, RollUpLockerPieceView>((view, root) =>
        {
            // The blind and its cord hang under line, so the view turns them together, while the
            // arrows and the number under root are not turned with them.
            view.line = root.AddChild("line");
            view.spriteRenderer = view.line.AddSprite("piece_blind_middle");
            view.line.AddSprite("piece_blind_cord");
            view.inArrow = root.AddSprite("piece_path_in", "in").Node;
            view.outArrow = root.AddSprite("piece_path_out", "out").Node;
            view.groupText = root.AddNumber(26).At(0, -0.2f);
        }),
        Piece<RollUpLockerKeyPiece, RollUpLockerKeyPieceView>((view, root) =>
        {
            view.sprite = root.AddSprite("bbl_red_blind");
            view.groupText = root.AddNumber();
        }),
    ];
}
