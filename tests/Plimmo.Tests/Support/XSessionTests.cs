namespace Plimmo.Tests;

/// <summary>What the real window's tests do where the machine lacks what they need.</summary>
public sealed class XSessionTests
{
    /// <summary>
    /// At a developer's desk a window test that cannot have its programs is skipped; under CI, which installs them all, a
    /// changed package path must not quietly turn the window's tests into skips, so there the test runs, fails, and says
    /// what it lacks.
    /// </summary>
    [Fact]
    public void AWindowTestThatLacksWhatItNeedsIsSkippedAtADesksButFailsAndNamesItUnderCi()
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        var required = Environment.GetEnvironmentVariable(XSession.Required);
        var bare = Directory.CreateTempSubdirectory("plimmo-no-programs-");
        try
        {
            Environment.SetEnvironmentVariable("PATH", bare.FullName);
            Environment.SetEnvironmentVariable(XSession.Required, null);
            Assert.Contains("Xvfb", new XSessionFactAttribute().Skip);
            Assert.Contains("Xvfb", new InputMethodTheoryAttribute().Skip);

            Environment.SetEnvironmentVariable(XSession.Required, "1");
            Assert.Null(new XSessionFactAttribute().Skip);
            Assert.Null(new InputMethodTheoryAttribute().Skip);
            var failure = Assert.ThrowsAny<Exception>(() => new XSession().Dispose());
            Assert.StartsWith("needs Xvfb (", failure.Message);
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
            Environment.SetEnvironmentVariable(XSession.Required, required);
            bare.Delete();
        }
    }
}
