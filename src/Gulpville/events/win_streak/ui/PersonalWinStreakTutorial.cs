using System.Globalization;
using System.Numerics;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.WinStreak;

/// <summary>
/// The ladder's rules over a darkened ladder: the pictures pop in one after another with the explanation of lives,
/// for several lives or for one (and then by where a lost streak sends the player back to).
/// </summary>
public sealed class PersonalWinStreakTutorial : Component
{
    public const float AnimationDuration = 0.2f, PopGap = 0.12f;
    public Graphic? imageOverlay;
    public Transform[] graphicsTurnOn = [];
    public UIText? multipleLivesText, singleLifeText;
    public GameObject? multipleLivesRaza, singleLifeRaza;
    Sequence? _seq;
    bool _init;

    static PersonalWinStreakDataManager? Model => PersonalWinStreakDataManager.instance;

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>The text key and its argument for a ladder's lives and reset type.</summary>
    public static (string Key, string? Argument) TextFor(int lives, ResetType reset) =>
        lives > 1 ? ("cloud_quest_info_desc_4", lives.ToString(CultureInfo.InvariantCulture))
        : (reset == ResetType.Event ? "cloud_quest_info_desc_5" : "cloud_quest_info_desc_6", null);

    public void Init()
    {
        _init = true;
        int lives = Model?.ConfigValueFromRemote?.lives ?? 1;
        bool many = lives > 1;
        multipleLivesRaza?.SetActive(many);
        singleLifeRaza?.SetActive(!many);
        multipleLivesText?.GameObject.SetActive(many);
        singleLifeText?.GameObject.SetActive(!many);
        var (key, argument) = TextFor(lives, Model?.ResetType ?? ResetType.CheckPoint);
        var text = many ? multipleLivesText : singleLifeText;
        if (text is not null) text.Text = argument is null ? LocalizationUtil.GetText(key) : LocalizationUtil.GetText(key, [argument]);
        GameObject.SetActive(false);
    }

    public void OnEnter()
    {
        if (!_init) Init();
        GameObject.SetActive(true);
        PlayAnimation();
    }

    public void PlayAnimation()
    {
        if (imageOverlay is not null)
        {
            imageOverlay.Color = imageOverlay.Color.WithAlpha(0f);
            Tweens.ToAlpha(() => imageOverlay.Color, c => imageOverlay.Color = c, 0.98f, AnimationDuration).SetUpdate(true).SetLink(GameObject);
        }
        _seq?.Kill();
        var seq = Tweens.Sequence().SetUpdate(true).SetLink(GameObject);
        var config = Model?.ConfigValueFromSO;
        for (int i = 0; i < graphicsTurnOn.Length; i++)
        {
            var g = graphicsTurnOn[i];
            g.LocalScale = Vector3.Zero;
            float at = i * PopGap;
            if (i == 0) seq.InsertCallback(at, () => Model?.PlaySound(config?.introTutorialSoundName ?? ""));
            if (i == 1) seq.InsertCallback(at, () => Model?.PlaySound(config?.fullTutorialSoundName ?? ""));
            seq.Insert(at, g.DOScale(1f, AnimationDuration));
        }
        _seq = seq;
    }

    public void StopAnimation()
    {
        _seq?.Kill();
        _seq = null;
        foreach (var g in graphicsTurnOn) Tweens.Kill(g);
        Model?.StopSound(Model.ConfigValueFromSO.fullTutorialSoundName);
    }

    public void OnExit()
    {
        StopAnimation();
        if (imageOverlay is not null) imageOverlay.Color = imageOverlay.Color.WithAlpha(0f);
        GameObject.SetActive(false);
    }
}
