using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Tournament;

/// <summary>
/// The multipliers' lesson over the board: the backdrop darkens, then its pieces grow in one after another (the
/// first with the lesson's short sound, the second with its long one); closing fades it all away. Worked out per
/// frame from the time since it opened.
/// </summary>
public sealed class TourTutorial : Component
{
    public const float AnimationDuration = 0.2f, AnimationScaleTime = 0.4f, BlackScreenOpacity = 0.98f;

    public Graphic? imageOverlay;
    public RectTransform[] graphics = [];
    public CanvasGroup? tutorialGroup;
    public TourWinStreakPanel? winStreakPanelTutorial;
    public TournamentPopup? tournamentPopup;
    float _time = -1, _exitTime = -1;
    int _soundsPlayed;

    public bool IsPlaying => _time >= 0;

    protected override void OnCloned(CloneMap map) => graphics = graphics.Select(map.Remap).ToArray();
    public bool IsExiting => _exitTime >= 0;

    /// <summary>Set up once: the backdrop clear and hidden, the lesson's own multiplier steps filled.</summary>
    public void Init()
    {
        SetAlpha(imageOverlay, 0);
        imageOverlay?.GameObject.SetActive(false);
        winStreakPanelTutorial?.InitData();
    }

    public void OnEnter()
    {
        GameObject.SetActive(true);
        imageOverlay?.GameObject.SetActive(true);
        PlayAnimation();
    }

    /// <summary>Closes it: the pieces and the group fade out, then the backdrop; the group is opaque again after.</summary>
    public void OnExit()
    {
        if (IsExiting || !GameObject.ActiveSelf) return;
        StopAnimation();
        _exitTime = 0;
    }

    public void PlayAnimation()
    {
        _time = 0;
        _exitTime = -1;
        _soundsPlayed = 0;
        SetAlpha(imageOverlay, 0);
        if (tutorialGroup is not null) tutorialGroup.Alpha = 1;
        foreach (var g in graphics)
        {
            g.Transform.LocalScale = Vector3.Zero;
            if (g.GetComponent<Graphic>() is { } graphic) graphic.Color = Color.White;
        }
    }

    public void StopAnimation()
    {
        _time = -1;
        foreach (var g in graphics) g.Transform.LocalScale = Vector3.One;
        if (FullSound is { Length: > 0 } sound) tournamentPopup?.gameEvent?.AudioSystem.StopSound(sound);
    }

    public static void SetAlpha(Graphic? targetImage, float alpha)
    {
        if (targetImage is not null) targetImage.Color = targetImage.Color.WithAlpha(alpha);
    }

    static string? IntroSound => TournamentDataManager.I?.configFile.IntroTutorialSoundName;
    static string? FullSound => TournamentDataManager.I?.configFile.FullTutorialSoundName;

    /// <summary>When piece <paramref name="index"/> starts to grow: 0.3 s, 0.6 s, 0.9 s … after the opening.</summary>
    public static float GrowDelay(int index) => AnimationDuration * (index + 1) * 1.5f;

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (_exitTime >= 0)
        {
            _exitTime += dt;
            float fade = 1 - Math.Clamp(_exitTime / AnimationDuration, 0, 1);
            if (tutorialGroup is not null) tutorialGroup.Alpha = fade;
            SetAlpha(imageOverlay, BlackScreenOpacity * (1 - Math.Clamp((_exitTime - AnimationDuration) / AnimationDuration, 0, 1)));
            if (_exitTime < AnimationDuration * 2) return;
            _exitTime = -1;
            imageOverlay?.GameObject.SetActive(false);
            if (tutorialGroup is not null) tutorialGroup.Alpha = 1;
            GameObject.SetActive(false);
            return;
        }
        if (_time < 0) return;
        _time += dt;
        SetAlpha(imageOverlay, BlackScreenOpacity * Math.Clamp(_time / AnimationDuration, 0, 1));
        bool done = _time >= AnimationDuration;
        for (int i = 0; i < graphics.Length; i++)
        {
            float t = (_time - GrowDelay(i)) / AnimationScaleTime;
            if (t >= 0 && _soundsPlayed == i && i < 2)
            {
                _soundsPlayed++;
                if ((i == 0 ? IntroSound : FullSound) is { Length: > 0 } sound) tournamentPopup?.gameEvent?.AudioSystem.PlaySound(sound, false);
            }
            float s = t <= 0 ? 0 : t >= 1 ? 1 : EaseMath.Evaluate(Ease.OutBack, t);
            graphics[i].Transform.LocalScale = new Vector3(s, s, 1);
            done &= t >= 1;
        }
        if (done) _time = -1;
    }
}
