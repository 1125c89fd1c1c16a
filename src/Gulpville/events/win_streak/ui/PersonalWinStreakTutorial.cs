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
    /// <summary>The hearts the rules hand the cloud one by one, as many as the ladder gives.</summary>
    public PersonalWinStreakHeartsAnimation? heartsRow;
    public Transform? livesCloud;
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
        if (heartsRow is not null && multipleLivesRaza is { ActiveSelf: true })
        {
            var row = heartsRow;
            row.InitHeartAnimation(ShowLives);
            int lives = Model?.ConfigValueFromRemote?.lives ?? row.heartGraphics.Length;
            seq.InsertCallback(graphicsTurnOn.Length * PopGap + AnimationDuration, () => row.UpdateHeartAnim(0, lives, null));
        }
        _seq = seq;
    }

    /// <summary>Each heart that arrives makes the cloud jump for joy.</summary>
    void ShowLives(int shown)
    {
        if (livesCloud is null) return;
        Tweens.Kill(livesCloud);
        livesCloud.LocalScale = Vector3.One;
        livesCloud.DOPunchScale(new Vector3(0.15f, 0.15f, 0), 0.3f).SetUpdate(true).SetTarget(livesCloud).SetLink(GameObject);
        Model?.PlaySound(Model.ConfigValueFromSO.addHeartSound);
        LivesShown = shown;
    }

    /// <summary>How many hearts the rules' picture shows now.</summary>
    public int LivesShown { get; private set; }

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
