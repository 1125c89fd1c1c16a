using System.Numerics;

namespace Gulpville.Social.UI;

/// <summary>The kinds of buttons a context menu can show, each tied to the text its slot is set up with.</summary>
public enum SubViewButtonType
{
    [StringValue("ViewTeam")] ViewTeam = 0,
    [StringValue("KickMember")] KickMember = 1,
    [StringValue("ViewProfile")] ViewProfile = 2,
}

/// <summary>One button of a context menu: its kind, its label (empty keeps the slot's), its picture (none keeps the slot's) and what it does.</summary>
public sealed record SubViewButton(SubViewButtonType SubType, string Content = "", string? Sprite = null, Action? OnClicked = null)
{
    /// <summary>The menu's words in the player's language.</summary>
    public static string ViewProfileCaption => GameTexts.Get("social_view_profile", "View profile");
    public static string ViewTeamCaption => GameTexts.Get("social_view_team", "View team");
    public static string KickCaption => GameTexts.Get("social_kick", "Kick");
}

/// <summary>A context menu's buttons and the world position it opens at.</summary>
public sealed record SubViewData(SubViewButton[] Buttons, Vector3 Position);
