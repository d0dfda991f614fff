/*
 * Holds the texts and addresses that the consent windows and the system alert show, with a lookup
 * from a link's id to its address.
 */
using KorvoModule.Utility;

namespace Plimmo.Game;

/// <summary>The company's name and the addresses of its legal pages: a resource named after the company.</summary>
public sealed class ZMConsentSetting : SingletonAssetBase<ZMConsentSetting>
{
    public string companyDisplayName = "";
    public string termsOfServiceURL = "";
    public string privacyPolicyURL = "";
    public string advertisingPartnersURL = "";
    public string emailAddressForCRM = "";
    public string termsOfServiceKRURL = "";
    public string privacyPolicyKRURL = "";

    /// <summary>
    /// Never null: without a loaded asset, callers get a new object with the default values, made
    /// afresh on each call.
    /// </summary>
    public static ZMConsentSetting Current => Instance ?? new ZMConsentSetting();

    /// <summary>
    /// A single unfilled field out of the seven makes this false.
    /// </summary>
    public bool DidFillEverything => !new[]
    {
        companyDisplayName, termsOfServiceURL, privacyPolicyURL, advertisingPartnersURL, emailAddressForCRM,
        termsOfServiceKRURL, privacyPolicyKRURL,
    }.Contains("");

    public override string GetPathUnderResourcesFolder() => "Zelmora";

    /// <summary>
    /// Ids are matched exactly, including case, so "tos" throws just as an unknown id does.
    /// </summary>
    public string UrlOfLink(string linkId) => linkId switch
    {
        "TOS" => termsOfServiceURL,
        "PrivacyPolicy" => privacyPolicyURL,
        "Ads" => advertisingPartnersURL,
        "TOS_KR" => termsOfServiceKRURL,
        "PrivacyPolicy_KR" => privacyPolicyKRURL,
        _ => throw new ArgumentOutOfRangeException(nameof(linkId), linkId, null),
    };
}
