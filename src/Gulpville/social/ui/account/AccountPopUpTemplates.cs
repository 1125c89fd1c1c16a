/*
 * Builds the account pop-ups' object trees in code and hands the pop-up classes the controls they
 * work with. Each builder gets a framed pop-up from SocialPopUpLook.Template under the holder it
 * is given, adds messages, labels and buttons to its Panel, and stores in the pop-up's fields
 * those parts that must be reached later. No click handler is attached here, and values that
 * depend on the account start as empty labels. Captions come from GameTexts by key, with the
 * English text passed beside it. All lists the builders as delegates, so nothing is built until
 * one is called with a holder.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI;

/// <summary>The account pop-ups' templates: deletion with its typed word, sign-in failed, new account, switch account.</summary>
public static class AccountPopUpTemplates
{
    /// <summary>
    /// The sign-in kinds differ here by type argument alone, so another kind needs its own pop-up
    /// class and an entry in each generic group. DeleteAccount and SwitchAccount fit the list
    /// although they return narrower types, because delegate conversion allows a more derived
    /// result.
    /// </summary>
    public static readonly Func<Transform, SocialPopUp>[] All =
    [
        DeleteAccount,
        h => LoginFailed<SocialPopUpLoginFailedFB>(h), h => LoginFailed<SocialPopUpLoginFailedApple>(h), h => LoginFailed<SocialPopUpLoginFailedGoogle>(h),
        h => NewAccount<SocialPopUpNewAccountFB>(h), h => NewAccount<SocialPopUpNewAccountApple>(h), h => NewAccount<SocialPopUpNewAccountGoogle>(h),
        SwitchAccount,
    ];

    /// <summary>
    /// Two steps share one panel: the explanation, then the typed word. Each step is a stretched
    /// container, so switching one object on or off takes its texts and buttons along.
    /// </summary>
    static SocialPopUpDeleteAccount DeleteAccount(Transform holder)
    {
        var p = SocialPopUpLook.Template<SocialPopUpDeleteAccount>(holder, GameTexts.Get("account_delete_title", "Delete account"), new Vector2(900, 900));
        var panel = p.Panel!;
        // Close hangs on the panel and not on a step, so hiding either step leaves it in place.
        p.btnClose = SocialPopUpLook.Close(panel);
        var first = RectTransform.Create("Explain", panel.Transform);
        first.Stretch();
        SocialPopUpLook.Message(first, new Vector2(0, 60), new Vector2(780, 420)).Text = GameTexts.Get("account_delete_explain", "Your cloud save, team membership, mail and ranks are removed for good, and this device starts over as a new player.");
        p.btnNext = TemplatePageParts.Button(GameTexts.Get("mailbox_delete", "Delete"), first.Transform, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(380, 130), TemplatePageParts.Pink, 50, name: "Delete");
        p.panelDelete = first.GameObject;

        var second = RectTransform.Create("Confirm", panel.Transform);
        second.Stretch();
        // The word to type stands in two separate texts, this one and account_delete_confirm_word
        // below, so a translation must change both alike.
        SocialPopUpLook.Message(second, new Vector2(0, 190), new Vector2(780, 200)).Text = GameTexts.Get("account_delete_type_confirm", "Type CONFIRM to delete your account.");
        var box = TemplatePageParts.Panel("Word Field", second.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(600, 110), Color.White, 24);
        box.BorderWidth = 4;
        box.BorderColor = TemplatePageParts.Grey;
        // The box is the input field's target graphic, so it has to take pointer hits for a tap to
        // reach the field.
        box.RaycastTarget = true;
        // This label and the placeholder cover the same rectangle. The input field is given just
        // the placeholder; the pop-up gets this one as txtShown.
        p.txtShown = TemplatePageParts.Label("", box.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 100), 48, SocialPopUpLook.Ink);
        p.txtPlaceholder = TemplatePageParts.Label(GameTexts.Get("account_delete_confirm_word", "CONFIRM"), box.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 100), 48, TemplatePageParts.Grey);
        var input = box.AddComponent<InputField>();
        input.Placeholder = p.txtPlaceholder.GameObject;
        // The English word CONFIRM takes 7 of these 20 characters; a longer translated word has to
        // stay within the limit.
        input.CharacterLimit = 20;
        input.TargetGraphic = box;
        p.txtConfirm = input;
        p.btnConfirm = TemplatePageParts.Button(GameTexts.Get("account_delete_for_good", "Delete for good"), second.Transform, new Vector2(0.5f, 0f), new Vector2(-200, 120), new Vector2(380, 130), TemplatePageParts.Pink, 44, name: "Delete for good");
        // The caption is looked up inside the finished button, and includeInactive lets the search
        // succeed even when the holder's tree is switched off.
        p.txtDelete = p.btnConfirm.GameObject.GetComponentInChildren<UIText>(includeInactive: true);
        p.btnCancel = TemplatePageParts.Button(GameTexts.Get("account_keep", "Keep"), second.Transform, new Vector2(0.5f, 0f), new Vector2(200, 120), new Vector2(340, 130), TemplatePageParts.Grey, 50, name: "Keep");
        p.panelDeleteConfirm = second.GameObject;
        // Both steps fill the same area, so the second starts hidden; otherwise its texts and
        // buttons would lie over the first's.
        second.GameObject.SetActive(false);
        return p;
    }

    /// <summary>
    /// The constraint to SocialPopUpLoginFailed is what makes txtReason and btnClose reachable for
    /// each sign-in kind.
    /// </summary>
    static SocialPopUp LoginFailed<T>(Transform holder) where T : SocialPopUpLoginFailed, new()
    {
        var p = SocialPopUpLook.Template<T>(holder, GameTexts.Get("account_sign_in_failed_title", "Sign-in failed"), new Vector2(860, 760));
        SocialPopUpLook.Message(p.Panel!, new Vector2(0, 90), new Vector2(740, 240)).Text =
            GameTexts.Get("account_sign_in_failed_desc", "We could not sign you in with that account. Your progress stays as it was; try again later.");
        // Left without text here, since the reason is known only once a sign-in has failed.
        p.txtReason = SocialPopUpLook.Message(p.Panel!, new Vector2(0, -110), new Vector2(740, 100), 34);
        p.btnClose = SocialPopUpLook.Button(p.Panel!, GameTexts.Get("common_button_ok", "OK"), new Vector2(0, 110), TemplatePageParts.Green, name: "OK");
        return p;
    }

    /// <summary>
    /// Cancel is stored as btnClose, so declining and closing are one and the same action; btnYes
    /// alone carries the consent.
    /// </summary>
    static SocialPopUp NewAccount<T>(Transform holder) where T : SocialPopUpNewAccount, new()
    {
        var p = SocialPopUpLook.Template<T>(holder, GameTexts.Get("account_new_title", "New account"), new Vector2(900, 760));
        SocialPopUpLook.Message(p.Panel!, new Vector2(0, 60), new Vector2(780, 340)).Text =
            GameTexts.Get("account_new_desc", "Your account is linked to another sign-in of this kind. Start a new account with this one? Its first save takes this device's progress.");
        // The caption reuses the title's key, so a changed translation alters both; the object's
        // name stays fixed in every language.
        p.btnYes = SocialPopUpLook.Button(p.Panel!, GameTexts.Get("account_new_title", "New account"), new Vector2(-200, 110), TemplatePageParts.Green, 360, name: "New account");
        p.btnClose = SocialPopUpLook.Button(p.Panel!, GameTexts.Get("common_button_cancel", "Cancel"), new Vector2(200, 110), TemplatePageParts.Grey, 340, name: "Cancel");
        return p;
    }

    /// <summary>
    /// The name and level labels start empty and are kept in fields for the other account's values,
    /// while the "Level" caption is not kept because it needs no later change. "Keep mine" is
    /// btnClose, so closing means not switching.
    /// </summary>
    static SocialPopUpSwitchAccount SwitchAccount(Transform holder)
    {
        var p = SocialPopUpLook.Template<SocialPopUpSwitchAccount>(holder, GameTexts.Get("account_switch_title", "Switch account"), new Vector2(900, 900));
        var panel = p.Panel!;
        SocialPopUpLook.Message(panel, new Vector2(0, 210), new Vector2(780, 200)).Text = GameTexts.Get("account_switch_belongs", "This sign-in belongs to another account:");
        p.txtName = TemplatePageParts.Label("", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(780, 90), 60, TemplatePageParts.Violet);
        TemplatePageParts.Label(GameTexts.Get("account_level", "Level"), panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(-90, -30), new Vector2(200, 80), 46, SocialPopUpLook.Ink);
        p.txtLevel = TemplatePageParts.Label("", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(90, -30), new Vector2(200, 80), 56, SocialPopUpLook.Ink);
        SocialPopUpLook.Message(panel, new Vector2(0, -140), new Vector2(780, 140), 36).Text = GameTexts.Get("account_switch_replaces", "Switching replaces this device's progress with that account's.");
        p.btnYes = SocialPopUpLook.Button(panel, GameTexts.Get("account_switch", "Switch"), new Vector2(-200, 110), TemplatePageParts.Green, 360, name: "Switch");
        p.btnClose = SocialPopUpLook.Button(panel, GameTexts.Get("account_keep_mine", "Keep mine"), new Vector2(200, 110), TemplatePageParts.Grey, 340, name: "Keep mine");
        return p;
    }
}
