/*
 * Checks how the stored consent values are read back from Prefs: the agreed test, the readable
 * listing and the store interface the form uses. Each test writes some IABTCF keys and compares
 * what is returned, including the defaults for keys that were not set.
 */
using KorvoPlatform.Cmp;

namespace Plimmo.Tests.Game.Services;

/// <summary>The consent form's stored answer, read back as the ad partners read it.</summary>
public sealed class ConsentValuesTests : PlayerTest
{
    /// <summary>
    /// The length of the text decides, not its digits: "0000" counts as agreed, while "1" and a
    /// missing value do not.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("1", false)]
    [InlineData("01", true)]
    [InlineData("0000", true)]
    public void AnAnswerCountsAsAgreedWhenItListsMoreThanOneVendor(string? vendors, bool agreed)
    {
        if (vendors is not null)
            Prefs.SetString("IABTCF_VendorConsents", vendors);
        Assert.Equal(agreed, CMPDataAccess.IsAgreed());
    }

    [Fact]
    public void TheDiagnosticTextListsEveryValueInOrderWithTheDefaultsOfAFormNeverAnswered()
    {
        // Four keys are set; the other lines must show their defaults, which are -1, 0, AA or
        // nothing.
        Prefs.SetInt("IABTCF_gdprApplies", 1);
        Prefs.SetString("IABTCF_TCString", "CQF1");
        Prefs.SetString("IABTCF_PublisherRestrictions0", "r0");
        Prefs.SetString("IABTCF_PublisherRestrictions2", "r2");

        // The listing shows the restrictions stored under id 0, not those under id 2. The empty
        // last entry comes from the newline that ends the text, as Split returns what follows it.
        Assert.Equal(
            [
                "IABTCF_CmpSdkID: -1", "IABTCF_CmpSdkVersion: -1", "IABTCF_PolicyVersion: -1", "IABTCF_gdprApplies: 1",
                "IABTCF_PublisherCC: AA", "IABTCF_PurposeOneTreatment: 0", "IABTCF_UseNonStandardTexts: 0",
                "IABTCF_TCString: CQF1", "IABTCF_VendorConsents: ", "IABTCF_VendorLegitimateInterests: ",
                "IABTCF_PurposeConsents: ", "IABTCF_PurposeLegitimateInterests: ", "IABTCF_SpecialFeaturesOptIns: ",
                "IABTCF_PublisherRestrictions: r0", "IABTCF_PublisherConsent: ", "IABTCF_PublisherLegitimateInterests: ",
                "IABTCF_PublisherCustomPurposesConsents: ", "IABTCF_PublisherCustomPurposesLegitimateInterests: ", "",
            ],
            CMPDataAccess.GetHumanReadableTCString().Split('\n'));
        // Restrictions under another id are reached by passing that id.
        Assert.Equal("r2", CMPDataAccess.GetPublisherRestrictions(2));
    }
    [Fact]
    public void TheFormsStoreReadsTheDevicesValuesOrTheGivenDefaults()
    {
        INativeDataStoreInterface store = new AndroidNativeDataStore();
        Prefs.SetFloat("IABTCF_Ratio", 0.25f);
        Prefs.SetInt("IABTCF_gdprApplies", 1);
        Prefs.SetString("IABTCF_TCString", "CP1");

        // The defaults passed here differ from the stored values, so a store that fell back to
        // them would fail.
        Assert.Equal((0.25f, 1, "CP1"), (store.GetFloat("IABTCF_Ratio", 1), store.GetInt("IABTCF_gdprApplies", 0),
            store.GetString("IABTCF_TCString", "")));
        Assert.Equal(
            (0.5f, 7, "none"), (store.GetFloat("absent", 0.5f), store.GetInt("absent", 7), store.GetString("absent", "none")));
    }
}
