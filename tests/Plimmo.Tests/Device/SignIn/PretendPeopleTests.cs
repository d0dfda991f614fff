/*
 * Drives Google and Facebook sign-in through system sheets: the first asks who signs in, and a
 * second appears when the servers refuse or cannot be reached, holding the app's answer back until
 * it is closed. SignIn starts the flow and the kit's callback answers later, so the tests step
 * frames until a sheet or an answer is there. The pass, fault or reply under test is set before
 * the person is chosen.
 */
using Plimmo.Backend;
using Plimmo.Device;

namespace Plimmo.Tests.Device;

/// <summary>The sign-in sheets against the real servers, which vouch only for a device that shows their pass.</summary>
public sealed class PretendPeopleTests : BackendTest
{
    private const string Refused = "only a program of the user who runs the servers may sign in";

    // A window given --server for servers over another data folder holds the wrong pass; one that cannot read it, none.
    [Theory]
    [InlineData("Google", "not the pass")]
    [InlineData("Facebook", null)]
    public void ARefusedSignInIsToldAndLoggedBeforeItAnswersNobody(string provider, string? pass)
    {
        Network.SignInPass = () => pass;
        var answers = SignIn(provider);
        StepUntil(() => SystemSheet.Top is not null);
        SystemSheet.Top!.Close("Robin");

        // This relies on Close having taken the chooser off the top: the sheet found next is the
        // refusal's.
        StepUntil(() => SystemSheet.Top is not null);
        Assert.Equal("Sign-in refused", SystemSheet.Top!.Title);
        Assert.Contains($"You are not signed in with {provider}: the servers refused it, saying \"{Refused}\".",
            SystemSheet.Top.Body);
        Assert.True(WasLogged($"sign-in as Robin was refused: the servers refused it, saying \"{Refused}\""));
        Assert.Empty(answers);

        SystemSheet.Top.Close("OK");
        // Two more frames would show a second answer or another sheet.
        Step(2);
        Assert.Equal([false], answers);
        Assert.Null(SystemSheet.Top);
    }

    // The note blames --data only for a refused pass: servers that cannot be reached, or that refuse for another reason,
    // are told as they are.
    [Theory]
    [InlineData("pass", "Sign-in refused", $"the servers refused it, saying \"{Refused}\"", true)]
    [InlineData("down", "Sign-in failed", "the servers could not be reached (", false)]
    [InlineData("other", "Sign-in refused", "the servers refused it, saying \"no such person to sign in as\"", false)]
    public void ARefusalSaysWhyAndBlamesTheDataFolderOnlyForAWrongPass(
        string cause, string title, string why, bool blamesTheDataFolder)
    {
        // The other two causes keep the pass already set, so that the pass cannot be what fails
        // them.
        Network.SignInPass = cause == "pass" ? () => "not the pass" : Network.SignInPass;
        // The fault meets just the token request, and only when the cause is "down"; the rest go
        // through.
        Host.Faults = request => cause == "down" && request.Path.Value!.EndsWith("/sign-in/Token", StringComparison.Ordinal)
            ? Fault.Down
            : Fault.None;
        Host.Replies = request => cause == "other" && request.Path.Value!.EndsWith("/sign-in/Token", StringComparison.Ordinal)
            ? _ => """{"result":"failure","reason":"no such person to sign in as"}"""
            : null;
        var answers = SignIn("Google");
        StepUntil(() => SystemSheet.Top is not null);
        SystemSheet.Top!.Close("Robin");

        StepUntil(() => SystemSheet.Top is not null);
        Assert.Equal(title, SystemSheet.Top!.Title);
        // For "down" the expected text stops at the open bracket, since what follows is the
        // error's own wording.
        Assert.Contains($"You are not signed in with Google: {why}", SystemSheet.Top.Body);
        Assert.Contains("Nothing has changed on this device.", SystemSheet.Top.Body);
        Assert.Equal(blamesTheDataFolder, SystemSheet.Top.Body.Contains("--data", StringComparison.Ordinal));
        Assert.True(WasLogged($"sign-in as Robin {(cause == "down" ? "failed" : "was refused")}: {why}"));

        SystemSheet.Top.Close("OK");
        Step(2);
        Assert.Equal([false], answers);
        Assert.Null(SystemSheet.Top);
    }

    [Fact]
    public void ACancelIsNoRefusalAndAnAcceptedSignInAnswersWhoItWas()
    {
        var answers = SignIn("Google");
        StepUntil(() => SystemSheet.Top is not null);
        SystemSheet.Top!.Close("Cancel");
        // A cancel gives its one answer within two frames and opens no further sheet.
        Step(2);
        Assert.Equal([false], answers);
        Assert.Null(SystemSheet.Top);

        answers = SignIn("Google");
        StepUntil(() => SystemSheet.Top is not null);
        SystemSheet.Top!.Close("Sam");
        StepUntil(() => answers.Count > 0);
        Assert.Equal([true], answers);
        Assert.Null(SystemSheet.Top);
    }

    /// <summary>Whether each answer named someone.</summary>
    private static List<bool> SignIn(string provider)
    {
        // The list goes back empty and fills when the callback runs, so a caller must step frames
        // before reading it.
        List<bool> answers = [];
        if (provider == "Google")
            GoogleSignInKit.SignIn(user => answers.Add(user is not null));
        else
            FacebookKit.LogInWithReadPermissions([], token => answers.Add(token is not null));
        return answers;
    }
}
