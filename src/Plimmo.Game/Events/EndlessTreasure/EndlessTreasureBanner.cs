namespace Plimmo.Game;

/// <summary>The endless treasure's icon on the map. Its button is on the same node.</summary>
public sealed class EndlessTreasureBanner : CustomUIBehaviour
{
    public void OnClickBtn() => Scene.ShowPopup(nameof(EndlessTreasurePopup), new EndlessTreasurePopup.Param(openType: 2));

    protected override void Start() => Node.Get<CustomButton>()?.Clicked += OnClickBtn;
}
