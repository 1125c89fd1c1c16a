using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;
using Ease = Gulpville.Engine.Tweening.Ease;

namespace Gulpville.Session;

/// <summary>
/// Hard and super-hard levels pay a multiplier on what the level gives the events, the pass and the weekly challenge,
/// larger on the first try. This decides the next level's multiplier and draws the difficulty: the home play button's
/// theme and caption, and the multiplier label of the pre-level and fail popups. The multiplier is shared by the
/// running game; every screen that shows it has its own controller.
/// </summary>
public sealed partial class LevelDifficultyRewardCtrl : Component
{
    /// <summary>The multiplier of the next level as last computed; 0 when it pays none.</summary>
    public static int WinHardLevelReward
    {
        get => State?.WinHardLevelReward ?? 1;
        set { if (State is { } s) s.WinHardLevelReward = value; }
    }

    /// <summary>The tag look that goes with the multiplier: 0 plain, 1 hard, 2 super hard, 3 a hard level retried.</summary>
    public static int WinHardLevelReward_TagDifficulty
    {
        get => State?.WinHardLevelReward_TagDifficulty ?? 0;
        set { if (State is { } s) s.WinHardLevelReward_TagDifficulty = value; }
    }

    static LevelDifficultyRewardState? State => LevelDifficultyRewardState.Current;

    /// <summary>The first-try multiplier was 0, so the repeat one is used.</summary>
    public bool firstTryisZero;

    // The pre-level popup's label (and, on the fail popup, the fail label: the same parts).
    public RoundedPanel? preBoosterMultiplyLabel;
    public UIText? preBoosterMultiplyText;
    public GameObject? preFirstTryBadge;
    public RoundedPanel? failMultiplyLabel;
    public UIText? failMultiplyText;
    public GameObject? failFirstTryBadge;

    // The home play button's theme.
    public RoundedPanel? playButton;
    public UIText? hardDescriptionText;
    public HomeUIRefBase? homeUIRef;
    public GameObject? warningLevelPanel;
    public UIText? warningLevelText;
    public string hardDes = "Hard", extraHardDes = "Super Hard";
    bool _isChangingBtn;

    /// <summary>The button faces by difficulty (normal, hard, super hard, bonus).</summary>
    static readonly Color[] ButtonColors =
    [
        TemplatePageParts.Green, Color.FromBytes(0xF0, 0x6A, 0x3C), Color.FromBytes(0xC2, 0x3C, 0xE6), TemplatePageParts.Gold,
    ];

    /// <summary>The label looks: first-try hard, first-try super hard, hard retried, super hard retried.</summary>
    static readonly Color HardFirst = Color.FromBytes(0xF0, 0x6A, 0x3C), SuperFirst = Color.FromBytes(0xC2, 0x3C, 0xE6),
        HardRepeat = Color.FromBytes(0xD0, 0x8A, 0x6C), SuperRepeat = Color.FromBytes(0xA0, 0x70, 0xC0);

    /// <summary>Which screen last drew, and how: read by tests and the gallery.</summary>
    public bool LabelShown { get; private set; }
    public int ShownTheme { get; private set; }

    /// <summary>The difficulty of the next level to play; the first level is always normal.</summary>
    public static async Task<LevelDifficulty> GetLevelDifficultyAsync()
    {
        int i = GameRefManager.CurrentLevelIndex;
        if (i <= 0) return LevelDifficulty.Normal;
        if (LevelController.Database is not { } db)
        {
            Log.Error("[LevelDifficultyRewardCtrl] LevelController or Database is null. Cannot get difficulty asynchronously.");
            return LevelDifficulty.Normal;
        }
        return await db.GetLevelDifficultyAsync(i) ?? LevelDifficulty.Normal;
    }

