/*
 * Walks the consent form from loading to its stored answer, with the privacy page opened and
 * closed on top of it along the way.
 */
using Plimmo.Device;

namespace Plimmo.Tests.Device;

public sealed class ConsentKitTests : ScreenTest
{
    [Fact]
    public void TheConsentFormOpensThePrivacyPageOverItselfAndKeepsTheAnswer()
    {
        var kit = ConsentKit.Current;
        // Held unfinished here, since the answer comes only when the form closes below.
        var answered = Finish(kit.LoadFormAsync()).ShowAsync();
        StepUntil(() => SystemSheet.Top is not null);
        var form = SystemSheet.Top!;
        Assert.False(form.IsDismissible);

        var link = Stage.Root.Subtree(includeInactive: false).Single(node => node.Name == "Privacy Policy");
        // The rectangle is in world units, so its centre is scaled to pixels for the tap.
        Tap(link.WorldRect.Center * Display.PixelsPerUnit);
        StepUntil(() => SystemSheet.Top != form);
        Assert.Equal(("Privacy Policy", "Nothing leaves this computer."), (SystemSheet.Top!.Title, SystemSheet.Top.Body[..29]));

        SystemSheet.Top.Close("Close");
        form.Close("Accept");
        Finish(answered);

        Assert.Equal((ConsentStatus.Obtained, "11"), (kit.Status, Prefs.GetString("IABTCF_VendorConsents")));
    }
}
