using KorvoModule.Ostrel;
using Plimmo.Game;

namespace Plimmo.Tests;

public sealed class ManagedPopupTests : ScreenTest
{
    public ManagedPopupTests()
    {
        Register<PopupHandler>("Pop", root => new DefaultAnimation { root = root });
        Register<CanvasPopupHandler>("Scale", root => new ScaleAnimation { root = root, outDuration = 0.1f, inFadeRoot = true });
        Register<PopupHandler>("Slide", root => new SlideAnimation { root = root });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_queued_popup_waits_for_the_one_on_top_and_is_lifted_above_the_rest(bool pooled)
    {
        if (pooled)
            PopupManager.MemoryPolicy = new PopupPoolPolicy();
        PopupManager.Show("Pop");
        Settle();
        var upper = PopupManager.ShowAsync("Slide");
        PopupManager.Queue("Scale");
        Settle();
        Assert.Equal(10 + 11 + 1, PopupManager.CurrentPopup!.GetSortingOrder());

        PopupManager.Close("done");
        Assert.Equal("done", Finish(upper));
        Settle();
        Assert.Equal((2, false), (PopupManager.GetPopupStackCount(), PopupManager.Contains("Slide")));
        Assert.StartsWith("Scale", PopupManager.CurrentPopup.GetName());

        PopupManager.CloseAll();
        Settle();
        Assert.Equal((0, 0, false), (PopupManager.GetPopupStackCount(), PopupManager.GetPopupCount(), Scene.IsLock));
    }

    [Fact]
    public void Refused_and_dropped_popups_release_whoever_awaits_them()
    {
        PopupManager.Show("Pop");
        Assert.Null(Finish(PopupManager.ShowAsync("Slide")));
        Settle();
        var waiting = PopupManager.QueueAsync("Slide");
        PopupManager.CloseImmediate("done");
        Assert.Null(Finish(waiting));
        Assert.Null(PopupManager.CurrentPopup);
    }

    [Fact]
    public void Closing_a_lower_popup_by_name_leaves_the_back_key_with_the_top_one()
    {
        PopupManager.Show("Pop");
        Settle();
        PopupManager.Show("Slide");
        Settle();
        PopupManager.CloseByName("Pop");
        Assert.Equal([PopupManager.CurrentPopup!], EscapeButtonHandler.Instance.Listeners);
    }

    private static void Register<T>(string name, Func<Node, Component> animation) where T : PopupHandler, new() =>
        Templates.Register(name, () => Theme.Page<T>((_, screen) => screen.Add(animation(screen.AddChild("body"))), order: 10));

    private void Settle() => StepSeconds(1);
}
