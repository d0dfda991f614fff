/*
 * A plain holder of public fields with no logic of its own. The texts start empty and not null, so
 * an entry that the resource leaves out reads as an empty string. Renaming a field breaks its link
 * with the resource's key.
 */
namespace KorvoPlatform.Core;

/// <summary>The build's identity, and its ids and keys at outside services. The field names are the resource's keys.</summary>
public sealed class ConfigurationTable
{
    public string appname = "";
    public string flurrykey = "";
    public string helpshift_apikey = "";
    public string admob_appid = "";
    public string auto_campaign_mgr = "";
    public string team = "";
    public string kochava_appid = "";
    public string storekey = "";
    public string pubid = "";
    public string helpshift_domain = "";
    public string googleplaygames_key = "";
    public string facebook_secret = "";
    public string fabrickey = "";
    public string bundle = "";
    /// <summary>
    /// An enum and not a text, so with no entry it holds the enum's zero value.
    /// </summary>
    public PlatformContext.StoreType storeType;
    public string facebook_appid = "";
    public string facebook_clienttoken = "";
    public string helpshift_appid = "";
    public string appsflyer_appid = "";
    public string backtrace_address = "";
    public string vungle_appid = "";
    public string appsflyer_sdk_token = "";
    public string adjust_sdk_token = "";
    public string airbridge_sdk_token = "";
}
