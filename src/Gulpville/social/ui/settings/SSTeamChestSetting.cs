/*
 * Carries the team chest event's numbers, art names and English texts as plain data with built-in
 * defaults. SSEventSetting owns it as TeamChest and creates a default one when the loaded file has
 * none. While that file is missing, each read of SSEventSetting.I builds new settings, so a change
 * made to them is lost on the next read.
 */
namespace Gulpville.Social.UI.Event;

/// <summary>The team chest event's timings, gate and texts. Sprites and row templates are named by their sprite or template names.</summary>
public sealed class SSTeamChestSetting
{
    public int hourCountDownToOpen;
    public int hourCountDownToClose;
    public int levelCanJoin = 100;
    public string event_countdownToOpen_text = "Open in";
    public string event_countdownToEnd_text = "End in";
    public string event_endTime_text = "Finished";
    public string event_close_text = "Closed";
    /// <summary>
    /// The sprite arrays start empty rather than null, so looping over them is fine, but an index
    /// needs a length check first.
    /// </summary>
    public string[] sprites_chest_checkpoint_StraightView = [];
    public string[] sprites_chest_checkpoint = [];
    public string[] sprites_chest_checkpoint_opened = [];
    public string[] sprites_chest_leaderboard = [];
    public string[] sprites_chest_leaderboard_opened = [];
    public string[] sprites_medal = [];
    /// <summary>
    /// Null until the settings name a template, unlike the sprite arrays.
    /// </summary>
    public string? leaderboard_cell_you;
    public string? leaderboard_cell_other;
    /// <summary>
    /// The braces are part of the stored text and nothing in this class fills them; a reworded
    /// message has to keep {value} spelled the same for a replacement to find it.
    /// </summary>
    public string chest_checkpoint_content_message = "Collect {value} more items as a team!";
    public string chest_leaderboard_content_message = "Collect more items than others to win rewards!";
    public string? prefab_checkpoint_item;
    public string? prefab_leaderboard_item;
    public string chest_checkpoint_claimed_content_message = "You already claimed the chest!";
    public string chest_checkpoint_completed_without_contribution_message = "This chest was completed without your contribution!";
    public string guild_team_name = "guild";
    public string popup_title = "Team Chest";
    public string popup_content = "Beat levels to collect ship wheels as a team to open the chests!";
    public string popup_conditionJoinEvent = "To play in the event, you need to be level > {level} and have joined a {guild_team_name}.";
    public string popup_startButton = "Start";
    public string popup_continueButton = "Continue";
    /// <summary>
    /// Four steps in display order; the last one holds a line break of its own.
    /// </summary>
    public string[] tutorial_content_array =
        ["Beat the levels", "Collect keys for your team", "Open the team chests with teammate!", "If you beat levels on 1st try,\n You can collect more keys"];
    public string? prefab_tagInTeamChat_item;
    /// <summary>
    /// With chest_first_text put in for {chest}, this reads "Congrats! Your team has reached first
    /// chest!".
    /// </summary>
    public string chest_full_text = "Congrats! Your team has reached {chest}!";
    public string chest_first_text = "first chest";
    public string chest_second_text = "second chest";
    public string chest_third_text = "third chest";
    public string chest_n_text = "chest";
}
