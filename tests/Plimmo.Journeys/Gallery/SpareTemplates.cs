using System.Reflection;

namespace Plimmo.Journeys;

/// <summary>Draws, as their layouts leave them, the templates that no journey has put on the screen.</summary>
internal static class SpareTemplates
{
    public static int Draw(IEnumerable<string> shown, string shots)
    {
        using var host = new HeadlessHost(DateTime.UtcNow);
        MarkedMethods.Include(Assembly.Load("Plimmo.Game"));
        var failures = 0;
        Log.Written += line => failures += line.IsError ? 1 : 0;

        var spare = Templates.Names.Except(shown).Order().ToList();
        foreach (var name in spare)
        {
            FrameLoop.Guard(() => Show(name));
            host.Step();
            Renderer.SavePng(Path.Combine(shots, "Spare", $"{name.Replace('/', '-')}.png"), scale: 0.5f);
            Stage.Root.DestroyChildren();
        }

        Console.WriteLine($"gallery: {Templates.Names.Count} templates, {spare.Count} of them drawn bare, {failures} errors");
        return failures == 0 ? 0 : 1;
    }

    // Without the data that they expect, the game's own components are better left asleep; those that only set the
    // looks, such as the consent windows' translator, stay, so that the picture shows words and not their keys.
    private static void Show(string name)
    {
        var node = Templates.Build(name);
        foreach (var component in node.GetAllInChildren<Component>(includeInactive: true))
        {
            if (component is not (Sorted or Clip or LayoutGroup or LayoutItem or Plimmo.Game.FindAndLocalizeAllText))
                component.Remove();
        }

        var isBareUi = node.GetInChildren<UiRoot>() is null && node.Subtree().Any(part => part.Width > Display.WorldRect.Height);
        (isBareUi ? Stage.Root.AddChild(UiRoot.Build("Frame")) : Stage.Root).AddChild(node).SetActive(true);
    }
}
