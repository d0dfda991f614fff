/*
 * Checks that reloading the localized texts picks the typeface by language: an outlined label and
 * a heavy one both become heavy in English and German and body in Korean, while a plain body label
 * keeps its face.
 */
using Plimmo.Device;
using Plimmo.Game;

namespace Plimmo.Tests.Game.Services.Consent;

public class ConsentTextTests : ScreenTest
{
    [Theory]
    [InlineData(SystemLanguage.English, true)]
    [InlineData(SystemLanguage.German, true)]
    [InlineData(SystemLanguage.Korean, false)]
    public void AnOutlinedLabelTakesTheBoldLetteringOfItsLanguageAsAHeavyOneDoes(SystemLanguage language, bool heavyBold)
    {
        var bold = heavyBold ? Typeface.Heavy : Typeface.Body;
        var texts = Screen.AddChild("texts");
        var outlined = texts.AddLabel("title", 40, name: "WelcomeTitle");
        outlined.Typeface = Typeface.Body;
        outlined.Look = new TextLook(Color.Black, 0.2f);
        var heavy = texts.AddLabel("title", 40, name: "WelcomeTitle");
        heavy.Typeface = Typeface.Heavy;
        var plain = texts.AddLabel("body", 24, name: "Welcome");
        plain.Typeface = Typeface.Body;

        texts.Add(new FindAndLocalizeAllText()).ReloadAll(language);

        Assert.Equal((bold, bold, Typeface.Body), (outlined.Typeface, heavy.Typeface, plain.Typeface));
        // The placeholder must be gone too, which proves that the reload reached this label.
        Assert.NotEqual("title", outlined.Text);
    }
}
