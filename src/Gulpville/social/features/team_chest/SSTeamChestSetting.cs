namespace Gulpville.Social.Features.TeamChest;

/// <summary>The team chest's settings: its phase hours, join level and texts (built-in values; the shipped file may override them).</summary>
public sealed class SSTeamChestSetting
{
    /// <summary>Hours from a season's start to the start of its open phase.</summary>
    public int hourCountDownToOpen;
    /// <summary>Hours from a season's end to its close: the time left to claim.</summary>
    public int hourCountDownToClose = 48;
    public int levelCanJoin = 100;
    public string event_countdownToOpen_text = "Open in";
    public string event_countdownToEnd_text = "End in";
    public string event_endTime_text = "Finished";
    public string event_close_text = "Closed";
    public string chest_checkpoint_content_message = "Collect {value} more items as a team!";
    public string chest_leaderboard_content_message = "Collect more items than others to win rewards!";
    public string chest_checkpoint_claimed_content_message = "You already claimed the chest!";
    public string chest_checkpoint_completed_without_contribution_message = "This chest was completed without your contribution!";
    public string guild_team_name = "guild";
    public string popup_title = "Team Chest";
    public string popup_content = "Beat levels to collect ship wheels as a team to open the chests!";
    public string popup_conditionJoinEvent = "To play in the event, you need to be level > {level} and have joined a {guild_team_name}.";
    public string popup_startButton = "Start";
    public string popup_continueButton = "Continue";
    public string[] tutorial_content_array = ["Beat the levels", "Collect keys for your team", "Open the team chests with teammate!", "If you beat levels on 1st try,\n You can collect more keys"];
    public string chest_full_text = "Congrats! Your team has reached {chest}!";
    public string chest_first_text = "first chest";
    public string chest_second_text = "second chest";
    public string chest_third_text = "third chest";
    public string chest_n_text = "chest";
}
