/*
 * Maps the social screens' labels to localisation keys: code reads a field by its name, and the
 * value is the key to look up, not the text to show. SSSetting holds one instance as its
 * Localization section and puts in a new one, with these defaults, when a loaded file has none.
 * That completion works on the whole section and does not check single keys.
 */
namespace Gulpville.Social.UI;

/// <summary>The localisation keys of the social screens' shared labels.</summary>
public sealed class SSLocalization
{
    public string Level_x = "common_hud_info_level";
    public string Lv_x = "common_label_Lvl_param";
    public string Season_x = "common_label_season_x";
    /// <summary>
    /// Name and key can differ: this one holds "common_label_finished", so search for the value,
    /// not the field name, when tracing a label to its translation.
    /// </summary>
    public string event_end_text = "common_label_finished";
    public string pass_level_x_unlock_team = "common_label_pass_level_x_unlock_team";
    public string leaderboard_menu_unlock_conditions = "leaderboard_menu_unlock_conditions_color";
    public string leaderboard_label_score_x = "leaderboard_menu_score";
    public string loading_text_3dot = "common_label_loading3dot";
    /// <summary>
    /// One field per month, January to December over three lines; there is no array here, so a
    /// month number has to be mapped to its field by the caller.
    /// </summary>
    public string datetime_Jan = "datetime_Jan", datetime_Feb = "datetime_Feb", datetime_Mar = "datetime_Mar", datetime_Apr = "datetime_Apr";
    public string datetime_May = "datetime_May", datetime_Jun = "datetime_Jun", datetime_Jul = "datetime_Jul", datetime_Aug = "datetime_Aug";
    public string datetime_Sep = "datetime_Sep", datetime_Oct = "datetime_Oct", datetime_Nov = "datetime_Nov", datetime_Dec = "datetime_Dec";
    public string button_join = "common_button_join";
    public string button_continue = "common_button_continue";
    public string condition_join_team_chest_event = "condition_join_team_chest_event";
    public string team_reach_x_lvl_to_join = "team_reach_x_lvl_to_join";
    public string team_error_pls_try_again = "team_error_pls_try_again";
    public string team_error_level_not_met = "team_error_level_not_met";
    public string team_error_unavailable_slot = "team_error_unavailable_slot";
    public string team_notification_join = "team_notification_join";
    public string team_notification_left = "team_notification_left";
    public string setting_set_up_profile = "save_progress_button_type_2_setup_profile";
    public string setting_sign_in = "save_progress_button_type_2_sign_in";
    public string setting_log_out = "save_progress_button_type_2_log_out";
    public string team_message_timer = "team_message_timer";
    /// <summary>
    /// Week, day, hour and minute each have a key of their own, so the unit is picked by choosing
    /// the field.
    /// </summary>
    public string team_chat_message_timer_week = "team_chat_message_timer_week";
    public string team_chat_message_timer_day = "team_chat_message_timer_day";
    public string team_chat_message_timer_hour = "team_chat_message_timer_hour";
    public string team_chat_message_timer_min = "team_chat_message_timer_min";
    public string full_live_in_mailbox = "full_live_in_mailbox";
    public string user_not_exist = "user_not_exist";
    public string error_please_try_again = "error_please_try_again";
    public string team_does_not_exist = "team_does_not_exist";
}
