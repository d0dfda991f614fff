using KorvoModule.Spherion;

namespace Plimmo.Tests.Board;

/// <summary>Writes down what a table's hub announces.</summary>
public sealed class PlayRecorder : IPlayGameDestroyEvent, IAbilityFinishedEvent
{
    public PlayRecorder(HeadlessTable table) => table.Controller.SubjectManager.SubscribeSubjects(this);

    public List<(int X, int Y, int Frame)> Destroyed { get; } = [];
    public List<Ability> Finished { get; } = [];

    /// <summary>The destroyed tiles, one entry for each frame in which some were destroyed.</summary>
    public IEnumerable<string> Waves =>
        Destroyed.GroupBy(pop => pop.Frame).Select(wave => string.Join(' ', wave.Select(pop => $"{pop.X},{pop.Y}")));

    public void OnDestroyEntity(IPlayGameController controller, PlayTile tile, Entity entity) =>
        Destroyed.Add((tile.X, tile.Y, Clock.FrameCount));

    public void OnAbilityFinished(Ability ability) => Finished.Add(ability);
}