    /// <summary>
    /// Sets the multiplier of the next level from the last table entry that applies below the stored level; false
    /// (the multiplier left as it was) when none applies, else whether the level pays one.
    /// </summary>
    public bool IsHaveHardReward(LevelDifficulty difficulty)
    {
        int i = GameRefManager.CurrentLevelIndex;
        HardLevelRewardData? entry = null;
        foreach (var e in hardLevelRewardDataList) if (e.fromLevel < i) entry = e;
        if (entry is null) return false;
        bool firstTry = GameData.GetFirstTryCurrentLevel() == 1;
        bool super = difficulty == LevelDifficulty.Super;
        int first = super ? entry.FistSuperHardMultiple : entry.FirstHardMultiple;
        int repeat = super ? entry.SuperHardMultiple : entry.HardMultiple;
        firstTryisZero = firstTry && first == 0;
        WinHardLevelReward = firstTry && first != 0 ? first : repeat;
        return WinHardLevelReward != 0;
    }

    /// <summary>Recomputes the next level's multiplier and draws the pre-level (or fail) label. Started without awaiting.</summary>
    public async Task UpdateMultiplyLabel(bool isFromPreBooster)
    {
        var d = await GetLevelDifficultyAsync();
        ApplyMultiplyLabel(d, isFromPreBooster);
    }

    /// <summary>The label for a known difficulty: the multiplier, its look and its tag.</summary>
    public void ApplyMultiplyLabel(LevelDifficulty d, bool isFromPreBooster)
    {
        if (d is LevelDifficulty.Hard or LevelDifficulty.Super && IsHaveHardReward(d))
        {
            bool firstTryLook = GameData.GetFirstTryCurrentLevel() == 1 && !firstTryisZero;
            bool super = d == LevelDifficulty.Super;
            var look = (super, firstTryLook) switch
            {
                (false, true) => HardFirst,
                (true, true) => SuperFirst,
                (false, false) => HardRepeat,
                (true, false) => SuperRepeat,
            };
            WinHardLevelReward_TagDifficulty = (super, firstTryLook) switch
            {
                (false, true) => 1,
                (true, true) => 2,
                (false, false) => 3,
                (true, false) => 1,
            };
            ChangeLabelObject(true, isFromPreBooster, look, true, firstTryLook);
            return;
        }
        WinHardLevelReward = 0;
        ChangeLabelObject(false, isFromPreBooster, null, false, true);
        WinHardLevelReward_TagDifficulty = 0;
    }

