namespace Plimmo.Tests;

public class ValueControlTests : LoopTest
{
    [Fact]
    public void A_slider_keeps_a_fitted_value_and_tells_only_real_changes()
    {
        var slider = new Slider { Min = 0, Max = 10, WholeNumbers = true };
        Node.Spawn("slider").Sized(100, 20).Add(slider);
        var told = new List<float>();
        slider.Changed += told.Add;

        slider.Value = 3.4f;
        slider.Value = 3.2f;
        slider.SetQuietly(8);
        slider.Value = 99;

        Assert.Equal(10f, slider.Value);
        Assert.Equal([3f, 10f], told);
    }

    [Fact]
    public void A_dropdown_shows_its_option_and_holds_inside_the_list()
    {
        var caption = Node.Spawn("caption").Add<Label>();
        var dropdown = new Dropdown { Caption = caption, Options = ["red", "green", "blue"] };
        Node.Spawn("dropdown").Sized(100, 20).Add(dropdown);
        var told = new List<int>();
        dropdown.Changed += told.Add;

        dropdown.Value = 5;
        dropdown.Value = 2;
        dropdown.Options = ["red"];

        Assert.Equal((0, "red"), (dropdown.Value, caption.Text));
        Assert.Equal([2], told);
    }
}
