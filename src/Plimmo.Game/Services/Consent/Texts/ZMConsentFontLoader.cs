using Plimmo.Device;

namespace Plimmo.Game;

/// <summary>The lettering for a language. Dense scripts, which come from the system's fonts, blot in the heavy weight.</summary>
public sealed class ZMConsentFontLoader(SystemLanguage language)
{
    public Typeface DefaultAsset => Typeface.Body;

    public Typeface BoldAsset =>
        language is SystemLanguage.Chinese or SystemLanguage.Japanese or SystemLanguage.Korean ? Typeface.Body : Typeface.Heavy;
}
