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

        StepUntil(() => SystemSheet.Top is not null);
        Assert.Equal("Sign-in refused", SystemSheet.Top!.Title);
        Assert.Contains($"You are not signed in with {provider}: the servers refused it, saying \"{Refused}\".",
            SystemSheet.Top.Body);
        Assert.True(WasLogged($"sign-in as Robin was refused: the servers refused it, saying \"{Refused}\""));
        Assert.Empty(answers);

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
        List<bool> answers = [];
        if (provider == "Google")
            GoogleSignInKit.SignIn(user => answers.Add(user is not null));
        else
            FacebookKit.LogInWithReadPermissions([], token => answers.Add(token is not null));
        return answers;
    }
}
