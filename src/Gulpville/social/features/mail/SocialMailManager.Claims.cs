using Gulpville.Cloud;
using Gulpville.Engine;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

public sealed partial class SocialMailManager
{
    public const string ClaimFunction = "claimMails";

    /// <summary>One mail the server took out of the box for a claim: its id, kind and gifts as stored.</summary>
    public sealed record ClaimedMail(string Id, string? MailType, SSGiftInfo[] Gifts);

    /// <summary>Raised after a claim was granted, with the mails the server took (the claim-all animation shows only these).</summary>
    public event Action<IReadOnlyList<ClaimedMail>, bool>? OnClaimGranted;

    static int Lives => Host?.UserLive ?? 0;
    static int Cap => Host?.MaxDonate ?? 5;

    /// <summary>
    /// Claims one mail (or deletes it, with <paramref name="isDelete"/>): the host must allow it first, then the
    /// server takes it out of the box and answers with its gifts, which are granted once.
    /// </summary>
    public void ClaimMail(MailMessageAdvance? itemMailData, Action<bool>? callback, bool isDelete)
    {
        if (itemMailData?.id is not { Length: > 0 } id || !isDelete && Host?.CanClaimMail(itemMailData) == false)
        {
            callback?.Invoke(false);
            return;
        }
        if (isDelete)
        {
            MailManager.instance.Delete(id, r =>
            {
                if (r.Success)
                {
                    Host?.TrackEvent("social_mail_delete", null);
                    Log.Info("Delete Mail");
                }
                else SocialPopUpManager.Instance?.ShowPopUp(SocialPopUpType.Notice, DovrelLocalization.LocalizationUtil.GetTextOr("error_please_try_again", "Something went wrong, please try again!"));
                callback?.Invoke(r.Success);
            });
            return;
        }
        var pending = MailClaimLedger.Begin([id], claimAll: false);
        AskServer(pending, ok =>
        {
            if (!ok) SocialPopUpManager.Instance?.ShowPopUp(SocialPopUpType.Notice, DovrelLocalization.LocalizationUtil.GetTextOr("error_please_try_again", "Something went wrong, please try again!"));
            callback?.Invoke(ok);
        });
    }

    /// <summary>Claims one waiting donated-life mail.</summary>
    public void ClaimDonateLive(Action<bool>? callback) =>
        MailManager.instance.Fetch(1, new Dictionary<string, object?> { ["info.mailType"] = SocialMailType.DONATE_LIVE }, (failed, _, _, result) =>
        {
            if (failed || result is not DocumentSnapshot[] { Length: > 0 } docs)
            {
                callback?.Invoke(false);
                return;
            }
            ClaimMail(ToMail(docs[0]), callback, false);
        });

    /// <summary>The whole box read for a claim-all: the mails that fit are claimed in one server transaction.</summary>
    internal void OnFetchedAll(bool failed, AggregateException? error, Dictionary<string, object?>? parameters, object? result)
    {
        if (failed)
        {
            SocialPopUpManager.Instance?.HideLoadingInstant();
            return;
        }
        var mails = ConvertToMailMessageAdvance(result as DocumentSnapshot[] ?? []).ToArray();
        var allowed = Host?.ArrayClaimAllMails(mails) ?? mails;
        bool pays = MailRun.Current.DoubleCollectPays();
        var taken = MailRules.ClaimAllSelection(allowed, Lives, Cap, pays, out _);
        // A double collect with no weekly challenge to double stays in the box, and the player hears why.
        bool doubleWaits = MailRules.HoldsWaitingDoubleCollect(allowed, pays);
        if (doubleWaits) MailTexts.SayDoubleCollectWaits();
        if (taken.Count == 0)
        {
            SocialPopUpManager.Instance?.HideLoadingInstant();
            if (allowed.Any(m => m.GiftMails is { Length: > 0 } && MailRules.IsDonation(m) && !MailRules.HoldsWaitingDoubleCollect([m], pays))) MailLayer.RaiseLivesFull();
            return;
        }
        if (taken.Count < allowed.Count(m => m.GiftMails is { Length: > 0 } && !MailRules.HoldsWaitingDoubleCollect([m], pays))) MailLayer.RaiseLivesFull();
        var pending = MailClaimLedger.Begin(taken.Select(m => m.id!), claimAll: true);
        AskServer(pending, ok =>
        {
            SocialPopUpManager.Instance?.HideLoadingInstant();
            if (!ok) return;
            MailLayer.ClearAll();
            MailManager.instance.Caching.Clear();
            PlayFetchMail(MailSetting.LimitListen).Forget("[Mail] the first page after a claim-all");
            GetMailCount();
        });
    }

