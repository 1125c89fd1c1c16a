using System.Security.Cryptography;
using System.Text.Json;
using Gulpville.Engine;
using Gulpville.Social.Features;
using Gulpville.Social.UI;
using Gulpville.Social.UI.Event;
using static Gulpville.Social.UI.CountryDetection;
using static Gulpville.Social.UI.DurationTimer;
using static Gulpville.Social.UI.Event.SSEventSetting;
using static Gulpville.Social.UI.GetTimer;
using static Gulpville.Social.UI.ISocialServicesData;
using static Gulpville.Social.UI.NotificationDot;
using static Gulpville.Social.UI.SocialAccountData;
using static Gulpville.Social.UI.SocialAccountFlow;
using static Gulpville.Social.UI.SocialAdvanceListener;
using static Gulpville.Social.UI.SocialPopUpManager;
using static Gulpville.Social.UI.SocialRichText;
using static Gulpville.Social.UI.SSSetting;

namespace Gulpville;

/// <summary>
/// The social screens' state in the running game: the screens' listeners, the notification dots, the reward
/// pictures made for rich text, the timer texts, the popup manager, the country found, the team and profile facts
/// and services the screens read, the name chosen at sign-in, and the settings pages loaded. A new game starts with
/// none of it.
/// </summary>
internal sealed class SocialUiRun
{
    // SocialAdvanceListener
    public Action<SocialPopUpNotice>? OnUpdateUINotice;
    public Action? OnClearLastPush;
    public Action<ItemPlayerLeaderboard>? UpdateUIPlayer;
    public Action<ItemGuildLeaderboard>? UpdateUIGuild;
    public Action<SeasonalTopPLayer>? UpdateUITopSeasonal;

    // DurationTimer
    public string DurationTimerText = "";

    // SocialRichText
    public Events.GameEventRewardTypeList? RichTextRewards;
    public bool RichTextLoaded;
    public readonly Dictionary<string, TextSprite?> RichTextSprites = new(StringComparer.Ordinal);

    // NotificationDot
    public readonly List<NotificationDot> AllDots = new();

    // GetTimer
    public string GetTimerText = "";

    // SocialPopUpManager
    public SocialPopUpManager? PopUpManager;

    // CountryDetection
    public string CountryCode = "";

    // SocialAccountData
    public ISocialTeamFacts? Team;
    public ISocialProfileFacts? Profile;

    // ISocialServicesData
    public ISocialServicesConstant? ServicesDelegate;

    // SocialAccountFlow
    public string FinalName = "";

    // SSEventSetting
    public SSEventSetting? SSEventSettingLoaded;

    // SSSetting
    public SSSetting? SSSettingLoaded;
    public bool s_warned;

    public static SocialUiRun Current => GameRuntime.CurrentState<SocialUiRun>();
}
