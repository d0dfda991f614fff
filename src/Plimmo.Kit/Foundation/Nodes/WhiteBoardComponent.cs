namespace KorvoModule.Utility;

/// <summary>A component that is pinned on the <see cref="WhiteBoard"/> under its type's name while it lives.</summary>
public abstract class WhiteBoardComponent<T> : Component where T : WhiteBoardComponent<T>
{
    public static T? Instance => WhiteBoard.Instance.Read<T>(Name);

    protected new static string Name => typeof(T).Name;

    protected override void OnWake() => WhiteBoard.Instance.Write(Name, Node);

    protected override void OnDestroy() => WhiteBoard.Instance.Erase(Name);
}
