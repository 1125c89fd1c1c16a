using Gulpville.Engine;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// The mailbox of a game, made at its start so it hears the first sign-in (its live query, and the claims an earlier
/// run left pending), with the game's grant of claimed gifts.
/// </summary>
public static class MailSetup
{
    public static void Install()
    {
        _ = SocialMailManager.Instance;
        FernrushSocialAdapter.Install();
        SocialAdvanceListener.Mail.OnReceiveMail += OnReceiveMail;
        MailHome.Install(HomeTable.Current);
        Session.SessionScreenHooks.Current.CountDonatedLives = static answer => SocialMailManager.Instance.GetDonateLive(answer);
        // The lives popup asks for the donated lives as it opens: the asking's code is compiled while home idles.
        if (PopupWarmUp.Current?.Code is { } code)
        {
            code.Add(typeof(MailSetup));
            code.Add(typeof(SocialMailManager));
            code.Add(typeof(Backend.MailManager));
            code.Add(typeof(Backend.CachingManager));
            code.Add(typeof(Backend.FirestoreManager));
            code.Add(typeof(Backend.CloudConnection));
            code.Add(typeof(Backend.AccountCache));
            code.Add(typeof(Cloud.Client.CloudClient));
        }
        Log.Info("[MailSetup] the mailbox listens");
    }

    /// <summary>
    /// The gifts of mails the server already took out of the box: granted whatever the lives are now (the claim
    /// asked the cap before), so a claim is never lost after its mails are gone.
    /// </summary>
    static void OnReceiveMail(SSGiftInfo[] gifts)
    {
        var host = ISocialServicesData.Delegate;
        var plan = MailGiftGrant.Build(gifts, host?.UserLive ?? 0, host?.MaxDonate ?? 5, Backend.SocialServices.TimeServer.CurrentTime.ToUniversalTime(), honourCap: false);
        MailGiftGrant.Apply(plan);
        if (plan.GrantsLives) StateMail.instance?.OnUpdateMailCount();
        SocialAccountData.PushPlayerDataToServer();
    }
}
