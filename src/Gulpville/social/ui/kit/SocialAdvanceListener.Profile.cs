using Gulpville.Engine;

namespace Gulpville.Social.UI;

public static partial class SocialAdvanceListener
{
    sealed class ProfileState
    {
        public static ProfileState Current => GameRuntime.CurrentState<ProfileState>();
        public Action? OnSetupProfile;
        public Action<bool>? OnOpenProfile;
        public Action<SocialPopUp>? OnUpdateUIProfile, OnUpdateUISetUpProfile;
        public Action<bool, string>? OnUpdateProviderName;
        public Action<object?, bool>? OnDonate;
        public Action<int>? OnReceiveHelp;
    }

    public static class Profile
    {
        /// <summary>A first name and country were saved: the profile is set up.</summary>
        public static event Action? OnSetupProfile { add => ProfileState.Current.OnSetupProfile += value; remove => ProfileState.Current.OnSetupProfile -= value; }
        /// <summary>The profile pop-up opened; true for the player's own.</summary>
        public static event Action<bool>? OnOpenProfile { add => ProfileState.Current.OnOpenProfile += value; remove => ProfileState.Current.OnOpenProfile -= value; }
        /// <summary>The profile pop-up drew a record; a skin may restyle it.</summary>
        public static event Action<SocialPopUp>? OnUpdateUIProfile { add => ProfileState.Current.OnUpdateUIProfile += value; remove => ProfileState.Current.OnUpdateUIProfile -= value; }
        /// <summary>The set-up pop-up filled its form; a skin may restyle it.</summary>
        public static event Action<SocialPopUp>? OnUpdateUISetUpProfile { add => ProfileState.Current.OnUpdateUISetUpProfile += value; remove => ProfileState.Current.OnUpdateUISetUpProfile -= value; }

        public static void RaiseSetupProfile() => ProfileState.Current.OnSetupProfile?.Invoke();
        public static void RaiseOpenProfile(bool isMine) => ProfileState.Current.OnOpenProfile?.Invoke(isMine);
        public static void RaiseUpdateUIProfile(SocialPopUp popUp) => ProfileState.Current.OnUpdateUIProfile?.Invoke(popUp);
        public static void RaiseUpdateUISetUpProfile(SocialPopUp popUp) => ProfileState.Current.OnUpdateUISetUpProfile?.Invoke(popUp);
    }

    public static class LogIn
    {
        /// <summary>A provider sign-in from a pop-up ended: success, and the name the provider gave.</summary>
        public static event Action<bool, string>? OnUpdateProviderName { add => ProfileState.Current.OnUpdateProviderName += value; remove => ProfileState.Current.OnUpdateProviderName -= value; }
        public static void RaiseUpdateProviderName(bool success, string providerName) => ProfileState.Current.OnUpdateProviderName?.Invoke(success, providerName);
    }

    public static class Guild
    {
        /// <summary>A donation of a life or coins to a team mate was written (the help request, success).</summary>
        public static event Action<object?, bool>? OnDonate { add => ProfileState.Current.OnDonate += value; remove => ProfileState.Current.OnDonate -= value; }
        /// <summary>Donation mails were claimed: how many helps they brought.</summary>
        public static event Action<int>? OnReceiveHelp { add => ProfileState.Current.OnReceiveHelp += value; remove => ProfileState.Current.OnReceiveHelp -= value; }

        public static void RaiseDonate(object? itemData, bool success) => ProfileState.Current.OnDonate?.Invoke(itemData, success);
        public static void RaiseReceiveHelp(int helpCount) => ProfileState.Current.OnReceiveHelp?.Invoke(helpCount);
    }
}
