/*
 * Gives typed access to the consent values that the form leaves in the device's store. Each getter
 * goes through Number or Text, which add the common prefix and pass the fallback for a missing
 * key. Nothing is cached, so a call after the form closes sees the new answer, which is how
 * ShowForm in MaxUmpConsent tells agreement from refusal. IsAgreed needs at least two characters
 * of vendor consents: "1" would not count, "01" would, whatever the digits say.
 */
namespace KorvoPlatform.Cmp;

/// <summary>Reads the player's answer as version 2 of the IAB's Transparency and Consent Framework stores it.</summary>
public static class CMPDataAccess
{
    private const string Prefix = "IABTCF_";

    /// <summary>
    /// A fallback of -1 keeps a missing key apart from a stored 0.
    /// </summary>
    public static int GetCmpSdkID() => Number("CmpSdkID", -1);
    public static int GetCmpSdkVersion() => Number("CmpSdkVersion", -1);
    public static int GetPolicyVersion() => Number("PolicyVersion", -1);
    public static int GetGDPRApplicability() => Number("gdprApplies", -1);
    public static string GetPublisherCC() => Text("PublisherCC", "AA");
    /// <summary>
    /// Here the fallback is 0, so a missing key and a stored 0 look the same to the caller.
    /// </summary>
    public static int GetPurposeOneTreatment() => Number("PurposeOneTreatment", 0);
    public static int GetUseNonStandardTexts() => Number("UseNonStandardTexts", 0);
    public static string GetTCString() => Text("TCString");
    public static string GetVendorConsents() => Text("VendorConsents");
    public static string GetVendorLegitimateInterests() => Text("VendorLegitimateInterests");
    public static string GetPurposeConsents() => Text("PurposeConsents");
    public static string GetPurposeLegitimateInterests() => Text("PurposeLegitimateInterests");
    public static string GetSpecialFeaturesOptIns() => Text("SpecialFeaturesOptIns");
    /// <summary>
    /// The id becomes part of the key: 7 reads IABTCF_PublisherRestrictions7.
    /// </summary>
    public static string GetPublisherRestrictions(int id) => Text($"PublisherRestrictions{id}");
    public static string GetPublisherConsent() => Text("PublisherConsent");
    public static string GetPublisherLegitimateInterests() => Text("PublisherLegitimateInterests");
    public static string GetPublisherCustomPurposesConsents() => Text("PublisherCustomPurposesConsents");
    public static string GetPublisherCustomPurposesLegitimateInterests() => Text("PublisherCustomPurposesLegitimateInterests");

    /// <summary>A form that was refused lists no vendors, so the length alone decides.</summary>
    public static bool IsAgreed() => GetVendorConsents().Length > 1;

    /// <summary>
    /// Reads every value anew and prints it under its stored key, except that the restrictions are
    /// those of id 0 only. The blank line before the closing quotes makes the text end with a line
    /// break.
    /// </summary>
    public static string GetHumanReadableTCString() => $"""
        {Prefix}CmpSdkID: {GetCmpSdkID()}
        {Prefix}CmpSdkVersion: {GetCmpSdkVersion()}
        {Prefix}PolicyVersion: {GetPolicyVersion()}
        {Prefix}gdprApplies: {GetGDPRApplicability()}
        {Prefix}PublisherCC: {GetPublisherCC()}
        {Prefix}PurposeOneTreatment: {GetPurposeOneTreatment()}
        {Prefix}UseNonStandardTexts: {GetUseNonStandardTexts()}
        {Prefix}TCString: {GetTCString()}
        {Prefix}VendorConsents: {GetVendorConsents()}
        {Prefix}VendorLegitimateInterests: {GetVendorLegitimateInterests()}
        {Prefix}PurposeConsents: {GetPurposeConsents()}
        {Prefix}PurposeLegitimateInterests: {GetPurposeLegitimateInterests()}
        {Prefix}SpecialFeaturesOptIns: {GetSpecialFeaturesOptIns()}
        {Prefix}PublisherRestrictions: {GetPublisherRestrictions(0)}
        {Prefix}PublisherConsent: {GetPublisherConsent()}
        {Prefix}PublisherLegitimateInterests: {GetPublisherLegitimateInterests()}
        {Prefix}PublisherCustomPurposesConsents: {GetPublisherCustomPurposesConsents()}
        {Prefix}PublisherCustomPurposesLegitimateInterests: {GetPublisherCustomPurposesLegitimateInterests()}

        """;

    /// <summary>
    /// Names are given without the prefix, so "CmpSdkID" reads IABTCF_CmpSdkID; a name that already
    /// had it would miss its key.
    /// </summary>
    private static int Number(string name, int fallback) => NativeDataStore.GetInt(Prefix + name, fallback);

    private static string Text(string name, string fallback = "") => NativeDataStore.GetString(Prefix + name, fallback);
}
