using Gulpville.Engine;

namespace Gulpville.Social.Features;

/// <summary>The profile of a game, made at its start so it hears the first sign-in and the first won level.</summary>
public static class ProfileSetup
{
    public static void Install()
    {
        SocialProfileManager.Install();
        GVL_ProfileManager.Install();
        ProfileHome.Install(HomeTable.Current);
        if (UI.SocialPopUpManager.Instance is { } popUps) ProfilePopUpTemplates.AddTo(popUps);
        Log.Info("[ProfileSetup] the profile and its statistics listen");
    }
}
