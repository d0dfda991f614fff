/*
 * Checks that the Facebook kit answers a profile request through the loop and keeps its data
 * processing options.
 */
using Plimmo.Device;

namespace Plimmo.Tests.Device;

public sealed class FacebookKitTests : LoopTest
{
    [Fact]
    public void AProfileAskedForWithNobodyLoggedInIsRefusedOnALaterFrame()
    {
        List<GraphReply> replies = [];

        FacebookKit.CurrentProfile(replies.Add);
        // The refusal is not called back from within CurrentProfile: it takes a stepped frame to
        // arrive.
        Assert.Empty(replies);
        Step();

        Assert.Equal([new GraphReply("", "Nobody is logged in.")], replies);
    }

    [Fact]
    public void TheKitKeepsTheDataProcessingOptionsTheGameLastGaveIt()
    {
        Assert.Empty(FacebookKit.DataProcessingOptions);

        FacebookKit.SetDataProcessingOptions(["LDU"], 0, 0);

        Assert.Equal(["LDU"], FacebookKit.DataProcessingOptions);
    }
}
