using Plimmo.Game;

namespace Plimmo.Tests;

/// <summary>
/// A team's name and description fields keep what a player types whatever fonts the machine holds, the characters that
/// show as nothing among it, and take out only what stands for nothing: unassigned code points and private use.
/// </summary>
public sealed class InputFieldCheckerTests : ScreenTest
{
    [Theory]
    [InlineData("\U0001F468\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466 team")]
    [InlineData("\U0001F642\u200D\u2194\uFE0F")]
    [InlineData("\U0001F3F4\U000E0067\U000E0062\U000E0073\U000E0063\U000E0074\U000E007F")]
    [InlineData("\u0645\u06CC\u200C\u062E\u0648\u0627\u0647\u0645")]
    // Which a machine with only one font of Latin, Greek, Cyrillic and Hebrew letters drew in part, and the field cut down
    // to " team   שלום".
    [InlineData("नमस्ते team 👍🏽 안녕 שלום")]
    [InlineData("ሰላም ᏣᎳᎩ ꦗꦮ 𓀀")]
    public void WhatAPlayerTypesStaysWholeWhateverTheFonts(string text) =>
        Assert.Equal(text, InputFieldChecker.Drawable(text));

    [Fact]
    public void WhatStandsForNothingIsTakenOut() =>
        Assert.Equal("ab \U0001F44D\u4E00", InputFieldChecker.Drawable("a\uE000b \U0001F44D\u0378\u4E00\U000F0000"));

    [Fact]
    public void ATeamFieldKeepsAWholeDescriptionAndTellsOfWhatItTakesOut()
    {
        var field = Screen.TextField("Tap to type", 200);
        field.Node.Add<InputFieldChecker>();
        field.Text = "नमस्ते team 👍🏽 안녕 שלום";
        Assert.Equal("नमस्ते team 👍🏽 안녕 שלום", field.Text);
        Assert.NotEqual("This character is not supported!", ToastPopup2.Instance.messageText.Text);

        field.Text = "a\uE000b";
        Assert.Equal(("ab", "This character is not supported!"), (field.Text, ToastPopup2.Instance.messageText.Text));
    }
}
