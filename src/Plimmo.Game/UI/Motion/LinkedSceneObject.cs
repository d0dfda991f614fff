namespace Plimmo.Game;

/// <summary>Shows and hides other nodes together with its own.</summary>
public sealed class LinkedSceneObject : Component
{
    internal List<Node> linkedObjects = [];

    protected override void OnEnable() => linkedObjects.ForEach(linked => linked.SetActive(true));

    protected override void OnDisable() => linkedObjects.ForEach(linked => linked.SetActive(false));
}
