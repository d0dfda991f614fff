/*
 * Plays the sample levels, the first level of each kind of piece, then a run of random ones, all
 * on one stage, so that pooled views can be reused from level to level. PlayLevel hands each to a
 * RandomRound, which fires the shots and checks the screen. The checks at the end look at the
 * pools that those rounds left behind, so they must come after them.
 */
using Custom;
using KorvoModule.ObjectPooling;
using KorvoModule.Spherion;
using KorvoModule.Spherion.RecordFormatterSerializer;
using Plimmo.Content.Levels;
using Plimmo.Game;

namespace Plimmo.Journeys.Boards;

/// <summary>
/// Plays every kind of piece, booster and mission at random with the real views, through long frames and with levels torn down
/// in mid-turn. PLIMMO_RANDOM_LEVELS plays more levels, and PLIMMO_RANDOM_SEED starts at another.
/// </summary>
internal sealed class RandomPlayExhibit : Exhibit
{
    internal override IReadOnlyList<Sitting> Sittings => [new(Play) { StartsGame = false }];

    private static List<PoolObject> Pooled => Stage.Root.GetAllInChildren<PoolObject>(includeInactive: true);

    private static void Play(Player player)
    {
        var stage = BoardStage.Build(player);
        var shots = 0;

        // A random level can wall a marker in under a piece, which the rules report as a fault of the level.
        player.AllowError("빈 자리를 만들 수 없음");
        var samples = Directory.GetFiles(Path.Combine(LevelCommand.FindSources(), "samples")).SelectMany(SourceFile.Read);
        // Shifts the seeds of all levels alike, and with them the shots and, by odd or even,
        // whether frames stutter.
        var first = Setting("PLIMMO_RANDOM_SEED", 0);
        foreach (var (index, sample) in samples.Index())
            PlayLevel($"sample {index + 1}", first + index, Saved(LevelCompiler.ToBytes(sample)));
        foreach (var kind in PieceKind.All)
        {
            // A kind whose first level has no resource is passed over.
            if (Resources.Bytes($"binary/MASTER/{kind.FirstLevel}") is { } introduction)
                PlayLevel($"level {kind.FirstLevel}", first + kind.FirstLevel, Saved(introduction));
        }

        // The default of 70 seeds plays each of RandomLevel's seven missions ten times.
        foreach (var seed in Enumerable.Range(first, Setting("PLIMMO_RANDOM_LEVELS", 70)))
            PlayLevel($"random level {seed}", seed, new RandomLevel(seed).Load);

        // A pool under the type's name is taken as the sign that a kind was shown.
        var unseen = stage.Controller.Initializer.EntityTemplates.Values
            .Where(entity => entity is not (DummyEntity or { Layer: Layer.DATA }))
            .Select(entity => entity.GetType().Name).Where(kind => !PoolWrapper.HasPool(kind)).Distinct();
        player.CheckEqual("", string.Join(' ', unseen), "the list of kinds that were never played");

        // Counted before the replay, which should find its views in the pools: 1000 objects may
        // become 1020 at most.
        var poolSize = Pooled.Count;
        PlayLevel("the first random level again", first, new RandomLevel(first).Load);
        player.Check(Pooled.Count <= poolSize * 1.02, $"the pools have stopped growing ({poolSize}, then {Pooled.Count})");
        Console.WriteLine($"     {shots} shots, {Pooled.Count} pooled objects");

        void PlayLevel(string name, int seed, Action<CustomPlayGameController> load)
        {
            try
            {
                shots += new RandomRound(player, stage, seed).Play(load);
            }
            catch (JourneyFailure failure)
            {
                // For a random level the name carries the seed, which PLIMMO_RANDOM_SEED can start
                // from to play it again.
                throw new JourneyFailure($"In {name}: {failure.Message}");
            }
        }
    }

    private static Action<CustomPlayGameController> Saved(byte[] level) =>
        board => RecordFormatterSerializationManager.Load(board, level);

    /// <summary>
    /// A variable that is unset or not a whole number gives the fallback.
    /// </summary>
    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var value) ? value : fallback;
}
