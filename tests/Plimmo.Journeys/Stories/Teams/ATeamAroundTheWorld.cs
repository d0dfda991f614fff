namespace Plimmo.Journeys;

/// <summary>
/// A player founds a team with a Hindi name and talks in its chat in the scripts whose letters join, reorder and carry
/// marks: Hindi, Malayalam, Thai, Amharic, Tamil, Persian, Arabic and Hebrew, and in emoji sequences that are each one
/// picture: a family, a thumb with a skin tone, a flag, a keycap and the flag of a country's part; last in a paragraph of
/// Thai that its bubble wraps between two words.
/// </summary>
internal sealed class ATeamAroundTheWorld : Journey
{
    private const string Team = "मित्र मंडल";

    private const string Emoji = "👨‍👩‍👧‍👦 👍🏽 🇰🇷 1️⃣ 🏴󠁧󠁢󠁳󠁣󠁴󠁿";

    private static readonly string[] Indic =
        ["नमस्ते! क्षमा करें, आज देर हो गई", "മലയാളം: എല്ലാവർക്കും നമസ്കാരം", "தமிழ் வணக்கம்"];

    private static readonly string[] Others =
        ["สวัสดีครับ ทุกคน", "ሰላም ለሁላችሁ!", "سلام! می‌خواهم بازی کنم", "مرحبا بالجميع", "שלום לכולם"];

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(Found)
        {
            Profile = "founder",
            Prepare = new SavedGame { Cleared = 20, Coins = 1000, Nickname = "Asha", KnownToTheTeams = true }.Write,
        },
    ];

    private static void Found(Player player)
    {
        player.OpenTeams();
        player.FoundTeam(Team);

        foreach (var line in Indic)
            player.Say(line);
        player.Check(player.Reads(Team), "the chat's header names the team");
        player.Shot("indic");

        foreach (var line in Others)
            player.Say(line);
        // The field may leave out the selector after the digit of the keycap, which is drawn alike without it.
        player.Tap("message");
        player.Type(Emoji);
        player.Press(Key.Enter);
        player.WaitUntil(() => player.Reads(Emoji) || player.Reads(Emoji.Replace("\uFE0F", "")), what: "the emoji line");
        player.Wait(1);
        player.Shot("chat");
        player.Say("เมื่อคืนเล่นเกมจนดึกเลย ใครผ่านด่านสามสิบได้แล้วบ้าง มีเทคนิคอะไรแนะนำไหม");
        player.Wait(1);
        player.Shot("thai");
    }
}
