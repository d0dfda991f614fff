/*
 * Measures how far the game's Thai line breaking agrees with Pango's. Run writes a temporary font
 * configuration that adds the game's fonts folder, then calls Compare twice, once for each way
 * Pango can place its glyphs. For each paragraph Compare takes two sets from Game and the same two
 * from Pango: where lines start and where a line may end. Both give their positions as UTF-16
 * indexes into the text, without its start and end, and only so can the sets be subtracted from
 * each other and the text be cut at them. The results are printed, and differences do not change
 * the exit code.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;

namespace Plimmo.Journeys;

/// <summary>
/// The <c>thai-lines</c> verb: Thai paragraphs as a team writes them, laid out at the width and size of a chat bubble's
/// text by the game and by the desktop's <c>pango-view</c> on the same font files, with a count of the places where their
/// lines end differently and of the places where each lets a line end that the other does not. It needs pango-view, and is
/// left out of the tests, which run where the desktop's tools may be missing.
/// </summary>
internal static class ThaiLinesCommand
{
    // A chat bubble's message: the bubble's 560 less its padding of 24 at each side, in its body size.
    private const float ChatWidth = 512, Size = 30;

    /// <summary>
    /// The samples mix unspaced Thai with spaces, Thai and Western digits, Latin words, quotes,
    /// brackets and emoji, since breaks are decided at such borders too. A paragraph must hold at
    /// least one character, or the range of break positions in Pango would get a negative count and
    /// throw.
    /// </summary>
    private static readonly string[] Paragraphs =
    [
        "สวัสดีครับทุกคน วันนี้ใครว่างบ้าง มาช่วยกันเก็บดาวให้ครบก่อนหมดเวลานะครับ",
        "ขอบคุณสำหรับหัวใจนะคะ ตอนนี้ฉันติดด่านหนึ่งร้อยยี่สิบห้ามาสามวันแล้ว",
        "เมื่อคืนเล่นเกมจนดึกเลย ใครผ่านด่านสามสิบได้แล้วบ้าง มีเทคนิคอะไรแนะนำไหม",
        "ช่วงนี้ยุ่งมาก ขอถามว่า ใครผ่านด่านสามสิบได้แล้วบ้าง มีเทคนิคอะไรแนะนำไหม",
        "ทีมเรามีสมาชิกยี่สิบเก้าคนแล้ว เหลืออีกหนึ่งที่ ชวนเพื่อนมาเข้าทีมกันเถอะ",
        "เมื่อวานได้คะแนน 125,000 แต้ม สูงที่สุดตั้งแต่เล่นมา ดีใจมากๆ",
        "นัดกันตอน 20:30 น. นะ อย่าลืมใช้บูสเตอร์ก่อนเริ่มด่านด้วย",
        "พี่สมชายกับน้องมาลีส่งชีวิตให้ทุกคนแล้ว ขอบคุณมากครับ",
        "Level 45 ยากมาก ต้องใช้ Bomb สองลูกถึงจะผ่าน ใครมีวิธีดีกว่านี้บอกด้วย",
        "กิจกรรมสุดสัปดาห์นี้ได้รางวัลเป็นเหรียญทองห้าร้อยเหรียญ ห้ามพลาดเด็ดขาด!",
        "ผมว่าเราน่าจะแข่งชนะทีมอื่นได้ถ้าทุกคนช่วยกันเล่นวันละสิบตา",
        "โอ้โห! ยินดีด้วยนะ ได้สามดาวทุกด่านเลยเหรอ เก่งมาก",
        "ประกาศ: ทีมจะเปลี่ยนชื่อเป็น \"ฟองสบู่มหาสนุก\" ตั้งแต่วันจันทร์หน้าเป็นต้นไป",
        "ด่านที่๔๒ มีลูกน้ำแข็งเยอะมาก ต้องยิงจากมุมซ้ายล่างก่อน (ลองดูนะ)",
        "กรุงเทพมหานครฝนตกหนักมาก เลยอยู่บ้านเล่นเกมทั้งวันไม่ได้ออกไปไหนเลย",
        "ใครอยากได้หัวใจเพิ่มพิมพ์มาในแชทได้เลย เดี๋ยวส่งให้ภายในห้านาที",
        "ตอนนี้อันดับของทีมอยู่ที่สามสิบเอ็ดจากหนึ่งพันทีมทั่วประเทศไทย",
        "อย่าลืมกดรับของขวัญประจำวันก่อนเที่ยงคืนนะครับ ไม่งั้นจะหายไป",
        "ฉันชอบเพลงประกอบของเกมนี้มาก ฟังแล้วรู้สึกผ่อนคลายดี",
        "เล่นบน iPhone กับ Android ต่างกันไหม ของผมกระตุกนิดหน่อยตอนมีเอฟเฟกต์เยอะๆ",
        "วันเกิดคุณนภาพรวันนี้ มาอวยพรกันหน่อย สุขสันต์วันเกิดครับ 🎂",
        "ผลการแข่งขันรอบที่แล้ว: ทีมเราได้อันดับสอง ได้รางวัลพิเศษด้วย",
        "ถ้าใครไม่ได้เข้าเกมเกินสิบสี่วัน หัวหน้าทีมจะต้องขอให้ออกจากทีมนะคะ",
        "ลูกบอลสายรุ้งใช้ได้กับทุกสี แต่ต้องเก็บไว้ใช้ตอนท้ายด่านดีกว่า",
        "มีใครรู้วิธีปลดล็อกแผนที่ใหม่บ้างไหม ผมเล่นถึงด่านสองร้อยแล้วยังไม่เจอ",
        "เชียงใหม่ อากาศเย็นสบาย ใครมาเที่ยวแวะมาทักทายกันได้นะ",
        "คะแนนรวมของทีมตอนนี้ 3,450,200 คะแนน อีกนิดเดียวจะถึงเป้าหมาย",
        "ขอโทษที่หายไปนานนะทุกคน ช่วงนี้งานยุ่งมาก แต่จะกลับมาเล่นทุกวันแล้ว",
        "ประสบการณ์การเล่นเกมของฉันดีขึ้นมากหลังจากเข้าร่วมทีมนี้",
        "มหาวิทยาลัยปิดเทอมแล้ว มีเวลาว่างเยอะ พร้อมลุยทุกกิจกรรม",
        "คุณวิทยาส่งคำขอเข้าทีมมาแล้ว ทุกคนเห็นด้วยไหมคะ",
        "เหลือเวลาอีก 2 ชั่วโมง 15 นาที ก่อนกิจกรรมจะจบ รีบหน่อยนะ!!!",
        "ใช้ตัวช่วยเล็งยาวกับลูกไฟพร้อมกันแล้วได้คอมโบสิบสองครั้งติดกัน",
        "ทำไมด่านนี้ถึงยากจัง เล่นมายี่สิบรอบแล้วก็ยังไม่ผ่านสักที",
        "ขอต้อนรับสมาชิกใหม่ คุณธนากร และคุณสุภาวดี เข้าสู่ทีมของเรา",
        "พรุ่งนี้วันหยุดราชการ ทุกคนได้พักผ่อนแล้วมาเล่นเกมกันเยอะๆ นะ",
        "อีเมลของผมคือ somchai@example.com ถ้ามีปัญหาติดต่อได้ตลอด",
        "ผู้เล่นระดับสูงสุดของทีมคือ 'Nok_TH' ได้ถึงเลเวล ๑๕๐ แล้ว",
        "สนามบินสุวรรณภูมิคนเยอะมากวันนี้ รอขึ้นเครื่องเลยเล่นเกมฆ่าเวลา",
        "ขอบใจจ้า ไว้ว่างๆ จะส่งหัวใจคืนให้นะ ๆ",
        "ฯลฯ แล้วก็เรื่องอื่นๆ อีกมากมาย ไว้ค่อยคุยกันพรุ่งนี้",
        "ภาษาไทยไม่เว้นวรรคระหว่างคำ(แต่เว้นวรรคระหว่างประโยค)เสมอ",
        "โปรโมชั่นพิเศษ!ซื้อเหรียญวันนี้รับโบนัสเพิ่มสามสิบเปอร์เซ็นต์",
        "สวัสดีทุกคนในทีมฟองสบู่ วันนี้มีกิจกรรมพิเศษตั้งแต่สองทุ่มถึงเที่ยงคืน ใครเข้าร่วมครบสามสิบนาทีจะได้รับหีบสมบัติ"
            + "ทองคำหนึ่งใบ อย่าลืมมากันเยอะๆ นะครับ",
        "ด่านหนึ่งร้อยห้าสิบเป็นด่านที่ยากที่สุดที่ผมเคยเล่นมา ต้องใช้ลูกระเบิดกับลูกสายรุ้งพร้อมกัน (ลองแล้วได้ผลจริง) "
            + "แต่ถ้าไม่มีตัวช่วยก็ต้องเล็งมุมให้แม่นๆ",
        "Thank you ทุกคนที่ส่งหัวใจมาให้เมื่อวานนี้ ตอนนี้ผมมีครบห้าดวงแล้ว เดี๋ยวจะส่งกลับให้ทุกคนเหมือนกันนะ 😊",
        "ประกาศจากหัวหน้าทีม: ตั้งแต่สัปดาห์หน้าเป็นต้นไป สมาชิกที่ไม่ได้เล่นเกินเจ็ดวันจะถูกย้ายออก เพื่อเปิดที่ให้ผู้เล่น"
            + "ใหม่ที่ตั้งใจเล่นจริงๆ ขอบคุณที่เข้าใจครับ",
        "รหัสเชิญเข้าทีมคือ PLM-4821 ใส่ในช่องค้นหาแล้วกดปุ่ม \"เข้าร่วม\" ได้เลย ถ้าไม่ขึ้นให้ลองปิดเปิดแอปใหม่อีกครั้ง",
        "เศรษฐกิจช่วงนี้ไม่ค่อยดี แต่ก็ยังซื้อแพ็กเกจเริ่มต้นราคา ฿35 มาแล้ว คุ้มค่ามากเพราะได้เหรียญตั้งสองพันเหรียญ",
        "ด่านที่๔๒ยากมากจริงๆ ส่วนด่านที่43ง่ายกว่าเยอะ ได้30คะแนนก็ผ่านแล้ว ลองซื้อแพ็กราคา฿35ดูสิคุ้มมาก",
        "ใครมีiPadบ้าง เล่นบนจอใหญ่สนุกกว่ามือถือเยอะเลยนะ แต่แบตหมดเร็วมากถ้าเปิดเสียงดนตรีไว้ตลอดเวลา",
    ];

    public static Command Build()
    {
        var each = new Option<bool>("--each") { Description = "Shows every paragraph's lines, not only those that differ." };
        // The width goes to both layouts alike, so another value still compares like with like.
        var width = new Option<float>("--width")
        {
            Description = "The width of the lines in pixels; by default a chat bubble's.", DefaultValueFactory = _ => ChatWidth,
        };
        Command command = new(
            "thai-lines",
            "Lays out Thai paragraphs at a chat bubble's width by the game and by pango-view on the same fonts, and counts "
            + "where their lines end differently.")
        {
            each, width,
        };
        command.SetAction(parsed => Run(parsed.GetValue(each), parsed.GetValue(width)));
        return command;
    }

    /// <summary>
    /// Returns 0 however many line ends differ. Failure shows as an exception, for instance when
    /// pango-view cannot be started or exits with an error.
    /// </summary>
    private static int Run(bool each, float width)
    {
        using var host = new HeadlessHost(DateTime.UtcNow);
        // Looking up one Thai letter yields the face the game itself uses for Thai, whose family
        // name is then handed to Pango so that both draw from the same font.
        var thai = Typeface.Body.Find('ก').Face;
        var fonts = Directory.CreateTempSubdirectory("thai-lines");
        try
        {
            // The desktop's own configuration is included if it exists, and the game's fonts
            // folder is added to it. The cache is kept in the temporary folder, so it goes when
            // the folder is deleted.
            File.WriteAllText(Path.Combine(fonts.FullName, "fonts.conf"), $"""
                <?xml version="1.0"?>
                <fontconfig>
                  <include ignore_missing="yes">/etc/fonts/fonts.conf</include>
                  <dir>{Path.Combine(ContentFolder.Root, "fonts")}</dir>
                  <cachedir>{fonts.FullName}</cachedir>
                </fontconfig>
                """);
            // Pango takes the families in order and falls back to the Thai one for letters that
            // Roboto lacks. The size counts as pixels because pango-view is started with --pixels.
            var description = $"Roboto, {thai.FamilyName} Bold {Size}";
            Console.WriteLine(
                $"thai-lines: the game and pango-view's \"{description}\" at {width} px, Thai from {thai.FamilyName}");
            // Two passes tell rounding from breaking rules: a line end that differs only in the
            // first pass comes from glyph widths rounded to whole pixels, while one that differs
            // in both has another cause.
            Compare(description, fonts.FullName, width, each, unrounded: false);
            Compare(description, fonts.FullName, width, each, unrounded: true);
            return 0;
        }
        finally
        {
            // Runs after a failure as well, and takes the configuration, the font cache and the
            // last layout.json with it.
            fonts.Delete(recursive: true);
        }
    }

    // Compares each paragraph's lines, with pango's glyphs at whole pixels as the desktop draws them by default, or unrounded
    // as the game places its letters.
    private static void Compare(string font, string fonts, float width, bool each, bool unrounded)
    {
        // Totals over all paragraphs: line ends that differ, paragraphs with at least one of them,
        // and differing break places between two Thai characters and elsewhere.
        var (lines, differing, inside, outside) = (0, 0, 0, 0);
        foreach (var text in Paragraphs)
        {
            var (game, pango) = (Game(text, width), Pango(text, font, fonts, width, unrounded));
            // Counts the positions found in one set but not in both. A line end that merely moved
            // counts twice: game {12, 30} against pango {12, 33} leaves 30 and 33, so 2, while the
            // paragraph adds only 1 to differing.
            var lineDifference = game.Lines.Except(pango.Lines).Union(pango.Lines.Except(game.Lines)).Count();
            var mayEnd = game.MayEnd.Except(pango.MayEnd).Union(pango.MayEnd.Except(game.MayEnd)).ToList();
            // Looks at the characters on both sides of the break, so a position must lie above 0
            // and below the text's length. Whatever is not Thai on both sides is counted as
            // outside.
            var thaiOnly = mayEnd.Count(at => IsThai(text[at - 1]) && IsThai(text[at]));
            (lines, differing) = (lines + lineDifference, differing + (lineDifference > 0 ? 1 : 0));
            (inside, outside) = (inside + thaiOnly, outside + mayEnd.Count - thaiOnly);
            // A paragraph is also shown when only its permitted breaks differ, even though it then
            // adds nothing to differing.
            if (each || lineDifference > 0 || mayEnd.Count > 0)
            {
                Console.WriteLine($"  game  {Cut(text, game.Lines)}\n  pango {Cut(text, pango.Lines)}");
                Console.WriteLine($"    may end: game {Cut(text, game.MayEnd)}\n             pango {Cut(text, pango.MayEnd)}");
            }
        }

        var glyphs = unrounded ? "placed unrounded, as the game places them" : "at whole pixels, as the desktop draws them";
        Console.WriteLine($"thai-lines: with pango's glyphs {glyphs}, {differing} of {Paragraphs.Length} paragraphs end a "
            + $"line elsewhere, {lines} line ends differ; the places a line may end differ at {inside} between two Thai "
            + $"characters and {outside} elsewhere, as where Thai meets digits, signs or other scripts");
    }

    // Where the game starts each line after the first, and where it lets a line end, in UTF-16 units.
    private static (SortedSet<int> Lines, SortedSet<int> MayEnd) Game(string text, float width)
    {
        // Wraps the paragraph at the given width in the body typeface. Letters on one baseline
        // form a line, and the smallest text index among them is where that line starts.
        var layout = new TextLayout(RichText.Parse(text, literal: true), new(Typeface.Body, Size, width, Wraps: true, 0, 1), 1);
        var starts = layout.Letters.GroupBy(letter => letter.Baseline).Select(line => line.Min(letter => letter.Atom.Index));
        // The boundary at the very end of the text is dropped, because nothing follows it that
        // could start a new line.
        var mayEnd = TextBoundaries.Lines(text).Select(found => found.Index).Where(at => at < text.Length);
        return ([.. starts.Where(at => at > 0)], [.. mayEnd]);
    }

    // The same of pango-view, from the layout it writes out: lines by their first byte, breaks by character.
    private static (SortedSet<int> Lines, SortedSet<int> MayEnd) Pango(
        string text, string font, string fonts, float width, bool unrounded)
    {
        // Each call overwrites the same file, so the calls must follow one another, and the file
        // must be read before the next one starts.
        var written = Path.Combine(fonts, "layout.json");
        // FONTCONFIG_FILE points pango-view at the configuration written by Run. LC_ALL sets a
        // UTF-8 locale whatever the desktop's own is, so that the Thai argument is read in the
        // right encoding.
        var start = new ProcessStartInfo("pango-view")
        {
            ArgumentList = { "-q", "--pixels", $"--font={font}", $"--width={width}", $"--serialize-to={written}", "-t", text },
            Environment = { ["FONTCONFIG_FILE"] = Path.Combine(fonts, "fonts.conf"), ["LC_ALL"] = "C.UTF-8" },
            RedirectStandardError = true,
        };
        // Without these options glyph positions and advances are rounded to whole pixels, and over
        // a line the rounding can add up to enough to move a word.
        foreach (var option in unrounded ? ["--subpixel-positions", "--hint-metrics=off"] : Array.Empty<string>())
            start.ArgumentList.Add(option);
        using (var pango = Process.Start(start) ?? throw new InvalidOperationException("pango-view did not start."))
        {
            // The error stream is read to its end before waiting for the exit. The other way
            // round, a long complaint could fill the pipe and leave both processes waiting for
            // each other.
            var complaint = pango.StandardError.ReadToEnd();
            pango.WaitForExit();
            if (pango.ExitCode != 0)
                throw new InvalidOperationException($"pango-view failed ({pango.ExitCode}): {complaint}");
        }

        var output = JsonNode.Parse(File.ReadAllText(written))!["output"]!;
        // Pango counts line starts in UTF-8 bytes and breaks in characters, while the game counts
        // UTF-16 units; these two tables translate. For "ก1" byUtf8 becomes 0→0, 3→1, 4→2 and
        // byCharacter 0, 1, 2, as ก takes three bytes but one unit. An emoji such as 🎂 takes four
        // bytes and two units.
        var (byUtf8, byCharacter, at, bytes) = (new Dictionary<int, int>(), new List<int>(), 0, 0);
        foreach (var rune in text.EnumerateRunes())
        {
            (byUtf8[bytes], at, bytes) = (at, at + rune.Utf16SequenceLength, bytes + rune.Utf8SequenceLength);
            // The index has already moved past this character, so its length is taken off again to
            // get its start.
            byCharacter.Add(at - rune.Utf16SequenceLength);
        }

        // The position after the last character goes into both tables as well, which makes
        // byCharacter one entry longer than the text has characters.
        byUtf8[bytes] = at;
        byCharacter.Add(at);

        // The first line starts at 0 and is dropped, as in Game. A start that is not on a
        // character's first byte would have no entry and throw.
        var lines = output["lines"]!.AsArray().Select(line => byUtf8[(int)line!["start-index"]!]).Where(at => at > 0);
        var attributes = output["log-attrs"]!.AsArray();
        // Leaves out the first and last positions: five characters give six entries, and Range(1,
        // 4) yields 1 to 4. An entry without a line-break flag counts as no break.
        var mayEnd = Enumerable.Range(1, byCharacter.Count - 2)
            .Where(at => attributes[at]?["line-break"]?.GetValue<bool>() == true).Select(at => byCharacter[at]);
        return ([.. lines], [.. mayEnd]);
    }

    /// <summary>
    /// Tests a single UTF-16 unit, which is enough for Thai; half of an emoji's pair counts as not
    /// Thai.
    /// </summary>
    private static bool IsThai(char letter) => ThaiWordBreaker.IsThai(letter);

    private static string Cut(string text, SortedSet<int> ends)
    {
        var cut = new StringBuilder(text);
        // Inserts from the last position to the first, so that earlier indexes stay valid: "abcd"
        // with 1 and 3 becomes "abc|d" and then "a|bc|d".
        foreach (var at in ends.Reverse())
            cut.Insert(at, '|');
        return cut.ToString();
    }
}
