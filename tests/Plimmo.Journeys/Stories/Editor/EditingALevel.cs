using Custom;
using KorvoModule.HotKeyView;
using KorvoPlatform.Store;
using KorvoModule.Spherion;
using KorvoModule.Spherion.JsonSerializer;
using KorvoModule.Undrel;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// A designer opens the editor, paints a level with the mouse, undoes click by click, fills and undoes with the keys, copies
/// two tiles onto rows of the other parity, saves with Control and S, play-tests it with A and comes back with Next, no
/// richer than before. The list of keys closes on the back key, and closing the window with changes unsaved asks first.
/// </summary>
internal sealed class EditingALevel : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(Edit)
        {
            Prepare = new SavedGame { Cleared = 3, Also = () => PiggyBankManager.State = PIGGYBANK_STATE.READY }.Write,
        },
    ];

    private static BubbleEditPage Page => BubbleEditPage.Instance ?? throw new JourneyFailure("The editor has not opened.");
    private static IEditGameController Board => Page.editInspector.Controller;

    private static void Edit(Player player)
    {
        player.ArriveOnMap();
        BubbleEditPage.Open();
        player.WaitForPage(BubbleEditPage.PageName);
        player.Wait(0.5f);
        player.Check(player.Reads("Level 1"), "the editor opens on level 1");

        ListTheKeys(player);
        Paint(player);
        ClickAndUndo(player);
        FillAndUndo(player);
        CopyAcrossRows(player);
        Save(player);
        PlayTest(player);
        CloseWithChanges(player);
    }

    private static void ListTheKeys(Player player)
    {
        var list = HotKeyHelper.HotKeyView!;
        player.Tap("Keys");
        player.Wait(0.3f);
        player.Check(list.curtain.IsActiveInTree && player.Reads("### Global Hotkeys"), "Keys lists the bindings");
        player.Shot("keys");
        player.Press(Key.Escape);
        player.Wait(0.3f);
        player.Check(!list.curtain.IsActiveInTree && list.canvasGroup.Alpha == 0, "the back key closes the list of keys");
        player.CheckEqual(BubbleEditPage.PageName, Scene.CurrentSceneName);
    }

    private static void Paint(Player player)
    {
        Choose(player, CustomColorIndex.RED);
        player.MoveTo(TileAt(0, 0), 2);
        player.Hold(Key.Q);
        player.TapAt(TileAt(0, 0));
        player.LetGo(Key.Q);
        player.CheckEqual(11, Board.GetRow(0).Count(tile => ColorOf(tile) == CustomColorIndex.RED));

        player.Drag(TileAt(0, 1), TileAt(9, 1), frames: 30);
        player.CheckEqual(10, Board.GetRow(1).Count(tile => ColorOf(tile) == CustomColorIndex.RED));

        Choose(player, CustomColorIndex.YELLOW);
        player.MoveTo(TileAt(3, 3), 2);
        player.TapAt(TileAt(3, 3));
        player.CheckEqual(CustomColorIndex.YELLOW, ColorOf(Board.GetTile(3, 3)!));
        player.RightClickAt(TileAt(3, 3));
        player.Check(Board.GetTile(3, 3)!.EntityCount == 0, "the right button erases");
        player.Press(Key.Z, Key.LeftControl);
        player.CheckEqual(CustomColorIndex.YELLOW, ColorOf(Board.GetTile(3, 3)!));
        player.Shot("painted");
    }

    /// <summary>
    /// Three clicks straight onto three tiles, as a mouse that jumps there and clicks makes them: each is one edit, and each
    /// Ctrl+Z takes back one click, the last first.
    /// </summary>
    private static void ClickAndUndo(Player player)
    {
        var purple = CustomColorIndex.PURPLE;
        Choose(player, purple);
        EditTile[] tiles = [Board.GetTile(0, 6)!, Board.GetTile(1, 6)!, Board.GetTile(2, 6)!];
        var before = tiles.Select(ColorOf).ToArray();
        var (undoable, _) = UndrelHelper.Depth;
        foreach (var tile in tiles)
            player.TapAt(TileAt(tile.X, tile.Y));
        player.CheckEqual(Row(purple, purple, purple), Row(tiles.Select(ColorOf)));
        player.CheckEqual(undoable + 3, UndrelHelper.Depth.Undoable);

        player.Press(Key.Z, Key.LeftControl);
        player.CheckEqual(Row(purple, purple, before[2]), Row(tiles.Select(ColorOf)));
        player.Press(Key.Z, Key.LeftControl);
        player.Press(Key.Z, Key.LeftControl);
        player.CheckEqual(Row(before), Row(tiles.Select(ColorOf)));

        static string Row(params IEnumerable<ColorIndex?> colors) => string.Join(",", colors);
    }

    /// <summary>F over a red bubble takes every red bubble it touches, and one click paints them all.</summary>
    private static void FillAndUndo(Player player)
    {
        Choose(player, CustomColorIndex.BLUE);
        player.MoveTo(TileAt(5, 0), 2);
        player.Hold(Key.F);
        player.Check(Page.editGameView.HighlightingTileList.Count == 21, "F takes the connected red tiles");
        player.Shot("fill-highlight");
        player.TapAt(TileAt(5, 0));
        player.LetGo(Key.F);
        player.CheckEqual(21, TwoColoured());
        player.Shot("filled");

        // Painting a colour on a bubble adds it; undo takes it off again.
        player.Press(Key.Z, Key.LeftControl);
        player.CheckEqual(0, TwoColoured());
        player.CheckEqual(21, Board.Tiles.Count(tile => ColorOf(tile) == CustomColorIndex.RED));
        player.Press(Key.Z, Key.LeftControl, Key.LeftShift);
        player.CheckEqual(21, TwoColoured());
        player.Press(Key.Z, Key.LeftControl);

        static int TwoColoured() => Board.Tiles.Count(tile => tile.Piece is NormalPiece { Colors: [_, _] } piece
            && piece.Colors.Contains(CustomColorIndex.BLUE));
    }

    /// <summary>
    /// Tile (3, 2) and the yellow (3, 3) below it land on (5, 5) and (6, 6): odd rows sit half a tile to the right.
    /// </summary>
    private static void CopyAcrossRows(Player player)
    {
        Choose(player, CustomColorIndex.GREEN);
        player.MoveTo(TileAt(3, 2), 2);
        player.TapAt(TileAt(3, 2));

        player.Press(Key.T);
        player.Check(Page.editGameView.IsEditMode && player.Reads("Finish"), "T turns edit mode on");
        player.MoveTo(TileAt(3, 2), 2);
        player.TapAt(TileAt(3, 2));
        player.MoveTo(TileAt(3, 3), 2);
        player.TapAt(TileAt(3, 3));
        player.CheckEqual(2, Page.editGameView.SelectingTileList.Count);
        player.Press(Key.C, Key.LeftControl);

        player.MoveTo(TileAt(5, 5), 4);
        player.Shot("paste-preview");
        player.TapAt(TileAt(5, 5));
        player.CheckEqual(CustomColorIndex.GREEN, ColorOf(Board.GetTile(5, 5)!));
        player.CheckEqual(CustomColorIndex.YELLOW, ColorOf(Board.GetTile(6, 6)!));

        player.Press(Key.Z, Key.LeftControl);
        player.Check(
            Board.GetTile(5, 5)!.EntityCount == 0 && Board.GetTile(6, 6)!.EntityCount == 0, "one undo takes the paste back");
        player.Press(Key.Z, Key.LeftControl, Key.LeftShift);
        player.Press(Key.T);
        player.Check(!Page.editGameView.IsEditMode, "T turns edit mode off");
    }

    private static void Save(Player player)
    {
        var path = LevelEditorController.OnDisk(Page.editInspector.GetFileName());
        player.Check(!File.Exists(path), "nothing is written before a save");
        player.Press(Key.S, Key.LeftControl);
        player.WaitFor("Saved");
        player.Check(File.Exists(path), "Control and S write the level");

        var saved = new CustomEditGameController();
        JsonSerializationManager.Load(saved, File.ReadAllText(path));
        player.CheckEqual(CustomColorIndex.GREEN, ColorOf(saved.GetTile(5, 5)!));
        player.CheckEqual(CustomColorIndex.YELLOW, ColorOf(saved.GetTile(6, 6)!));
        player.Check(!Page.editInspector.Modified, "a saved level reads as unchanged");
        player.Shot("saved");
    }

    private static void PlayTest(Player player)
    {
        var (coins, piggyBank) = (Wallet.GetItemCount(ItemIds.Coin), PiggyBankManager.GetCoin());
        player.Press(Key.A);
        player.WaitForPage(PlaySceneHandler.PageName);
        player.WinLevel();
        player.Tap("ClearPopup/Next");
        player.WaitForPage(BubbleEditPage.PageName);
        player.Wait(0.5f);
        player.Check(player.Reads("Level 1"), "the editor comes back on the same level");
        player.CheckEqual(CustomColorIndex.YELLOW, ColorOf(Board.GetTile(6, 6)!));

        // The designer's test play is not the player's win.
        player.CheckEqual(
            (coins, piggyBank, 3),
            (Wallet.GetItemCount(ItemIds.Coin), PiggyBankManager.GetCoin(), PlayerInfo.HighestClearedLevelNumber));
    }

    /// <summary>
    /// Unsaved changes are asked about before the next level and before the window closes; the back key takes the question
    /// away and leaves the level as it was, and a save lets the window close.
    /// </summary>
    private static void CloseWithChanges(Player player)
    {
        Choose(player, CustomColorIndex.RED);
        player.MoveTo(TileAt(3, 6), 2);
        player.TapAt(TileAt(3, 6));
        player.Check(Page.editInspector.Modified, "a click changes the level");

        player.Press(Key.RightBracket);
        player.WaitFor("MODIFIED");
        player.Wait(0.5f);
        player.Press(Key.Escape);
        player.WaitUntilGone("MODIFIED");
        player.Check(player.Reads("Level 1") && Page.editInspector.Modified, "the back key stays on the changed level");

        // What the window's close button does.
        Lifecycle.RequestClose();
        player.WaitFor("MODIFIED");
        player.Wait(0.5f);
        player.Check(!Lifecycle.IsQuitRequested, "the window stays while the question is open");
        player.Shot("closing-with-changes");
        player.Press(Key.Escape);
        player.WaitUntilGone("MODIFIED");
        player.Check(!Lifecycle.IsQuitRequested && Page.editInspector.Modified, "the back key keeps the window and the changes");
        player.Shot("close-called-off");

        Lifecycle.RequestClose();
        player.WaitFor("MODIFIED");
        player.Tap("YES");
        player.WaitUntil(() => Lifecycle.IsQuitRequested, what: "the quit after the save");
        var saved = new CustomEditGameController();
        JsonSerializationManager.Load(saved, File.ReadAllText(LevelEditorController.OnDisk(Page.editInspector.GetFileName())));
        player.CheckEqual(CustomColorIndex.RED, ColorOf(saved.GetTile(3, 6)!));
    }

    private static void Choose(Player player, ColorIndex color)
    {
        var cell = Page.editGameView.EditTool.Tools.First(view => view.Entity is NormalPiece piece && OneColour(piece) == color);
        player.TapAt(cell.Node.Position * Display.PixelsPerUnit);
        player.CheckEqual(color, ColorOf(Page.editGameView.EditTool.GetCurrentEntityViews()[0].Entity));
    }

    private static ColorIndex? OneColour(NormalPiece piece) => piece.Colors is [var only] ? only : null;

    private static ColorIndex? ColorOf(EditTile tile) => tile.Piece is IColor piece ? piece.Color : null;

    private static ColorIndex? ColorOf(Entity entity) => entity is IColor piece ? piece.Color : null;

    private static Vector2 TileAt(int x, int y) =>
        Page.editGameView.TileViews[Board.GetTile(x, y)!.Index].Node.Position * Display.PixelsPerUnit;
}
