/*
 * Keeps the pass's home-screen button up to date: skin, time text, light and red dot. OnEnter or
 * UpdateUI must run first, since they fetch the event config behind the theme and the countdown.
 * UpdateTheme compares the config's theme with the one shown and, on a change, destroys the skin
 * and has the MissionPassButtonReplaceable getter make another. The small setters work on a skin
 * that already exists and otherwise do nothing. Update rewrites the time text every half second
 * while the event is initialized and the button is active.
 */
using System.Numerics;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass;

/// <summary>
/// The pass's button on the home screen: a themed skin with the time left, a turning light and a red dot when
/// something waits to be claimed. Pressing it opens the pass. A theme change replaces the skin.
/// </summary>
public class MissionPassButton : Component, IMissionPassButton
{
    public const string SkinTemplate = "Theme{0}/MissionPassButtonReplaceable";
    /// <summary>The time text while the device is offline.</summary>
    public const string OfflineTextId = "common_label_offline";

    public Button? _button;
    public MissionPassGameEvent? missionPassGameEvent;
    MissionPassButtonReplaceable? _missionPassButtonReplaceable;
    /// <summary>
    /// -1 until a theme is read, so a first theme of 0 still counts as a change and builds the
    /// skin.
    /// </summary>
    int _themeIndex = -1;
    Sequence? _redDotThemeSequence;
    MissionPassEventConfig? _missionPassEventConfig;
    float _timer = 0.5f;
    readonly float _timePerUpdate = 0.5f;


    /// <summary>
    /// Setting it leaves a dot already on screen as it is until UpdateRedDotForMissionPass runs
    /// again.
    /// </summary>
    public static bool CanShowRedDot { get => MissionPassButtonRun.Current.CanShowRedDot; set => MissionPassButtonRun.Current.CanShowRedDot = value; }

    /// <summary>Raised after a new skin was made (the game fetches its part of it again).</summary>
    public event Action<MissionPassButtonReplaceable>? SkinChanged;

    public Button? Button => _button;
    public Button? _Button => _button;
    public bool IsActiveInScene => GameObject.ActiveInHierarchy;

    /// <summary>
    /// Reading this can create the skin: with none alive it instantiates the theme's template under
    /// this button. Before a theme is known the index -1 is raised to 0, which gives the name
    /// "Theme0/MissionPassButtonReplaceable". Null when no template loads; the next read tries
    /// again.
    /// </summary>
    public MissionPassButtonReplaceable? MissionPassButtonReplaceable
    {
        get
        {
            if (_missionPassButtonReplaceable.IsAlive()) return _missionPassButtonReplaceable;
            string name = string.Format(System.Globalization.CultureInfo.InvariantCulture, SkinTemplate, Math.Max(0, _themeIndex));
            var template = GameEventTemplates.Load(MissionPassGameEventManager.GetVariantPrefabPath(name));
            if (template is null) return null;
            var skin = GameObject.Instantiate(template, Transform);
            skin.SetActive(true);
            _missionPassButtonReplaceable = skin.GetComponent<MissionPassButtonReplaceable>();
            // The field is set before the event is raised, so a handler that reads the property
            // gets this skin and does not make another.
            if (_missionPassButtonReplaceable is { } made) SkinChanged?.Invoke(made);
            return _missionPassButtonReplaceable;
        }
    }

    public void OnEnter()
    {
        _missionPassEventConfig = MissionPassGameEventDataManager.EventConfig;
        UpdateTheme();
    }

    /// <summary>
    /// The countdown uses the new config at its next refresh, but the skin stays until UpdateTheme
    /// runs.
    /// </summary>
    public void ForceUpdateConfig() => _missionPassEventConfig = MissionPassGameEventDataManager.EventConfig;

    public void UpdateUI()
    {
        _missionPassEventConfig = MissionPassGameEventDataManager.EventConfig;
        UpdateTheme();
        UpdateRedDotForMissionPass();
        PlayAnimation();
    }

    public virtual void UpdateTheme()
    {
        if (_missionPassEventConfig is not { } config) return;
        int theme = config.GetThemeIndex();
        if (theme == _themeIndex) return;
        _themeIndex = theme;
        if (_missionPassButtonReplaceable.IsAlive()) Destroy(_missionPassButtonReplaceable!.GameObject);
        // Cleared so that the getter builds the new theme's skin; it is read below for that effect
        // alone.
        _missionPassButtonReplaceable = null;
        _ = MissionPassButtonReplaceable;
    }

