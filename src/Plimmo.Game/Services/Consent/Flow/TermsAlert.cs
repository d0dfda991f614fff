/*
 * Puts the terms and the privacy policy to the player in one system alert, with texts, links and
 * addresses that match the device's language. ShowAsync takes the words from TextsIn and the
 * addresses from the setting, then hands back a task that the alert's callback completes. It
 * stores no answer itself: BeginWithSystemAlert does that from the result.
 */
using Plimmo.Device;
using Zelmora;

namespace Plimmo.Game;

/// <summary>Asks for agreement to the terms with the system's own alert, in the device's language.</summary>
internal static class TermsAlert
{
    /// <summary>False when the alert was dismissed.</summary>
    public static Task<bool> ShowAsync(ZMConsentSetting setting)
    {
        var language = DeviceLanguage.Current;
        var (terms, privacy, message) = TextsIn(language);
        // Only Korean has addresses of its own; a French device gets French words but the general
        // addresses. The order must stay terms, then privacy, because the link titles below are
        // passed in that order.
        string[] urls = language == SystemLanguage.Korean
            ? [setting.termsOfServiceKRURL, setting.privacyPolicyKRURL]
            : [setting.termsOfServiceURL, setting.privacyPolicyURL];
        var answer = new TaskCompletionSource<bool>();
        // The callback completes the task, and SetResult throws on a second call, so the alert has
        // to report exactly once.
        NativeInterface.ShowAlertWithLinks("Notice", message, "OK", [terms, privacy], urls, answer.SetResult);
        return answer.Task;
    }

    /// <summary>
    /// A language without an arm here gets the English texts, so a new translation needs only a new
    /// arm.
    /// </summary>
    private static (string Terms, string Privacy, string Message) TextsIn(SystemLanguage language) => language switch
    {
        SystemLanguage.French => ("Conditions d'utilisation", "Politique de confidentialité",
            "En appuyant sur \"OK\", vous confirmez que vous acceptez nos Conditions d'utilisation et que vous avez pris "
            + "connaissance de notre Politique de confidentialité."),
        SystemLanguage.German => ("Nutzungsbedingungen", "Datenschutzrichtlinie",
            "Durch Tippen auf \"OK\" bestätigen Sie, dass Sie unseren Nutzungsbedingungen zustimmen und unsere "
            + "Datenschutzrichtlinie zur Kenntnis genommen haben."),
        SystemLanguage.Japanese => ("利用規約", "プライバシーポリシー",
            "「OK」をタップすることで、利用規約に同意し、プライバシーポリシーを確認したことになります。"),
        SystemLanguage.Korean => ("이용약관", "개인정보 처리방침",
            "\"OK\" 버튼을 누르시면 당사의 이용약관과 개인정보 처리방침에 대해 읽고 확인한 것으로 간주합니다."),
        SystemLanguage.Portuguese => ("Termos de Serviço", "Política de Privacidade",
            "Ao tocar em \"OK\", você confirma que concorda com nossos Termos de Serviço e reconhece nossa "
            + "Política de Privacidade."),
        SystemLanguage.Spanish => ("Términos de Servicio", "Política de Privacidad",
            "Al tocar \"OK\", confirma que está de acuerdo con nuestros Términos de Servicio y reconoce nuestra "
            + "Política de Privacidad."),
        _ => ("Terms of Service", "Privacy Policy",
            "By tapping \"OK,\" you confirm that you agree to our Terms of Service and acknowledge our Privacy Policy."),
    };
}
