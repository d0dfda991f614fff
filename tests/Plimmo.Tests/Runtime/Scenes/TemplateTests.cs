namespace Plimmo.Tests;

public sealed class TemplateTests : LoopTest
{
    [Fact]
    public void AnInstanceBuiltAheadInAFrameWithTimeToSpareIsTheOneThatItsFirstBuildHandsOut()
    {
        var builds = 0;
        Templates.Register("Ahead", () => new Node($"copy {++builds}"));
        var ahead = Templates.BuildAheadAsync(["Ahead", "Nowhere"], CancellationToken.None);

        Loop.Step(0.1f);
        Assert.Equal(0, builds);
        Loop.Step(0.1f, idleSeconds: 0.05f);
        Assert.Equal(0, builds);

        // A frame that came late only because the window had nothing new to show was no slow one.
        Loop.Step(0.1f, idleSeconds: 0.09f);
        Assert.Equal(1, builds);
        Step(6);
        Assert.True(ahead.IsCompletedSuccessfully);
        Assert.Equal(1, builds);

        var first = Templates.Build("Ahead");
        var second = Templates.Build("Ahead");
        Assert.Equal((2, "Ahead", false), (builds, first.Name, first.IsActiveInTree));
        Assert.NotSame(first, second);
    }

    // On a display of scale 1, a picture twice its size at rest is drawn at a quarter, a half, one and two as it grows in; a
    // nine-sliced one keeps the size of its borders whatever its box, and a picture under a hidden node is left for later.
    // Its texts are laid out in a later frame. Before the first frame the sizes are unknown: only its texts are prepared.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APopupBuiltAheadHasItsPicturesMadeReadyAtTheSizesItsFirstShowingDraws(bool hasDrawn)
    {
        const string Square = """
            <svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"><rect width="100" height="100" fill="#0A0"/></svg>
            """;
        Sprite Picture(string name, Vector4 slice = default) => new(name, new Vector2(100), slice, () => Square);
        var (plain, sliced, hidden) = (Picture("plain"), Picture("sliced", new Vector4(10)), Picture("hidden"));
        Templates.Register("Pictured", () =>
        {
            var root = new Node().Sized(400, 400);
            root.AddChild("plain").Sized(200, 200).Add(new ImageView { Sprite = plain });
            root.AddChild("sliced").Sized(300, 300).Add(new ImageView { Sprite = sliced });
            root.AddChild("hidden").Sized(100, 100).Hidden().Add(new ImageView { Sprite = hidden });
            root.AddChild("title").Sized(300, 50).Add(new Label { Text = "Ahead" });
            return root;
        });
        if (hasDrawn)
            Renderer.Capture().Dispose();

        Finish(Templates.BuildAheadAsync(["Pictured"], CancellationToken.None));

        Assert.Equal(hasDrawn ? [0.25f, 0.5f, 1, 2] : [], plain.RasterisedScales);
        Assert.Equal(hasDrawn ? [0.25f, 0.5f, 1] : [], sliced.RasterisedScales);
        Assert.Empty(hidden.RasterisedScales);
        Assert.True(Templates.Build("Pictured").Child("title").Require<Label>().IsPrepared);
    }

    // The window finds the templates on a worker while its first scene is made: a look-up that comes meanwhile waits for the
    // search to end, rather than answering from the templates found so far or searching again beside it.
    [Fact]
    public void ALookUpWhileTheTemplatesAreFoundOnAWorkerWaitsForThemAll()
    {
        using var release = new ManualResetEventSlim();
        GatedTemplates.Hold(release);
        // One more assembly to search in makes the templates be found anew.
        MarkedMethods.Include(typeof(System.Xml.Linq.XDocument).Assembly);
        var finding = new Thread(Templates.Find);
        finding.Start();
        Assert.True(GatedTemplates.Reading.Wait(XSession.HangBound));

        var found = false;
        var looking = new Thread(() => found = Templates.Exists(GatedTemplates.Last));
        looking.Start();
        // Until the look-up waits, or has answered without waiting.
        SpinWait.SpinUntil(
            () => !looking.IsAlive || looking.ThreadState.HasFlag(ThreadState.WaitSleepJoin), XSession.HangBound);
        release.Set();

        Assert.True(finding.Join(XSession.HangBound) && looking.Join(XSession.HangBound));
        Assert.True(found);
        Assert.Equal(1, GatedTemplates.Reads);
    }
}

/// <summary>
/// A table of templates whose reading can be held after its first template, as a long search would be. Its last template is
/// named anew each time it is held, so that no earlier search has found it.
/// </summary>
public static class GatedTemplates
{
    private const string First = "Gated first";

    private static ManualResetEventSlim? gate;
    private static int reads, holds;

    public static ManualResetEventSlim Reading { get; private set; } = new();

    public static string Last => $"Gated last {holds}";

    /// <summary>How often the table was read since it was last held.</summary>
    public static int Reads => reads;

    public static void Hold(ManualResetEventSlim until) =>
        (gate, Reading, reads, holds) = (until, new ManualResetEventSlim(), 0, holds + 1);

    [TemplateTable]
    public static IEnumerable<Template> All()
    {
        Interlocked.Increment(ref reads);
        yield return new Template(First, () => new Node(First));
        if (Interlocked.Exchange(ref gate, null) is { } held)
        {
            Reading.Set();
            held.Wait();
        }

        var last = Last;
        yield return new Template(last, () => new Node(last));
    }
}
