using KorvoPlatform.Core;
using Zelmora;

namespace Plimmo.Tests.Kit;

public class UtilityTests : PlatformTest
{
    [Theory]
    [InlineData(45, "1 Hr", "An Hour Ago")]
    [InlineData(2.5, "2 Min", "2 Minutes Ago")]
    [InlineData(-0.5, "Seconds from Now", "in 30 seconds")]
    [InlineData(-200, "3 Hrs from Now", "In 3 Hours")]
    [InlineData(362 * 1440, "12 Months", "One Year Ago")]
    public void SpansReadAsPhrases(double minutesAgo, string brief, string friendly)
    {
        var span = TimeSpan.FromMinutes(minutesAgo);
        Assert.Equal((brief, friendly), (span.ToRelativeDate(), DateTimeHelper.GetFriendlyRelativeTime(Clock.UtcNow - span)));
    }

    [Theory]
    [InlineData("Level_12", "level_?2", true)]
    [InlineData("Level_12", "Level", false)]
    [InlineData("axb", "a.b", false)]
    [InlineData("a\nb", "a*", true)]
    public void WildcardsMatchTheWholeText(string text, string pattern, bool matches) =>
        Assert.Equal(matches, text.Like(pattern));

    [Fact]
    public void PrivateStateSurvivesStorageAndStoredTextChoosesNoType()
    {
        PreferenceSerializer.Save("purse", new Purse(7));
        Assert.Equal(7, PreferenceSerializer.Load<Purse>("purse")!.GetPropValue<int>(nameof(Purse.Coins)));

        var planted = """{"$type":"System.Text.StringBuilder, System.Private.CoreLib"}""".Base64Encode(System.Text.Encoding.UTF8);
        Assert.IsNotType<System.Text.StringBuilder>(PreferenceSerializer.Decode<object>(planted));
    }

    [Fact]
    public void UnreadableValuesFallBackAndAreReported()
    {
        Prefs.SetString("date", "2024/03/05 14:07:09");
        Assert.Equal(DateTime.MaxValue, PreferenceUtil.GetDateTime("date", DateTime.MaxValue));
        ExpectError("parse Error");

        Assert.Equal(PlatformContext.StoreType.GoogleStore, "GO".FromAbbr());
        Assert.Equal(PlatformContext.StoreType.None, "play".FromLabel());
        ExpectError("Unknown_StoreLabel");
    }

    [Fact]
    public void NodeHelpersReuseWhatIsThereAndChangeOneCoordinate()
    {
        var child = Stage.Root.GetOrCreateSceneObjectWithName("child");
        child.SetLocalPositionXY(3, 4);
        Stage.Root.GetOrCreateSceneObjectWithName("child").AddLocalPositionY(1);

        Assert.Equal(new Vector2(3, 5), child.LocalPosition);
        Assert.Equal("child", SceneObjectExt.GetPropValue<string>(child, "Name"));
        Assert.Null(SceneObjectExt.GetPropValue<string>(child, "Nickname"));
    }

    private sealed class Purse(int coins)
    {
        public int Coins => coins;
    }
}
