/*
 * Keeps one text per locale in plain fields and picks between them in TextOf. TextOf returns a
 * reference to the field, so the same switch serves reading in ToString and writing in Set.
 */
namespace KorvoModule.Core;

/// <summary>One text for each locale; it reads as the text of the device's.</summary>
public sealed class LocaleString
{
    public string EN = "";
    public string SE = "";
    public string DK = "";
    public string NO = "";
    public string DE = "";

    public static implicit operator string(LocaleString text) => text.ToString();

    public override string ToString() => TextOf(Locale.current);

    public void Set(string locale, string value) => TextOf(Enum.Parse<LocaleType>(locale)) = value;

    public void SetAll(string value) => EN = SE = DK = NO = DE = value;

    private ref string TextOf(LocaleType locale)
    {
        switch (locale)
        {
            case LocaleType.SE:
                return ref SE;
            case LocaleType.DK:
                return ref DK;
            case LocaleType.NO:
                return ref NO;
            case LocaleType.DE:
                return ref DE;
            // A locale without a case shares EN, for reading and for writing alike.
            default:
                return ref EN;
        }
    }
}
