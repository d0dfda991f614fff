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
        Step(6);
        Assert.True(ahead.IsCompletedSuccessfully);
        Assert.Equal(1, builds);

        var first = Templates.Build("Ahead");
        var second = Templates.Build("Ahead");
        Assert.Equal((2, "Ahead", false), (builds, first.Name, first.IsActiveInTree));
        Assert.NotSame(first, second);
    }
}