    /// <summary>
    /// Builds a multiplier label (hidden): the gold tag with "x" and the multiplier, and its first-try badge, for the
    /// pre-level and the fail popups.
    /// </summary>
    public static (RoundedPanel Label, UIText Text, GameObject Badge) BuildMultiplyLabel(Transform parent, Vector2 anchor, Vector2 position)
    {
        var label = TemplatePageParts.Panel("MultiplyLabel", parent, anchor, position, new Vector2(230, 130), TemplatePageParts.Gold, 30);
        label.BorderWidth = 5;
        label.BorderColor = Color.White;
        var text = TemplatePageParts.Label("x1", label.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 100), 75, Color.White, outline: true);
        var badge = TemplatePageParts.Panel("First Try", label.Transform, new Vector2(0.5f, 1), new Vector2(0, 14), new Vector2(190, 44), TemplatePageParts.Pink, 22);
        TemplatePageParts.Label(GameTexts.Get("prelevel_first_try"), badge.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 44), 28, Color.White);
        label.GameObject.SetActive(false);
        return (label, text, badge.GameObject);
    }

    /// <summary>Draws one label: shown or hidden, its look, "x" and the multiplier, the first-try badge and layout.</summary>
    public void ChangeLabelObject(bool isActive, bool isFromPreBooster, Color? look, bool isLastSibling, bool isFirstTry)
    {
        var label = isFromPreBooster ? preBoosterMultiplyLabel : failMultiplyLabel;
        var text = isFromPreBooster ? preBoosterMultiplyText : failMultiplyText;
        var badge = isFromPreBooster ? preFirstTryBadge : failFirstTryBadge;
        LabelShown = isActive;
        if (label is null) return;
        label.GameObject.SetActive(isActive);
        if (look is { } c) label.Color = c;
        if (isLastSibling) label.Transform.SetAsLastSibling();
        if (!isActive || text is null) return;
        text.Text = "x" + WinHardLevelReward.ToString(CultureInfo.InvariantCulture);
        text.RectTransform.AnchoredPosition = new Vector2(text.RectTransform.AnchoredPosition.X, isFirstTry ? -12 : 0);
        text.FontSize = isFirstTry ? 60 : 75;
        badge?.SetActive(isFirstTry);
    }

    /// <summary>The home play button themed by the next level's difficulty. Started without awaiting.</summary>
    public async Task UpdateButtonsAndTags(bool isDoBtnFx)
    {
        var d = await GetLevelDifficultyAsync();
        if (!this.IsAlive()) return;
        ApplyButtonTheme(d, isDoBtnFx);
    }

    /// <summary>The theme of a difficulty: face, caption and the hard-level warning.</summary>
    public void ApplyButtonTheme(LevelDifficulty d, bool isDoBtnFx)
    {
        // A bonus level due is played from the same button, whatever the stored level's difficulty.
        int k = LevelDatabase.IsBonus() ? 3 : d switch { LevelDifficulty.Hard => 1, LevelDifficulty.Super => 2, LevelDifficulty.Bonus => 3, _ => 0 };
        if (k is 1 or 2)
        {
            var word = k == 1 ? GameTexts.Get("hard_label", hardDes) : GameTexts.Get("super_hard_label", extraHardDes);
            var caption = LevelCaptionText(k == 1 ? "home_button_play_challenge_level" : "home_button_play_master_level", word);
            if (hardDescriptionText is not null) hardDescriptionText.Text = caption;
            if (warningLevelText is not null) warningLevelText.Text = caption;
        }
        warningLevelPanel?.SetActive(k is 1 or 2);
        SetupLevelTheme(k, isDoBtnFx);
    }

    void SetupLevelTheme(int k, bool fx) => DoAnimHomeBtnChangeHard(k, fx);

    void DoAnimHomeBtnChangeHard(int k, bool fx)
    {
        _isChangingBtn = true;
        if (!fx || playButton is null || k == ShownTheme)
        {
            ChangeHomeBtnSprite(k, fx);
            return;
        }
        var button = playButton.Transform;
        button.DOKill(complete: true);
        Tweens.Sequence()
            .Append(button.DOScale(new Vector3(1.1f, 0.5f, 1), 0.2f).SetEase(Ease.Linear))
            .Append(button.DOScale(Vector3.One, 0.8f).SetEase(Ease.OutElastic))
            .InsertCallback(0.3f, () => ChangeHomeBtnSprite(k, fx))
            .SetLink(GameObject).SetUpdate(true);
    }

    void ChangeHomeBtnSprite(int k, bool fx)
    {
        ShownTheme = k;
        hardDescriptionText?.GameObject.SetActive(k is 1 or 2);
        if (homeUIRef?.LevelText is { } level) level.RectTransform.AnchoredPosition = new Vector2(0, k is 1 or 2 ? 29 : 0);
        if (k == 3) homeUIRef?.UpdateBonusLevel();
        else homeUIRef?.UpdateTextLevel();
        if (playButton is not null)
        {
            playButton.Color = ButtonColors[k];
            playButton.GradientBottom = Color.Lerp(ButtonColors[k], Color.Black, 0.2f);
        }
        if (fx && k is 1 or 2 or 3) AudioSystem.PlaySFX("Shine_Diamond", 0.5f);
        _isChangingBtn = false;
    }

    /// <summary>True while the play button's theme change plays.</summary>
    public bool IsChangingButton => _isChangingBtn;

    /// <summary>The home's difficulty refresh asked for by the win popup: the button's caption again.</summary>
    public void ForceUpdate() => homeUIRef?.UpdateTextLevel();

    static string LevelCaptionText(string id, string word)
    {
        var format = LocalizationManager.Instance?.GetText(id) ?? id;
        try { return string.Format(CultureInfo.InvariantCulture, format, word); }
        catch (FormatException)
        {
            Log.Error($"[LevelDifficultyRewardCtrl] the caption '{format}' is not a format with one value");
            return word;
        }
    }
}
