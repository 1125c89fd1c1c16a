/*
 * Lets the mail and team screens announce what happened without knowing who listens. Mail and
 * GuildHelp hold no handlers themselves: their events add to and remove from the delegates of one
 * shared MailState, and their Raise methods invoke those same delegates. Handlers run
 * synchronously in the order they subscribed, and a raise with no subscribers does nothing. An
 * exception in one handler skips those after it and reaches the code that raised the event.
 */
using Gulpville.Engine;
using Gulpville.Social.Features;

namespace Gulpville.Social.UI;

public static partial class SocialAdvanceListener
{
    sealed class MailState
    {
        /// <summary>
        /// Looked up at each subscribe, unsubscribe and raise, so a handler is called only while
        /// the state it was added to is the current one.
        /// </summary>
        public static MailState Current => GameRuntime.CurrentState<MailState>();
        public Action<int>? OnGetMailCount;
        public Action<SSGiftInfo[]>? OnReceiveMail;
        public Action<SocialPopupMailContentData?>? OnOpenMailPopUp;
        public Action<SocialMailLayer>? OnShowMailLayer;
        public Action<ItemMailData?>? OnUpdateUIItemMail;
        /// <summary>
        /// Separate from the OnReceiveHelp of ProfileState: raising GuildHelp's event does not
        /// reach handlers of Guild's, nor the other way round.
        /// </summary>
        public Action<int>? OnReceiveHelp;
        public Action<ItemMember>? OnUpdateUIItemMember;
        public Action<ItemTheirChat>? OnUpdateUITeamChat;
        public Action<ItemDonate>? OnUpdateUIDonate;
        public Action<ItemTeamOffer>? OnUpdateUITeamOffer;
    }

    /// <summary>The mailbox's events: the unread count, gifts received by a claim, a mail opened, the layer shown, a row drawn.</summary>
    public static class Mail
    {
        /// <summary>
        /// Removal needs an equal delegate, so a subscriber using a lambda must keep it to
        /// unsubscribe. A handler added twice runs twice per raise.
        /// </summary>
        public static event Action<int>? OnGetMailCount { add => MailState.Current.OnGetMailCount += value; remove => MailState.Current.OnGetMailCount -= value; }
        /// <summary>A claim took mails out of the box: the host grants these gifts.</summary>
        public static event Action<SSGiftInfo[]>? OnReceiveMail { add => MailState.Current.OnReceiveMail += value; remove => MailState.Current.OnReceiveMail -= value; }
        public static event Action<SocialPopupMailContentData?>? OnOpenMailPopUp { add => MailState.Current.OnOpenMailPopUp += value; remove => MailState.Current.OnOpenMailPopUp -= value; }
        public static event Action<SocialMailLayer>? OnShowMailLayer { add => MailState.Current.OnShowMailLayer += value; remove => MailState.Current.OnShowMailLayer -= value; }
        public static event Action<ItemMailData?>? OnUpdateUIItemMail { add => MailState.Current.OnUpdateUIItemMail += value; remove => MailState.Current.OnUpdateUIItemMail -= value; }

        /// <summary>
        /// The delegate is read once before the call, so a handler that subscribes or unsubscribes
        /// during a raise affects only the next one.
        /// </summary>
        public static void RaiseGetMailCount(int unread) => MailState.Current.OnGetMailCount?.Invoke(unread);
        /// <summary>
        /// Every handler gets the same array, so a change one makes to it is seen by the next.
        /// </summary>
        public static void RaiseReceiveMail(SSGiftInfo[] gifts) => MailState.Current.OnReceiveMail?.Invoke(gifts);
        /// <summary>
        /// The data may be null and is passed on as it is, so handlers must allow for that.
        /// </summary>
        public static void RaiseOpenMailPopUp(SocialPopupMailContentData? data) => MailState.Current.OnOpenMailPopUp?.Invoke(data);
        public static void RaiseShowMailLayer(SocialMailLayer layer) => MailState.Current.OnShowMailLayer?.Invoke(layer);
        public static void RaiseUpdateUIItemMail(ItemMailData? row) => MailState.Current.OnUpdateUIItemMail?.Invoke(row);
    }

    /// <summary>Team rows and help: the number of donation mails claimed, and each member row drawn.</summary>
    public static class GuildHelp
    {
        public static event Action<int>? OnReceiveHelp { add => MailState.Current.OnReceiveHelp += value; remove => MailState.Current.OnReceiveHelp -= value; }
        public static void RaiseReceiveHelp(int count) => MailState.Current.OnReceiveHelp?.Invoke(count);

        /// <summary>A team member row was drawn; the game restyles it.</summary>
        public static event Action<ItemMember>? OnUpdateUIItemMember { add => MailState.Current.OnUpdateUIItemMember += value; remove => MailState.Current.OnUpdateUIItemMember -= value; }
        public static void RaiseUpdateUIItemMember(ItemMember row) => MailState.Current.OnUpdateUIItemMember?.Invoke(row);

        /// <summary>A team mate's chat row, a help request or a team offer of the chat was drawn; the game restyles it.</summary>
        public static event Action<ItemTheirChat>? OnUpdateUITeamChat { add => MailState.Current.OnUpdateUITeamChat += value; remove => MailState.Current.OnUpdateUITeamChat -= value; }
        public static event Action<ItemDonate>? OnUpdateUIDonate { add => MailState.Current.OnUpdateUIDonate += value; remove => MailState.Current.OnUpdateUIDonate -= value; }
        public static event Action<ItemTeamOffer>? OnUpdateUITeamOffer { add => MailState.Current.OnUpdateUITeamOffer += value; remove => MailState.Current.OnUpdateUITeamOffer -= value; }
        /// <summary>
        /// Handlers get the row itself and finish before this returns, so their restyling is in
        /// place when the caller goes on.
        /// </summary>
        public static void RaiseUpdateUITeamChat(ItemTheirChat row) => MailState.Current.OnUpdateUITeamChat?.Invoke(row);
        public static void RaiseUpdateUIDonate(ItemDonate row) => MailState.Current.OnUpdateUIDonate?.Invoke(row);
        public static void RaiseUpdateUITeamOffer(ItemTeamOffer row) => MailState.Current.OnUpdateUITeamOffer?.Invoke(row);
    }
}
