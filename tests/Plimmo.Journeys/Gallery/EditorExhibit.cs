using Custom;
using KorvoModule.Spherion;
using KorvoModule.Spherion.JsonSerializer;
using KorvoModule.Spherion.RecordFormatterSerializer;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// The level editor on its wide screen: a shipped level opened from its file, the F key's highlight, a save that the checks
/// refuse with the board's aiming notes shown (one tile holding three) and notes kept in the brush slots, and the list of
/// hotkeys.
/// </summary>
internal sealed class EditorExhibit : Exhibit
{
    private const int Level = 12;

    internal override IReadOnlyList<Sitting> Sittings =>
        [new(Show) { Prepare = new SavedGame { Cleared = 3, Also = WriteLevel }.Write }];

    private static BubbleEditPage Page => BubbleEditPage.Instance!;

    private static void WriteLevel()
    {
        var board = new CustomEditGameController();
        RecordFormatterSerializationManager.Load(board, LevelDataManager.Instance.LoadLevelBytes(Level)!);
        var path = LevelEditorController.OnDisk($"{LevelEditorController.DefaultDirectory}/{Level}.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, JsonSerializationManager.Save(board));
        Prefs.SetInt(LevelEditorController.LevelIndexKey, Level);
    }

    private static void Show(Player player)
    {
        player.ArriveOnMap();
        BubbleEditPage.Open();
        player.WaitForPage(BubbleEditPage.PageName);
        player.Wait(1);
        player.Check(player.Reads($"Level {Level}"), "the editor opens on the level it edited last");
        player.Shot("shipped-level");

        var board = Page.editInspector.Controller;
        var tile = board.Tiles.First(tile => tile.Piece is NormalPiece);
        player.MoveTo(Page.editGameView.TileViews[tile.Index].Node.Position * Display.PixelsPerUnit, 2);
        player.Hold(Key.F);
        player.Shot("fill-highlight");
        player.LetGo(Key.F);

        board.SetEntity(board.GetTile(1, 0)!, new CustomNormalPiece([CustomColorIndex.PINK]));
        ShowAimingNotes(board);
        KeepNotesInSlots();
        player.Tap("Save");
        player.WaitFor("Not saved: the checks found errors");
        player.Shot("refused-save");

        player.Check(Page.editGameView.VisibleMaxLayer == Layer.DATA, "the board shows its aiming notes");
        player.Tap("Keys");
        player.Wait(0.5f);
        player.Shot("hotkeys");
    }

    /// <summary>
    /// Notes on tiles of what the homing pieces must or must not aim at, and the layer that shows them. A mark keeps two notes
    /// at most in a file or a brush, and they read in their tile; one set here holds three, with a neighbour below, to show the
    /// plate that notes stand on when their tile has no room for them.
    /// </summary>
    private static void ShowAimingNotes(IEditGameController board)
    {
        board.SetEntity(board.GetTile(3, 0)!,
            new GuidedModifierData(GuidedModifierData.PreventGuidedHitter | GuidedModifierData.MustGuidedColorBomb));
        board.SetEntity(board.GetTile(6, 0)!, new GuidedModifierData(GuidedModifierData.MustGuidedHitter));
        board.SetEntity(board.GetTile(5, 3)!, new GuidedModifierData(GuidedModifierData.PreventGuidedHitter
            | GuidedModifierData.MustGuidedHitter | GuidedModifierData.MustGuidedColorBomb));
        board.SetEntity(board.GetTile(5, 4)!, new GuidedModifierData(GuidedModifierData.MustGuidedHitter));
        for (var step = 0; step < 8 && Page.editGameView.VisibleMaxLayer != Layer.DATA; step++)
            Page.editGameView.LayerUp();
    }

    /// <summary>The first slots keep a note of two lines, two notes of three lines and a bubble.</summary>
    private static void KeepNotesInSlots()
    {
        var tool = Page.editGameView.EditTool;
        Entity[] brushes =
        [
            new GuidedModifierData(GuidedModifierData.MustGuidedColorBomb),
            new GuidedModifierData(GuidedModifierData.PreventGuidedHitter | GuidedModifierData.MustGuidedColorBomb),
            new CustomNormalPiece([CustomColorIndex.BLUE]),
        ];
        for (var slot = 1; slot <= brushes.Length; slot++)
        {
            tool.brush.SelectEntities([brushes[slot - 1]]);
            tool.SaveBrush(slot);
        }
    }
}
