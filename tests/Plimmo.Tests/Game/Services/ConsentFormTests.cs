/*
 * Checks the consent form from registration to answer. Each test starts with a new MaxUmpConsent
 * registered in UmpHelper, sets whether consent is required, usually calls Load, then shows the
 * form and answers it through the system sheet. The statuses raised by OnChangeConsent gather in
 * one list, so tests can compare them with the returned results.
 */
using KorvoPlatform.Ump;
using Plimmo.Device;

namespace Plimmo.Tests.Game.Services;

public sealed class ConsentFormTests : ScreenTest
{
    private readonly List<UmpStatusType> heard = [];

    public ConsentFormTests()
    {
        UmpHelper.SetUmpConsent(new MaxUmpConsent());
        UmpHelper.OnChangeConsent += result => heard.Add(result.status);
    }

    public override void Dispose()
    {
        // The delegate is static and the tests replace it, so the platform's own check is put back
        // for whatever runs next.
        MaxUmpConsent.IsRequiredHere = () => Zelmora.Platform.IsNeedTargetingAdsAgree();
        base.Dispose();
    }

    /// <summary>
    /// Waits for a sheet or for the task to end by itself. If no sheet came up, the button is
    /// ignored and the finished result is returned.
    /// </summary>
    private UmpResult Answer(Task<UmpResult> shown, string? button)
    {
        StepUntil(() => SystemSheet.Top is not null || shown.IsCompleted);
        SystemSheet.Top?.Close(button);
        return Finish(shown);
    }

    // No form given is the caller's fault, which the assert reports: the form registered goes on answering.
    [Fact]
    public void RegisteringNoFormIsAssertedAndKeepsTheOneRegistered()
    {
        UmpHelper.SetUmpConsent(null);

        // The expected log text has underscores for spaces:
        // UmpHelper.SetUmpConsent_consent_is_null.
        ExpectError("UmpHelper.SetUmpConsent consent is null".Replace(' ', '_'));
        Assert.True(UmpHelper.UmpImplemented);
        MaxUmpConsent.IsRequiredHere = () => true;
        MaxUmpConsent.Load();
        Assert.Equal(UmpStatusType.Agreed, Answer(UmpHelper.ShowConsent(), "Accept").status);
    }

    [Fact]
    public void TheFirstShowWaitsForTheStartUpRequestAndTheFormItReadiedShowsEachTime()
    {
        using var verbose = LogLevelScope.At(KorvoPlatform.Diagnostics.LogLevel.Verbose);
        MaxUmpConsent.IsRequiredHere = () => true;
        MaxUmpConsent.Load();
        var shown = UmpHelper.ShowConsent();
        // The request begun by Load is still running, so the show has to wait for it.
        Assert.False(shown.IsCompleted);
        Assert.Equal(new UmpResult(UmpStatusType.Agreed, "Agreed"), Answer(shown, "Accept"));

        // The answer is read from what the form stored, so the next start finds it obtained; this run shows the form again.
        Assert.Equal(UmpStatusType.Rejected, Answer(UmpHelper.ShowConsent(), "Reject").status);
        Assert.Equal([UmpStatusType.Agreed, UmpStatusType.Rejected], heard);
        Assert.Contains(Lines, line => line.Message.Contains("Load the initial consent request form for the user."));
    }

    [Fact]
    public void AnAnswerFromAnEarlierRunIsObtainedWithoutAFormAndTheSettingsShowItAgain()
    {
        MaxUmpConsent.IsRequiredHere = () => true;
        // The answer is stored before Load, so the request finds consent already obtained and no
        // sheet is opened.
        ConsentKit.StoreAnswer(isAccepted: true);
        MaxUmpConsent.Load();
        Assert.Equal(new UmpResult(UmpStatusType.Obtained, "ConsentStatus is Obtained"), Finish(UmpHelper.ShowConsent()));
        Assert.Null(SystemSheet.Top);

        Assert.Equal(UmpStatusType.Rejected, Answer(UmpHelper.ShowConsentAgain(), "Reject").status);
        Assert.Equal([UmpStatusType.Obtained, UmpStatusType.Rejected], heard);
    }

    [Fact]
    public void WhereNoConsentIsNeededNeitherCallShowsAForm()
    {
        MaxUmpConsent.IsRequiredHere = () => false;
        var first = UmpHelper.ShowConsent();
        var again = UmpHelper.ShowConsentAgain();
        // Five steps give a form time to appear, so that its absence means something.
        Step(5);
        Assert.Null(SystemSheet.Top);
        Assert.Equal(
            [UmpStatusType.NotRequired, UmpStatusType.NotRequired], [Finish(first).status, Finish(again).status]);
    }
}
