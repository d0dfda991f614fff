using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// A new player wins levels 1 to 60 in a row, through the map; the memory that the game holds after the fifth level is
/// set against what it holds after the sixtieth, which would show whatever a level leaves behind.
/// </summary>
internal sealed class MemoryBench : Measurement
{
    private const int Early = 5, Late = 60;
    private const double Megabyte = 1 << 20, MostGrowth = 0.10, MostMegabytes = 400;
    private const string Mark = "at most +10%, and under 400 MB";

    internal override IReadOnlyList<Sitting> Sittings => [new(Play)];

    private static void Play(Player player)
    {
        Held early = default;
        for (var level = 1; level <= Late; level++)
        {
            // Levels 1 to 4 follow one another on the play page; from then on each is entered from the map.
            if (level > 4)
                player.EnterNextLevel();
            player.WaitForPage("PlayScene");
            player.PlayToWin();
            player.WaitFor("ClearPopup", 60);
            player.LeaveClearPopup();
            if (level >= 4)
                player.ArriveOnMap(stopAt: nameof(ReadyPopup));
            if (level == Early)
                early = Held.Now();
        }

        player.CheckEqual(Late, PlayerInfo.HighestClearedLevelNumber);
        var late = Held.Now();
        var isMet = MeetsMark(early.Process, late.Process);
        Console.WriteLine(
            $"memory: after {Early} levels {early}; after {Late} levels {late}: {late.Process / early.Process - 1:+0%;-0%} "
            + Verdict.Of(isMet, Mark));
        player.Check(isMet, $"the memory held after {Late} levels is {Mark} against that after {Early}");
    }

    /// <summary>Whether a process holding these megabytes after the early levels and these after the late met the mark.</summary>
    internal static bool MeetsMark(double early, double late) => late <= early * (1 + MostGrowth) && late < MostMegabytes;

    /// <summary>
    /// What the process holds once all that can be collected has been, in all and on the managed heap, and how many methods
    /// it has compiled: their code grows with every new kind of piece or screen that play reaches.
    /// </summary>
    private readonly record struct Held(double Process, double Managed, long Compiled)
    {
        public static Held Now()
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var managed = GC.GetTotalMemory(forceFullCollection: true);
            using var process = System.Diagnostics.Process.GetCurrentProcess();
            return new Held(process.WorkingSet64 / Megabyte, managed / Megabyte, System.Runtime.JitInfo.GetCompiledMethodCount());
        }

        public override string ToString() => $"{Process:F0} MB ({Managed:F0} MB managed, {Compiled} methods compiled)";
    }
}
