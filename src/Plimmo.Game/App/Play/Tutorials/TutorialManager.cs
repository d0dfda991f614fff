namespace Plimmo.Game;

/// <summary>Finds a level's tutorial. Nothing is stored: it is shown on every attempt.</summary>
public static class TutorialManager
{
    public static Tutorial? GetTutorial(int levelNumber) => PlaySceneHandler.IsSolverActive
        ? null
        : TutorialData.Tutorials.Cast<Tutorial?>().FirstOrDefault(tutorial => tutorial?.levelNumber == levelNumber);
}
