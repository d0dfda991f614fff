/*
 * Builds a query from a promotion's parameters and sends it as a web request in a coroutine.
 * Clicks and impressions take the same path: Complete fills in the fixed entries and checks the
 * keys, Send assembles the query, and SendEventLog makes the request. An incomplete set is logged
 * and dropped.
 */
using System.Collections;
using KorvoPlatform.VornConfig;
using Zelmora;

namespace Plimmo.Kit;

/// <summary>Reports clicks on, and showings of, promotions for the maker's other games.</summary>
public static class AppsFlyerCustomSender
{
    private const string cost_model = "CPI";
    private const string cost_currency = "USD";

    private static readonly string[] keys =
        ["appid", "af_siteid", "af_ad", "pid", "af_cost_model", "af_cost_currency", "af_cost_value", "c"];

    // The media source of a promotion is the publisher itself, whose id the build's configuration holds.
    private static string pubid => PlatformContext.ConfigurationTable.pubid;

    public static void SendCPClickEvent(Dictionary<string, string> parameters)
    {
        if (Complete(parameters))
            Send(nameof(SendCPClickEvent), PlatformSettings.Current.clickUrl, parameters, device: "");
        else
            Debugger.Verbose("AppsFlyerCustomSender.SendCPClickEvent::parameters are invalid!!!");
    }

    public static void SendCPImpressionEvent(Dictionary<string, string> parameters)
    {
        if (!Complete(parameters))
        {
            Debugger.Verbose("AppsFlyerCustomSender.SendCPImpressionEvent::paramters are invalid!!!");
            return;
        }

        // Starts with its own ampersand, as each later pair does, because Send puts it straight
        // after the question mark.
        var device = $"&{(HasDigit(parameters["appid"]) ? "advertising_id" : "idfa")}={UrlText.Escape(Profile.VID)}";
        Send(nameof(SendCPImpressionEvent), PlatformSettings.Current.impressionUrl, parameters, device);
    }

    public static bool ValidateParameters(Dictionary<string, string> parameters)
    {
        // Checks only that the keys are present, so an empty value passes. The log names the first
        // one missing, in the order of the array.
        var missing = keys.FirstOrDefault(key => !parameters.ContainsKey(key));
        if (missing is not null)
            Debugger.Verbose($"AppsFlyerCustomSender.ValidateParameters::paramters are invalid!!! ({missing})");
        return missing is null;
    }

    private static bool Complete(Dictionary<string, string> parameters)
    {
        // These three entries are written into the caller's own dictionary, replacing what it
        // held. They must be set before the check, which requires them; the caller has to bring
        // the other five keys.
        parameters["pid"] = pubid;
        parameters["af_cost_model"] = cost_model;
        parameters["af_cost_currency"] = cost_currency;
        return ValidateParameters(parameters);
    }

    private static bool HasDigit(string appId) => appId.Any(char.IsDigit);

    private static void Send(string operation, string endpoint, Dictionary<string, string> parameters, string device)
    {
        var appId = parameters["appid"];
        // The app id forms the path, so it is left out of the pairs below. For example, "123"
        // gives "id123?" followed by the pairs.
        var path = UrlText.Escape(HasDigit(appId) ? $"id{appId}" : appId);
        var rest = parameters.Where(entry => entry.Key != "appid").Select(entry => $"&{entry.Key}={UrlText.Escape(entry.Value)}");
        Debugger.Verbose($"AppsFlyerCustomSender.{operation}::send to appsflyer. {string.Join(", ", parameters)}");
        TaskManager.StartCoroutine(SendEventLog(endpoint, $"{path}?{device}{string.Concat(rest)}"));
    }

    /// <summary>
    /// The outcome reaches only the log: callers get no result, and an event is dropped, not
    /// queued, when the network is unreachable or consent is missing.
    /// </summary>
    private static IEnumerator SendEventLog(string endpoint, string query)
    {
        if (!Network.IsReachable)
            yield break;
        if (Platform.IsConsentMissing)
        {
            Debugger.Verbose("AppsFlyerCustomSender.SendEventLog:: GDPR not agreed");
            yield break;
        }

        // The request is held across the yield and disposed when the coroutine ends, after its
        // error has been read.
        using var request = WebRequest.Get(endpoint + query);
        request.Send();
        yield return request;
        Debugger.Verbose($"AppsFlyerCustomSender.SendLog result : {request.Error}");
    }
}
