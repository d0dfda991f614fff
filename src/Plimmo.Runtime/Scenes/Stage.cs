namespace Plimmo.Runtime;

/// <summary>
/// The live tree of the current loop. A scene is a template placed directly under the root; whatever else is there outlives
/// the scenes.
/// </summary>
public static class Stage
{
    public static Node Root => Own.Root;

    /// <summary>The scene that parentless new nodes go to; the root while no scene is loaded.</summary>
    public static Node Active
    {
        get => Own.Active.IsAlive() ? Own.Active : Own.Scenes.FirstOrDefault() ?? Root;
        set => Own.Active = value;
    }

    private static State Own => FrameLoop.Current.Service<State>();

    public static Node? FindScene(string name) => Own.Scenes.Find(scene => scene.Name == name);

    /// <summary>The first active node of that name, or the node at a path that starts with such a name.</summary>
    public static Node? Find(string path)
    {
        var names = path.Split('/', 2);
        return Root.Subtree(includeInactive: false)
            .Where(node => node.Name == names[0])
            .Select(node => names.Length == 1 ? node : node.Find(names[1]))
            .FirstOrDefault(node => node is not null);
    }

    /// <summary>Replaces all scenes with this one.</summary>
    public static Node Load(string name)
    {
        foreach (var scene in Own.Scenes.ToArray())
            Unload(scene.Name);
        return Show(Templates.Build(name));
    }

    /// <summary>
    /// Adds a scene beside the others at once: it is built and woken in this frame, for a caller that has already shown what
    /// covers the wait, as a loading screen that is up.
    /// </summary>
    public static Node LoadAdditive(string name) => Show(Templates.Build(name));

    /// <summary>Adds a scene beside the others over the next frames.</summary>
    /// <param name="name">The scene's template.</param>
    /// <param name="progress">Told 0.9 when the scene is built and 1 when it is live.</param>
    /// <param name="mayActivate">Holds the built scene back for as long as it answers false.</param>
    public static async Task<Node> LoadAdditiveAsync(string name, Action<float>? progress = null, Func<bool>? mayActivate = null)
    {
        await Wait.NextFrame();
        var scene = Templates.Build(name);
        progress?.Invoke(0.9f);
        await Wait.Until(() => mayActivate?.Invoke() != false);
        Show(scene);
        progress?.Invoke(1);
        return scene;
    }

    public static void Unload(string name)
    {
        if (FindScene(name) is not { } scene)
            return;
        Own.Scenes.Remove(scene);
        scene.DestroyNow();
    }

    public static async Task UnloadAsync(string name)
    {
        await Wait.NextFrame();
        Unload(name);
    }

    private static Node Show(Node scene)
    {
        Own.Scenes.Add(scene);
        Root.AddChild(scene);
        return scene;
    }

    private sealed class State : IDisposable
    {
        public readonly Node Root = Node.NewStageRoot();
        public readonly List<Node> Scenes = [];
        public Node? Active;

        // What was kept across scenes goes last: the scenes' own ends may still hand things back to it.
        public void Dispose()
        {
            foreach (var scene in Enumerable.Reverse(Scenes).ToArray())
                scene.DestroyNow();
            Scenes.Clear();
            Root.DestroyChildren();
        }
    }
}
