namespace Plimmo.Game;

/// <summary>A banner of the home tab that shows and draws itself by its feature's state, and opens that feature.</summary>
public abstract class BaseOverlayPack : CustomUIBehaviour
{
    internal CustomButton btn = null!;

    public abstract void Redraw();

    public abstract void OnClickBtn();

    protected override void Start() => btn.Clicked += OnClickBtn;
}
