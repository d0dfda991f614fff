using Plimmo.Game;

namespace Plimmo.Journeys;

// Steps that most stories share.
internal sealed partial class Player
{
    /// <summary>Waits until the page ("LevelScene", "PlayScene") has faded in.</summary>
    public void WaitForPage(string page) =>
        WaitUntil(() => Scene.CurrentSceneName == page && !Scene.IsChanging, what: $"the page \"{page}\"");
}
