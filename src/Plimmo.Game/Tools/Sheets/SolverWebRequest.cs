/*
 * Builds one query string from a solver report and sends it as a GET with no callback, so a caller
 * learns nothing of the outcome. SendLog leaves the address to BuildUrl, which starts from logUrl
 * and appends the named fields, then the row's cells.
 */
using System.Globalization;
using System.Text;
using Plimmo.Device;
using Zelmora;

namespace KorvoModule.CheatPad;

/// <summary>
/// Reports rows of unattended solver runs to the solver-log server, one GET each, without waiting for the reply.
/// </summary>
public static class SolverWebRequest
{
    public const string logUrl = Plimmo.Device.Network.ServersRoot + "/solver-log/log";

    public static void SendLog(ISolverWebRequestParameter parameter) => Request.GET(BuildUrl(parameter), null);

    public static string BuildUrl(ISolverWebRequestParameter parameter)
    {
        var url = new StringBuilder(logUrl);
        Append("?AppId=", PlatformContext.AppID);
        Append("&AppVersion=", AppInfo.Version);
        Append("&RunGroup=", parameter.RunGroup);
        Append("&LevelIndex=", Decimal(parameter.LevelIndex));
        // The constant format does not depend on culture: 90 seconds become 00:01:30, escaped as
        // 00%3A01%3A30.
        Append("&ExecutionTime=", parameter.ExecutionTime.ToString("c", CultureInfo.InvariantCulture));
        Append("&EndResult=", parameter.EndResult);
        Append("&InitialMoveCount=", Decimal(parameter.InitialMoveCount));
        Append("&UsedMoveCount=", Decimal(parameter.UsedMoveCount));
        // Cells are numbered from 1, so "7" and "WIN" give &v1=7&v2=WIN; null Values add nothing.
        foreach (var (index, cell) in (parameter.Values ?? []).Index())
            Append($"&v{index + 1}=", cell);
        return url.ToString();

        void Append(string key, string? value) => url.Append(key).Append(value is null ? "" : Uri.EscapeDataString(value));
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
