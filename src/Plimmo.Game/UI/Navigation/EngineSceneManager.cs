/*
 * Change loads the new scene beside the old one, reports progress each frame, then activates the
 * new scene before unloading the old.
 */
namespace KorvoModule.Ostrel;

/// <summary>Follows the load of a scene.</summary>
public interface IChangeScene
{
    void OnChangeSceneUpdate(float progress);

    void OnChangeSceneComplete();
}

/// <summary>Replaces the active scene with another, behind a progress that climbs smoothly over two seconds.</summary>
public static class EngineSceneManager
{
    private const float Built = 0.9f;

    public static async Task Change(string sceneName, IChangeScene observer)
    {
        var oldScene = Stage.Active.Name;
        Log.Info($"CurrentScene: {oldScene}");

        float loaded = 0, shown = 0, timer = 0;
        // Activation waits for shown to reach 1, which takes both a load of at least 0.9 and two
        // seconds on the timer.
        var load = Stage.LoadAdditiveAsync(sceneName, progress => loaded = progress, mayActivate: () => shown >= 1);
        while (!load.IsCompleted)
        {
            await Wait.NextFrame();
            timer += Clock.DeltaTime;
            shown = (loaded >= Built ? 1 : loaded) * Maths.Clamp01(timer * 0.5f);
            observer.OnChangeSceneUpdate(shown);
            // While nothing is loaded yet, this holds the timer at 0, so the climb starts with the
            // first progress.
            if (loaded < Built && shown >= loaded)
                timer = 0;
        }

        var scene = await load;
        Log.Info($"CleanUp: {oldScene}");
        Stage.Active = scene;
        await Stage.UnloadAsync(oldScene);
        await Wait.NextFrame();
        observer.OnChangeSceneComplete();
    }
}
