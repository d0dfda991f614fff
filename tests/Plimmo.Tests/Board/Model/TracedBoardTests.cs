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
            return string.Join(" ", Lines.Skip(before).Select(line => line.Message));
        });

        Assert.Equal(
            [
                (LogKind.Error, ""), (LogKind.Assert, ""), (LogKind.Warning, "odd"),
                (LogKind.Info, "StartGame odd"), (LogKind.Exception, ""),
            ],
            written);
    }
}