    /// <summary>Claims left pending by an earlier run (killed between the server's answer and the grant) are asked again.</summary>
    public void ResumePendingClaims()
    {
        foreach (var p in MailClaimLedger.Load()) AskServer(p, null);
    }

    void AskServer(MailClaimLedger.Pending pending, Action<bool>? done)
    {
        var args = new Dictionary<string, object?>(StringComparer.Ordinal) { ["claimId"] = pending.claimId, ["ids"] = pending.ids.Cast<object?>().ToList() };
        CloudFunctionManager.instance.Call(ClaimFunction, args, null, answer =>
        {
            if (!answer.Success)
            {
                // A refusal is final (the mails are not the player's, or gone): nothing was taken, nothing is owed.
                // A lost answer may have been a claim: it stays pending and is asked again at the next sign-in.
                if (answer.Exception?.InnerException is CloudException { Code: CloudErrorCodes.NotFound or CloudErrorCodes.PermissionDenied or CloudErrorCodes.InvalidArgument })
                {
                    MailClaimLedger.Remove(pending.claimId);
                    StoredData.Save();
                }
                Log.Warning("[Mail] the claim was not taken: " + answer.Exception?.InnerException?.Message);
                done?.Invoke(false);
                return;
            }
            var claimed = ParseClaimed(answer.Result);
            Settle(pending, claimed);
            done?.Invoke(true);
        });
    }

    static List<ClaimedMail> ParseClaimed(object? result)
    {
        var list = new List<ClaimedMail>();
        var mails = (result as IReadOnlyDictionary<string, object?>)?.GetValueOrDefault("mails") as IEnumerable<object?> ?? [];
        foreach (var m in mails)
        {
            if (m is not IReadOnlyDictionary<string, object?> map || map.GetValueOrDefault("id") is not string id) continue;
            var gifts = new List<SSGiftInfo>();
            foreach (var g in map.GetValueOrDefault("GiftMails") as IEnumerable<object?> ?? [])
                if (g is IReadOnlyDictionary<string, object?> gm && gm.GetValueOrDefault("nameGift") is string name)
                    gifts.Add(new SSGiftInfo(name, (int)Math.Clamp(Convert.ToInt64(gm.GetValueOrDefault("countGift") ?? 0L, System.Globalization.CultureInfo.InvariantCulture), 0, int.MaxValue)));
            list.Add(new ClaimedMail(id, map.GetValueOrDefault("mailType") as string, gifts.ToArray()));
        }
        return list;
    }

    /// <summary>
    /// Grants what the server took, once: the grant and the removal of the pending claim are one save of the
    /// player's settings. The gifts are the server's record of the mails, not the device's copy.
    /// </summary>
    void Settle(MailClaimLedger.Pending pending, List<ClaimedMail> claimed)
    {
        var gifts = MergeGifts(claimed.Select(c => (SSGiftInfo?[]?)c.Gifts));
        int donations = claimed.Count(c => c.MailType is null || c.MailType.Contains("donate", StringComparison.Ordinal));
        SocialAdvanceListener.Mail.RaiseReceiveMail(gifts);
        MailClaimLedger.Remove(pending.claimId);
        StoredData.Save();
        if (donations > 0) SocialAdvanceListener.GuildHelp.RaiseReceiveHelp(donations);
        var claim = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var g in gifts) claim[g.nameGift] = g.countGift;
        Host?.TrackEvent("social_mail_claim", claim);
        OnClaimGranted?.Invoke(claimed, pending.claimAll);
    }
}
