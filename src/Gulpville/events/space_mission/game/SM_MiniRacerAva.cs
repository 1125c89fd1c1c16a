using Gulpville.Engine;

namespace Gulpville.Events.SpaceMission;

/// <summary>The row's avatar: from level 18 on the player wears the social avatar of their profile, everyone else a drawn one.</summary>
public sealed class SM_MiniRacerAva : Component
{
    public GameObject? SocialAvatarObj, RandomAvatarObj;

    public bool ShowsSocialAvatar => SocialAvatarObj?.ActiveSelf == true;

    public void SetUpRacerAvatar(bool isUser)
    {
        bool social = isUser && GameData.GetCurrentDisplayLevel() > 17;
        SocialAvatarObj?.SetActive(social);
        RandomAvatarObj?.SetActive(!social);
    }
}
