#define BOARD_TRACE

using KorvoModule.Spherion;

namespace Plimmo.Tests.Board;

/// <summary>The board's trace as a developer compiles it in to follow a level.</summary>
public sealed class TracedBoardTests : LoopTest
{
    [Fact]
    public void ATracedLineIsWrittenOnlyWhenItsFilterAllowsIt()
    {
        var written = TraceFilters.UnderEach(() =>
        {
            var before = Lines.Count;
            EditorLogger.Log("StartGame");
            EditorLogger.LogWarning("odd");
            // Only the lines of these calls: a test beside this one may log meanwhile, and every loop test hears it.
            return string.Join(" ",
                Lines.Skip(before).Select(line => line.Message).Where(message => message is "StartGame" or "odd"));
        });

        Assert.Equal(
            [
                (LogKind.Error, ""), (LogKind.Assert, ""), (LogKind.Warning, "odd"),
                (LogKind.Info, "StartGame odd"), (LogKind.Exception, ""),
            ],
            written);
    }

    // The filter is the whole process's, so this takes its turn in the line with the trace above, which changes it too.
    [Fact]
    public void TheBoardsTraceLetsThroughWhatItsFilterAllows()
    {
        var allowed = TraceFilters.UnderEach(
            () => (EditorLogger.EnableLog, EditorLogger.EnableLogWarning, EditorLogger.EnableLogError));

        Assert.Equal(
            [
                (LogKind.Error, (false, false, true)), (LogKind.Assert, (false, false, true)),
                (LogKind.Warning, (false, true, true)),
                (LogKind.Info, (true, true, true)), (LogKind.Exception, (false, false, false)),
            ],
            allowed);
    }
}
