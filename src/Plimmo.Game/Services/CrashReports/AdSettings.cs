using Plimmo.Device;

namespace Plimmo.Game;

/// <summary>The ads kit's data use, such as "LDU" for limited.</summary>
public static class AdSettings
{
    public static void SetDataProcessingOptions(string[] options) => AdKit.Current.DataProcessingOptions = options;

    public static void SetDataProcessingOptions(string[] options, int country, int state) => SetDataProcessingOptions(options);
}
