/*
 * Holds a fixed list of preference-style names as one block of text, cut into an array once, when
 * the class is first used. The names are plain data: nothing here reads a profile or checks the
 * list against one, so it stays as written until someone edits it. Callers share the one array,
 * and readonly keeps only the reference from changing, not the elements, so a caller that sorts or
 * overwrites it in place changes it for the whole process. Spelling and case are part of each
 * name, as in LEDDRA_RACE_END_TIMER_KEY beside LeddraMyDataStorage_production.
 */
namespace Plimmo.Tests;

/// <summary>Every name that a profile played to level 21 holds, with a team, a sign-in and four boosters.</summary>
internal static class PlayedNames
{
    /// <summary>
    /// Spaces and line breaks both part the names, so where a line wraps means nothing, but a name
    /// with a space in it would become two entries. Trimming takes off the carriage return that a
    /// checkout with Windows line endings would leave on the last name of a line. The names stand
    /// in ordinal order, without duplicates: capitals before small letters, and digits compared as
    /// characters, so ZM_ALARM_DailyAlarm10 precedes ZM_ALARM_DailyAlarm2. Numbered runs may have
    /// gaps: DailyAlarm goes from 0 to 30 without 4 to 7. A name ending in _highBits is followed by
    /// its _lowBits partner; keep such pairs together.
    /// </summary>
    public static readonly string[] Names = """
        24SessionTime AEO_GETC_TotalPrice AEO_GETC_Value AEO_LEVEL_Value AEO_PTIME_Accumultated AEO_SESS_CV30_Value
        AEO_SESS_SendValue AEO_SESS_SentIndex AEO_SESS_Value AEO_SKAN_SendValue AEO_SKAN_SentIndex AEO_SKAN_Value
        AEO_USEC_TotalPrice AEO_USEC_Value AccumSessionCount AccumSessionTime ActionEventConfigDataSet Alarm
        BUNDLE_SHOW_DATETIME_hardlevelbundle_highBits BUNDLE_SHOW_DATETIME_hardlevelbundle_lowBits
        BUNDLE_TIMER_KEY_luckybundle_reopen COLLECT_EVENT_TIMER_KEY CollectEventUserData_SAVE_KEY CurrentVersion
        DAILY_REWARD_RECEIVED DATA_CONTEXT_KEY_20 DATA_CONTEXT_KEY_21 DATA_SYNC_POPUP_FIRST_EPISODE_CLEAR DSH_DEVICE_ID
        DailySessionCount DailySessionCountDate DailySessionDate DailySessionTime DeviceUniqueId
        FREE_BOOSTER_POPUP_NO_THANKS_COUNT_KEY FREE_BOOSTER_POPUP_NO_THANKS_COUNT_KEY_LAST_DATE_CHECK_KEY_highBits
        FREE_BOOSTER_POPUP_NO_THANKS_COUNT_KEY_LAST_DATE_CHECK_KEY_lowBits HARD_LEVEL_BUNDLE_LAST_SHOW_LEVEL
        HAVE_EVER_SEEN_BundlePopup_KEY HAVE_EVER_SEEN_ClearPopup_KEY HAVE_EVER_SEEN_CollectEventInfoPopup_KEY
        HAVE_EVER_SEEN_CommonChestRewardPopup_KEY HAVE_EVER_SEEN_CommonRewardPopup_KEY HAVE_EVER_SEEN_DailyPopup_KEY
        HAVE_EVER_SEEN_InputNamePopup_KEY HAVE_EVER_SEEN_PiggyBankPopup_KEY HAVE_EVER_SEEN_ReadyPopup_KEY
        HAVE_EVER_SEEN_SaveYourProgressPopup_KEY HAVE_EVER_SEEN_SeasonPassPopup_KEY HAVE_EVER_SEEN_TutorialPopup_KEY
        HIGHEST_CLEARED_LEVEL_NUMBER_KEY IABTCF_PurposeConsents IABTCF_VendorConsents IABTCF_gdprApplies InstallPrefix
        InstallTime InstallVersion InterstitialZone KORVO_SISP_100000coins KORVO_SISP_10000coins KORVO_SISP_1000coins
        KORVO_SISP_25000coins KORVO_SISP_50000coins KORVO_SISP_5000coins KORVO_SISP_bubblebundle KORVO_SISP_buyholidaybundle
        KORVO_SISP_buyholidaybundle2 KORVO_SISP_dontgiveup1 KORVO_SISP_dontgiveup2 KORVO_SISP_dontgiveup3
        KORVO_SISP_familybundle KORVO_SISP_hardlevelbundle KORVO_SISP_jumbobundle KORVO_SISP_largebundle
        KORVO_SISP_legendarybundle KORVO_SISP_levelclearbundle KORVO_SISP_luckybundle KORVO_SISP_mediumbundle
        KORVO_SISP_mightybundle KORVO_SISP_minibundle KORVO_SISP_partybundle KORVO_SISP_piggybank KORVO_SISP_popbundle
        KORVO_SISP_smallbundle KORVO_SISP_starterbundle KORVO_SISP_superiorbundle KORVO_SISP_travelpass
        KORVO_SISP_ultimatebundle KORVO_SISP_weekendsale KorvoCrewlo_UserName_Key KorvoPlatform_AudienceNetworkLduFlagEnabled
        KorvoPlatform_FacebookLduFlagEnabled LAST_HEART_CHARGE_TIMER_SET_TIMESTAMP_KEY_highBits
        LAST_HEART_CHARGE_TIMER_SET_TIMESTAMP_KEY_lowBits LAST_LEVEL_CLEAR_DATETIME_highBits
        LAST_LEVEL_CLEAR_DATETIME_lowBits LAST_SAVED_VERSION_KEY_asdf LAST_VISIT_TIME_highBits LAST_VISIT_TIME_lowBits
        LEDDRA_RACE_END_TIMER_KEY LeddraMyDataStorage_production LeddraRaceHelper_CachedRanking_zinth-race1
        NICKNAME_CACHE_PREFS_KEY PC_DATETIME_COMPLETED_MIGRATION PERFORMANCE_INFO_LOGGER_CONNECTION_ORDER
        PERFORMANCE_INFO_LOGGER_CONNECTION_ORDER_DATE PIGGYBANK_COINS PIGGYBANK_STATE PLACARDO_FIRST_UPLOAD
        PLACARDO_TEMPLATE_TEMP_NAME PLAYER_INFO_FIRST_COIN_POOR POPUP_SHOW_TIME_KEY_BundlePopup_highBits
        POPUP_SHOW_TIME_KEY_BundlePopup_lowBits POPUP_SHOW_TIME_KEY_ClearPopup_highBits
        POPUP_SHOW_TIME_KEY_ClearPopup_lowBits POPUP_SHOW_TIME_KEY_CollectEventInfoPopup_highBits
        POPUP_SHOW_TIME_KEY_CollectEventInfoPopup_lowBits POPUP_SHOW_TIME_KEY_CommonChestRewardPopup_highBits
        POPUP_SHOW_TIME_KEY_CommonChestRewardPopup_lowBits POPUP_SHOW_TIME_KEY_CommonRewardPopup_highBits
        POPUP_SHOW_TIME_KEY_CommonRewardPopup_lowBits POPUP_SHOW_TIME_KEY_DailyPopup_highBits
        POPUP_SHOW_TIME_KEY_DailyPopup_lowBits POPUP_SHOW_TIME_KEY_InputNamePopup_highBits
        POPUP_SHOW_TIME_KEY_InputNamePopup_lowBits POPUP_SHOW_TIME_KEY_PiggyBankPopup_highBits
        POPUP_SHOW_TIME_KEY_PiggyBankPopup_lowBits POPUP_SHOW_TIME_KEY_ReadyPopup_highBits
        POPUP_SHOW_TIME_KEY_ReadyPopup_lowBits POPUP_SHOW_TIME_KEY_SaveYourProgressPopup_highBits
        POPUP_SHOW_TIME_KEY_SaveYourProgressPopup_lowBits POPUP_SHOW_TIME_KEY_TutorialPopup_highBits
        POPUP_SHOW_TIME_KEY_TutorialPopup_lowBits Prefix_Key Profile.country Profile.userLv REWARD REWARD_COUNT REWARD_DATE
        REWARD_TIME STELVO.LastStage TILLMER_STAGE_NAME_KEY TOMORROW_LOCAL_TIMER_KEY TOS_Agreed TUTORIAL_TEAM_JOIN
        TUTORIAL_TEAM_OPEN Targeting_Ads_Agreed WIN_STREAK_OPEN_TIMER_KEY ZM_ALARM_CollectEventAlarm0
        ZM_ALARM_CollectEventAlarm1 ZM_ALARM_CollectEventAlarm2 ZM_ALARM_CollectEventAlarm3 ZM_ALARM_CollectEventAlarm4
        ZM_ALARM_CollectEventAlarm5 ZM_ALARM_CollectEventAlarm6 ZM_ALARM_CollectEventAlarm7 ZM_ALARM_DailyAlarm0
        ZM_ALARM_DailyAlarm1 ZM_ALARM_DailyAlarm10 ZM_ALARM_DailyAlarm11 ZM_ALARM_DailyAlarm12 ZM_ALARM_DailyAlarm13
        ZM_ALARM_DailyAlarm14 ZM_ALARM_DailyAlarm15 ZM_ALARM_DailyAlarm16 ZM_ALARM_DailyAlarm17 ZM_ALARM_DailyAlarm18
        ZM_ALARM_DailyAlarm19 ZM_ALARM_DailyAlarm2 ZM_ALARM_DailyAlarm20 ZM_ALARM_DailyAlarm21 ZM_ALARM_DailyAlarm22
        ZM_ALARM_DailyAlarm23 ZM_ALARM_DailyAlarm24 ZM_ALARM_DailyAlarm25 ZM_ALARM_DailyAlarm26 ZM_ALARM_DailyAlarm27
        ZM_ALARM_DailyAlarm28 ZM_ALARM_DailyAlarm29 ZM_ALARM_DailyAlarm3 ZM_ALARM_DailyAlarm30 ZM_ALARM_DailyAlarm8
        ZM_ALARM_DailyAlarm9 ZM_ALARM_DailyRewardAlarm ZM_ALARM_DailySpinAlarm1 ZM_ALARM_DailySpinAlarm2
        ZM_ALARM_DailySpinAlarm3 ZM_ALARM_DailySpinAlarm4 ZM_ALARM_DailySpinAlarm5 ZM_ALARM_DailySpinAlarm6
        ZM_ALARM_HotTimeAlarm4 ZM_ALARM_HotTimeAlarm5 ZM_ALARM_HotTimeAlarm6 ZM_ALARM_HotTimeAlarm7 ZM_ALARM_LeddraRaceAlarm0
        ZM_ALARM_LeddraRaceAlarm1 ZM_ALARM_LeddraRaceAlarm2 ZM_ALARM_LeddraRaceAlarm3 ZM_ALARM_StarRushAlarm2
        ZM_ALARM_WelcomeBackBonusAlarm boottime firebase_devicetoken_senddate first_run_time_highBits first_run_time_lowBits
        installed lastPlayed publishertransfer_before_publisher_key push_kit_registered registered_fbm_token wallet_inventory
        """.Split((char[])[' ', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
