namespace Utility;

/// <summary>A button whose label has a blue outline.</summary>
public class CustomButtonBlue : CustomButton
{
    protected override string NormalFontMaterialName => "Display-Bold SDF Blue Outline";
}

/// <summary>A button whose label has a green outline.</summary>
public class CustomButtonGreen : CustomButton
{
    protected override string NormalFontMaterialName => "Display-Bold SDF Green Outline";
}

/// <summary>A button whose label has a red outline.</summary>
public class CustomButtonRed : CustomButton
{
    protected override string NormalFontMaterialName => "Display-Bold SDF Red Outline";
}

/// <summary>A button whose label has a yellow outline.</summary>
public class CustomButtonYellow : CustomButton
{
    protected override string NormalFontMaterialName => "Display-Bold SDF Yellow Outline";
}

/// <summary>A button whose label has a purple outline.</summary>
public class CustomButtonPurple : CustomButton
{
    protected override string NormalFontMaterialName => "Display-Bold SDF Purple Outline";
}

/// <summary>A button that looks the same when it is disabled.</summary>
public class CustomButtonNoTransition : CustomButton
{
    protected override string NormalFontMaterialName => "";

    protected override void OnStateChanged(ControlState previous) { }
}