    public virtual void SetActiveButton(bool isActive)
    {
        if (isActive)
        {
            GameObject.SetActive(true);
            SetActiveParticle(true);
            SetActiveLight(true);
            return;
        }
        SetActiveParticle(false);
        SetActiveLight(false);
        GameObject.SetActive(false);
    }

    public void SetActiveParticle(bool isActive)
    {
        if (_missionPassButtonReplaceable.IsAlive() && _missionPassButtonReplaceable!.ParticleEffect is { } p) p.SetActive(isActive);
    }

    public void SetActiveLight(bool isActive)
    {
        if (!_missionPassButtonReplaceable.IsAlive() || _missionPassButtonReplaceable!.LightEffect is not { } light) return;
        // Killed on both paths: a repeated call with true would otherwise stack a second endless
        // turn on the first.
        light.Transform.DOKill();
        if (!isActive)
        {
            light.GameObject.SetActive(false);
            return;
        }
        light.GameObject.SetActive(true);
        light.Transform.LocalRotation = Quaternion.Identity;
        // One turn takes 8 s, 45 degrees a second. FastBeyond360 is needed because 0 and 360
        // degrees are the same pose, and the shortest way between them is no movement.
        // SetUpdate(true) keeps it turning at a time scale of 0.
        light.Transform.DOLocalRotate(new Vector3(0, 0, 360), 8f, RotateMode.FastBeyond360).SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental).SetUpdate(true);
    }

    public bool IsButtonActive() => GameObject.ActiveInHierarchy;

    /// <summary>Until the end of the progress's season (or the calendar's current one); zero before the first home entry.</summary>
    public TimeSpan GetTimeLeft()
    {
        if (_missionPassEventConfig is not { } config) return TimeSpan.Zero;
        // A stored season other than -1 goes before the calendar's: with progress still on season
        // 3 while the calendar is at 4, the time runs to the end of 3 and is negative once that
        // has passed.
        int season = missionPassGameEvent.IsAlive() && MissionPassGameEventDataManager.UserProgress is { currentSeason: not -1 } p
            ? p.currentSeason : config.GetSeason();
        return config.GetSeasonEndDate(season) is { } end ? end - DeviceClock.Now : TimeSpan.Zero;
    }

    public virtual void UpdateTimeLeft()
    {
        if (_missionPassButtonReplaceable.IsAlive() && _missionPassButtonReplaceable!.TextTimeLeft is { } text) UpdateTimeLeft(text);
    }

    public void UpdateTimeLeft(UIText text)
    {
        // Offline the pass does not open (its press tells so): the button shows the events' offline state, not a
        // countdown it cannot keep.
        if (!MissionPassUtilities.HasInternetConnection())
        {
            text.Text = LocalizationUtil.GetTextOr(OfflineTextId, "Offline");
            return;
        }
        var left = GetTimeLeft();
        if (left > TimeSpan.Zero)
        {
            // WriteTimer returns the length it used of this stack buffer, and only that part is
            // shown. The cast drops fractions, so 59.9 s counts as 59.
            Span<char> timer = stackalloc char[UtilHelper.TimerLength];
            LocalizationUtil.SetTime(text, timer[..UtilHelper.WriteTimer(timer, (long)left.TotalSeconds)]);
            return;
        }
        var data = missionPassGameEvent?.MissionPassConfigData;
        // The order decides: without config or event it says finished; a player below
        // levelRequired gets a text made with the pass name, even when the event is over; outside
        // the event or in its delay it says finished; what remains gets TextEndSeason.
        if (_missionPassEventConfig is not { } config || !missionPassGameEvent.IsAlive())
            text.Text = LocalizationUtil.GetText("common_label_finished");
        else if (missionPassGameEvent.GetCurrentLevel() < config.levelRequired)
            LocalizationUtil.SetText_Finished_Or_Open(text, data?.MissionPassName ?? "");
        else if (!config.IsInEvent() || config.IsInDelayTime())
            text.Text = LocalizationUtil.GetText("common_label_finished");
        else LocalizationUtil.SetText_Finished_Or_Open(text, data?.TextEndSeason ?? "");
    }

    public void SetActiveTextTime(bool isActive)
    {
        if (_missionPassButtonReplaceable.IsAlive() && _missionPassButtonReplaceable!.TextTimeLeft is { } t) t.GameObject.SetActive(isActive);
    }

    public void SetText(string text)
    {
        if (_missionPassButtonReplaceable.IsAlive() && _missionPassButtonReplaceable!.TextTimeLeft is { } t) t.Text = text;
    }

    public void SetActiveRedDot(bool isActive)
    {
        if (_missionPassButtonReplaceable.IsAlive() && _missionPassButtonReplaceable!.RTRedDotButtonMissionPass is { } dot) dot.GameObject.SetActive(isActive);
    }

    /// <summary>
    /// Reads the skin through the getter, so it may build one. SetActiveButton does not call it, so
    /// a button shown again after OnExit needs this call to get its dot back.
    /// </summary>
    public void UpdateRedDotForMissionPass()
    {
        _redDotThemeSequence?.Kill();
        _redDotThemeSequence = null;
        if (MissionPassButtonReplaceable?.RTRedDotButtonMissionPass is not { } dot) return;
        if (!CanShowRedDot || missionPassGameEvent is not { Initialized: true } e || !IsButtonActive() || e.IsNotEnoughLevel())
        {
            dot.GameObject.SetActive(false);
            return;
        }
        dot.GameObject.SetActive(e.AnyClaimableGift(3));
        // A dot switched on under an inactive parent gets no wiggle. The sequence is kept so that
        // the next call, or StopAnimationRedDotMissionPass, can kill it.
        if (dot.GameObject.ActiveInHierarchy) _redDotThemeSequence = Wiggle(dot, GameObject);
    }

    /// <summary>The red dot's endless wiggle: a shake of falling size, a second's rest, again; the first after 1.2 s.</summary>
    public static Sequence Wiggle(RectTransform dot, GameObject owner)
    {
        var t = dot.Transform;
        t.DOKill();
        t.LocalScale = Vector3.One;
        t.LocalRotation = Quaternion.Identity;
        var inner = Tweens.Sequence().SetUpdate(true).SetLink(owner);
        // The first move covers half a swing, 0 to -28, in half the time of the others. The moves
        // take 0.0875 + 4 x 0.175 = 0.7875 s; with the rest a round lasts 1.7875 s.
        inner.Append(t.DOLocalRotate(new Vector3(0, 0, -28), 0.0875f).SetEase(Ease.InOutSine));
        inner.Append(t.DOLocalRotate(new Vector3(0, 0, 28), 0.175f).SetEase(Ease.InOutSine));
        inner.Append(t.DOLocalRotate(new Vector3(0, 0, -24), 0.175f).SetEase(Ease.InOutSine));
        inner.Append(t.DOLocalRotate(new Vector3(0, 0, 15), 0.175f).SetEase(Ease.InOutSine));
        inner.Append(t.DOLocalRotate(Vector3.Zero, 0.175f).SetEase(Ease.InOutSine));
        inner.AppendInterval(1f);
        inner.SetLoops(-1);
        inner.SetDelay(1.2f);
        return inner;
    }

    public void StopAnimationRedDotMissionPass()
    {
        _redDotThemeSequence?.Kill();
        _redDotThemeSequence = null;
        SetActiveRedDot(false);
    }

    public void RegisterButtonAction(Action onClick)
    {
        if (onClick is not null) _button?.OnClick.AddListener(onClick);
    }

    public void OnExit()
    {
        StopAnimationRedDotMissionPass();
        SetActiveButton(false);
    }

    public void IncreaseProgress() => MissionPassGameEventManager.IncreaseProgress(1);

    /// <summary>
    /// Empty here; UpdateUI calls it last, so an override finds the theme and red dot already
    /// updated.
    /// </summary>
    public virtual void PlayAnimation() { }
    public virtual void StopAnimation() { }
    public void CheckToShowPopup() { }

    protected override void Update()
    {
        if (missionPassGameEvent is not { Initialized: true } || !GameObject.ActiveInHierarchy) return;
        _timer -= Time.UnscaledDeltaTime;
        if (_timer > 0) return;
        // Set to the full period, not added to it: a 2 s frame gives one refresh, not four.
        _timer = _timePerUpdate;
        UpdateTimeLeft();
    }
}

/// <summary>The class-wide switch of the red dot.</summary>
/// <summary>The state of MissionPassButton in the running game: each running game (and each test) has its own.</summary>
internal sealed class MissionPassButtonRun
{
    public static MissionPassButtonRun Current => GameRuntime.CurrentState<MissionPassButtonRun>();
    public bool CanShowRedDot = true;
}
