using Gulpville.Engine;

namespace Gulpville.Social.Features;

/// <summary>
/// What the mailbox keeps for one running game: the manager, the list layer it drives, the pending claims and how a
/// frame gift reaches the profile. Each running game (and each test) has its own.
/// </summary>
public sealed class MailRun
{
    public static MailRun Current => GameRuntime.CurrentState<MailRun>();

    public SocialMailManager? Manager;
    public readonly SocialMailLayer Layer = new();
    /// <summary>How a frame gift is unlocked; the profile's own unlock when the profile screens provide one.</summary>
    public Action<MailGiftGrant.FrameUnlock> UnlockFrame = MailGiftGrant.UnlockFrameInProfile;
    /// <summary>Whether the server holds the pass's purchase record, which it asks of every pass frame write.</summary>
    public Func<Task<bool>> PassPurchaseRecorded = FernrushSocialAdapter.PassPurchaseRecordedInCloud;
    /// <summary>Whether a double collect claimed now pays its minutes, by the rule every grant of it follows.</summary>
    public Func<bool> DoubleCollectPays = static () =>
        Offers.Endless.IWeeklyChallengeState.GrantsDoubleCollect(new WeeklyChallenge.WeeklyChallengeState(), GameData.GetCurrentDisplayLevel());
    /// <summary>The pass season end the pass frame was last unlocked until in this run.</summary>
    public DateTime? PassFrameAskedUntil;
}
