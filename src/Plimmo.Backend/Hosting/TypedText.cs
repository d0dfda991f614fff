using System.Globalization;
using System.Text;

namespace Plimmo.Backend;

/// <summary>
/// What a player may have typed into a name or a chat line. The game's text fields drop control characters, and nobody types
/// the invisible marks that hide text or turn the direction of what follows them: in every member's chat they would stand as
/// boxes, or turn a line, or the name beside it, back to front.
/// </summary>
internal static class TypedText
{
    private const int Joiner = 0x200D, EmojiStyle = 0xFE0F;

    public static bool IsTyped(string text)
    {
        var runes = text.EnumerateRunes().ToList();
        for (var i = 0; i < runes.Count; i++)
        {
            if (Rune.IsControl(runes[i]) || (IsHiding(runes[i].Value) && !IsJoiningEmoji(runes, i)))
                return false;
        }

        return true;
    }

    // Zero-width spaces and marks, the embeddings and overrides, the isolates, and the byte order mark.
    private static bool IsHiding(int value) =>
        value is >= 0x200B and <= 0x200F or >= 0x202A and <= 0x202E or >= 0x2066 and <= 0x2069 or 0xFEFF;

    // An emoji picker writes a family or a profession as emoji held together by joiners, and players send them.
    private static bool IsJoiningEmoji(List<Rune> runes, int at) =>
        runes[at].Value == Joiner && at > 0 && at + 1 < runes.Count
        && (IsEmoji(runes[at - 1]) || runes[at - 1].Value == EmojiStyle || IsSkinTone(runes[at - 1])) && IsEmoji(runes[at + 1]);

    private static bool IsEmoji(Rune rune) => Rune.GetUnicodeCategory(rune) == UnicodeCategory.OtherSymbol;

    private static bool IsSkinTone(Rune rune) => rune.Value is >= 0x1F3FB and <= 0x1F3FF;
}
