using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>
/// The top-right function button: the level's sound switch, so a player can quiet the game without leaving the
/// level (the settings popup is out of reach while playing). It turns sound and music off together, and both back
/// on; the settings popup keeps them apart.
/// </summary>
public sealed partial class StateGame
{
    const float TopRightSize = 80;
    GameObject? _topRightButton;
    Image? _topRightIcon;
    bool _shownMuted;

    /// <summary>The top-right function button.</summary>
    public GameObject? TRButton => _topRightButton;

    void BuildTopRightButton(Transform info)
    {
        var face = Pill(info, "Top Right Button", 1000 - TopRightSize, 20, TopRightSize, TopRightSize, new Color(0.45f, 0.38f, 0.62f));
        face.BorderWidth = 5;
        face.BorderColor = Color.White;
        face.RaycastTarget = true;
        _topRightIcon = UiBuild.Node("Icon", face.Transform, 14, 14, TopRightSize - 28, TopRightSize - 28).AddComponent<Image>();
        _topRightIcon.RaycastTarget = false;
        var button = face.AddComponent<Button>();
        GameButtons.Attach(button);
        button.OnClick.AddListener(OnTopRightClicked);
        _topRightButton = face.GameObject;
        DrawSoundIcon();
    }

    /// <summary>On for the level unless it is the very first one.</summary>
    public void ShowTopRightFunctionButton()
    {
        _topRightButton?.SetActive(GameData.GetCurrentDisplayLevel() != 1);
        DrawSoundIcon();
    }

    public void HideTopRightFunctionButton() => _topRightButton?.SetActive(false);

    /// <summary>True when both the sound and the music are off.</summary>
    public static bool IsMuted => !GameData.GetIsSound() && !GameData.GetIsMusic();

    /// <summary>Any of the two on turns both off; both off turns both on.</summary>
    public void OnTopRightClicked()
    {
        bool on = IsMuted;
        if (GameData.GetIsSound() != on) StateSetting.ToggleSound();
        if (GameData.GetIsMusic() != on) StateSetting.ToggleMusic();
        DrawSoundIcon();
    }

    void DrawSoundIcon()
    {
        if (_topRightIcon is null) return;
        bool muted = IsMuted;
        if (_topRightIcon.Sprite is not null && muted == _shownMuted) return;
        _shownMuted = muted;
        _topRightIcon.Sprite = SpriteManager.GetUICommon(muted ? "Icon_Sound_Off" : "Icon_Sound");
    }
}
