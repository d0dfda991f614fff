/*
 * Checks calls put off to the next frame or by some seconds, on one component left enabled and one
 * disabled before its calls are due.
 */
using KorvoModule.Spherion.View;

namespace Plimmo.Tests.Game.BoardView;

public sealed class DelayedCallTests : LoopTest
{
    [Fact]
    public void APutOffCallComesOnceWhenDueAndNeverIfItsComponentIsDisabledFirst()
    {
        var (kept, dropped) = (Node.Spawn("kept").Add<Probe>(), Node.Spawn("dropped").Add<Probe>());
        var calls = new List<string>();

        kept.CallOnNextFrame(() => calls.Add("next frame"));
        // A null callback is accepted and adds nothing to the list.
        kept.CallOnNextFrame(null);
        kept.CallOnNext(0.5f, () => calls.Add("half a second"));
        dropped.CallOnNextFrame(() => calls.Add("dropped"));
        dropped.CallOnNext(0.5f, () => calls.Add("dropped later"));
        Assert.Empty(calls);
        dropped.Enabled = false;

        Step();
        Assert.Equal(["next frame"], calls);
        StepSeconds(0.4f);
        Assert.Equal(["next frame"], calls);
        StepSeconds(0.2f);
        // By now 0.6 seconds have passed, so both dropped calls are overdue; enabling the
        // component again must not bring them back.
        dropped.Enabled = true;
        StepSeconds(1);
        Assert.Equal(["next frame", "half a second"], calls);
    }

    private sealed class Probe : Component;
}
