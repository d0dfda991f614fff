using Plimmo.Desktop;
using Plimmo.Device;

namespace Plimmo.Tests;

/// <summary>The window that says why the game cannot start, answered with the keys of a system's own box.</summary>
public sealed class StartupFailureTests : LoopTest
{
    // Return is the box's default button, as OK; Escape dismisses it. Either ends the asking, and so the window.
    [Theory]
    [InlineData(Key.Enter, "OK")]
    [InlineData(Key.Escape, null)]
    public void ReturnAnswersTheWindowAsItsOnlyButtonDoesAndEscapeDismissesIt(Key key, string? answer)
    {
        var asked = StartupFailure.Ask("The profile is in use by another game.");
        Step(2);

        Press(key);

        Assert.True(asked is { IsCompletedSuccessfully: true, Result: var given } && given == answer, $"{asked.Status}");
        Assert.Null(SystemSheet.Top);
    }

    // Only a sheet that asks for it takes Return: a store's sheet under the same key would buy.
    [Fact]
    public void ReturnLeavesASheetThatDoesNotAnswerItAsItWas()
    {
        var asked = new SystemSheet("Buy coins").Text("$1.99").AskAsync("Cancel", "Buy");
        Step(2);

        Press(Key.Enter);

        Assert.False(asked.IsCompleted);
        Assert.Equal("Buy coins", SystemSheet.Top?.Title);
    }

    private void Press(Key key)
    {
        InputFeed.Current.Press(key);
        InputFeed.Current.Release(key);
        StepUntil(() => !InputFeed.Current.HasPending);
        Step(2);
    }
}
