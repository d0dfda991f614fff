namespace Plimmo.Kit;

/// <summary>The attribution client's node: nothing to see, only its settings.</summary>
internal static class AppsFlyerObjectLayout
{
    [Template(AppsFlyerManager.TemplateName)]
    internal static Node Build() => new Node().Add<AppsFlyerObjectScript>().Node;
}
