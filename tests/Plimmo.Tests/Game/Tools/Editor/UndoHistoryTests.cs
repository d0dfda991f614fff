/*
 * Checks the static undo history and the static clipboard helper through what their callbacks do.
 * The constructor resets both helpers, since their state would otherwise pass from one test to the
 * next. Commands made by Edit append to a shared list, so the order of its entries shows which
 * command ran and in which direction. Commands with remembered values change local variables
 * instead, which the test reads after each step.
 */
using KorvoModule.Undrel;

namespace Plimmo.Tests.Game.Tools;

public sealed class UndoHistoryTests : LoopTest
{
    private readonly List<string> done = [];

    public UndoHistoryTests()
    {
        UndrelHelper.Reset();
        CopyAndPasteHelper.Reset();
    }

    [Fact]
    public void UndoTakesBackTheLatestFirstAndRedoDoesAgainWhatWasUndoneLast()
    {
        UndrelHelper.Do(Edit("A"));
        UndrelHelper.Do(Edit("B"));
        UndrelHelper.Undo();
        UndrelHelper.Undo();
        UndrelHelper.Redo();
        UndrelHelper.Undo();
        UndrelHelper.Undo();

        Assert.Equal(["do A", "do B", "undo B", "undo A", "do A", "undo A"], done);
    }

    [Fact]
    public void ANewEditKeepsTheRedoHistory()
    {
        UndrelHelper.Do(Edit("A"));
        UndrelHelper.Undo();
        UndrelHelper.Do(Edit("B"));
        // Doing B did not clear the undone A, so this redo runs A again. A then lies above B, and
        // the two undos take back A first.
        UndrelHelper.Redo();
        UndrelHelper.Undo();
        UndrelHelper.Undo();

        Assert.Equal(["do A", "undo A", "do B", "do A", "undo A", "undo B"], done);
    }

    [Fact]
    public void AnEmptyHistoryAndAnEmptyClipboardDoNothingHarmful()
    {
        UndrelHelper.Undo();
        UndrelHelper.Redo();
        UndrelHelper.Do(new Command(null, null));
        UndrelHelper.Undo();
        // A command with null callbacks still moves through the history: one undo leaves nothing
        // to undo and one entry to redo.
        Assert.Equal((0, 1), UndrelHelper.Depth);

        object? pasted = "untouched";
        CopyAndPasteHelper.Paste();
        CopyAndPasteHelper.Register(() => "tiles", clip => pasted = clip);
        CopyAndPasteHelper.Paste();
        // Paste before Register calls nothing. With a handler but no copy, the handler runs and
        // receives null.
        Assert.Null(pasted);

        CopyAndPasteHelper.Copy();
        CopyAndPasteHelper.Paste();
        Assert.Equal("tiles", pasted);

        CopyAndPasteHelper.Reset();
        CopyAndPasteHelper.Copy();
        Assert.False(CopyAndPasteHelper.HasCopied());
    }

    [Fact]
    public void AnUndoGetsBackTheValuesRememberedWhenTheEditWasMade()
    {
        var (width, color) = (5, "red");
        UndrelHelper.Do(new Command<int>(() => width = 9, before => width = before, width));
        // The remembered values are passed in before the edit runs, so they must describe the
        // state the first edit left: width 9 and red.
        UndrelHelper.Do(
            new Command<int, string>(() => (width, color) = (11, "blue"), (w, c) => (width, color) = (w, c), 9, color));
        Assert.Equal((11, "blue"), (width, color));

        UndrelHelper.Undo();
        Assert.Equal((9, "red"), (width, color));
        UndrelHelper.Undo();
        Assert.Equal((5, "red"), (width, color));
        UndrelHelper.Redo();
        UndrelHelper.Redo();
        Assert.Equal((11, "blue"), (width, color));
    }

    private Command Edit(string name) => new(() => done.Add($"do {name}"), () => done.Add($"undo {name}"));
}
