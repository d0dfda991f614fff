using System.Diagnostics;
using System.Globalization;

namespace Plimmo.Journeys;

/// <summary>
/// What a label costs to lay out and ready for drawing, as it does each time its text changes: the game's own lines in
/// Latin letters, lines that players write in scripts read from right to left, whose letters join, and lines of scripts
/// with conjuncts and marks and of emoji sequences, and paragraphs of Thai that wrap, whose lines end between words that
/// only a dictionary finds.
/// </summary>
internal static class TextBench
{
    private const int Rounds = 400;
    private const float Width = 560, FontSize = 32;

    private static readonly string[] Latin =
    [
        "Level 128", "Play", "Congratulations!", "<color=#FFE14D>+250</color> coins", "Ask your team for lives",
        "Your team needs 3 more stars to open the chest. Keep popping!", "<sprite name=\"ui_clock\"> Full in 12:30",
        "Sam: anyone up for the race tonight? I'm 4 levels behind you", "Tap and hold to aim, let go to shoot.",
    ];

    private static readonly string[] RightToLeft =
    [
        "می‌خواهم بازی کنم", "سلام به همه! امروز ۳ مرحله رد کردم", "مرحبا بالجميع، هل أنتم مستعدون؟",
        "שלום לכולם, מי בא לשחק?", "تیم ستاره‌ها (Stars) 2026",
    ];

    private static readonly string[] Shaped =
    [
        "नमस्ते! क्षमा करें, आज देर हो गई", "മലയാളം: എല്ലാവർക്കും നമസ്കാരം", "สวัสดีครับ ทุกคน", "ሰላም ለሁላችሁ!",
        "தமிழ் வணக்கம்", "Good game 👨‍👩‍👧‍👦 👍🏽 🇰🇷 1️⃣ 🏴󠁧󠁢󠁳󠁣󠁴󠁿",
    ];

    private static readonly string[] WrappedThai =
    [
        "เมื่อคืนเล่นเกมจนดึกเลย ใครผ่านด่านสามสิบได้แล้วบ้าง มีเทคนิคอะไรแนะนำไหม",
        "ตอนนี้อันดับของทีมอยู่ที่สามสิบเอ็ดจากหนึ่งพันทีมทั่วประเทศไทย",
        "สวัสดีทุกคนในทีมฟองสบู่ วันนี้มีกิจกรรมพิเศษตั้งแต่สองทุ่มถึงเที่ยงคืน ใครเข้าร่วมครบสามสิบนาทีจะได้รับหีบสมบัติ"
            + "ทองคำหนึ่งใบ อย่าลืมมากันเยอะๆ นะครับ",
    ];

    public static int Run()
    {
        using var host = new HeadlessHost(DateTime.UtcNow);
        var label = Stage.Root.AddChild(UiRoot.Build("Labels")).AddLabel("", FontSize);
        label.Node.Sized(Width, 0);
        (label.Typeface, label.FitsHeight) = (Typeface.Body, true);

        var (latin, rightToLeft, shaped) = (Median(label, Latin), Median(label, RightToLeft), Median(label, Shaped));
        var thai = Median(label, WrappedThai);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"text: a line of Latin letters takes {latin:F1} µs to lay out and ready, a line of Persian, Arabic or Hebrew "
            + $"{rightToLeft:F1} µs, a line of Hindi, Malayalam, Thai, Amharic, Tamil or emoji {shaped:F1} µs, a paragraph of "
            + $"Thai that wraps {thai:F1} µs (the median of {Rounds} rounds)"));
        return 0;
    }

    // Microseconds a text, over rounds that each lay out every text once; the first round fills the typeface's letters.
    private static double Median(Label label, string[] texts)
    {
        List<double> rounds = [];
        for (var round = 0; round <= Rounds; round++)
        {
            var start = Stopwatch.GetTimestamp();
            foreach (var text in texts)
            {
                label.Text = text;
                label.Prepare();
                label.Text = "";
            }

            if (round > 0)
                rounds.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds / texts.Length);
        }

        return rounds.Order().ElementAt(rounds.Count / 2);
    }
}
