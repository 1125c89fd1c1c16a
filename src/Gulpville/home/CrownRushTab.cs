using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>The crown-rush tab on the home screen: the crowns won in a row (out of three), locked until its level.</summary>
public sealed class CrownRushTab : Component
{
    public const int UnlockDisplayLevel = 20;
    const int Crowns = 3;
    UIText? _title, _progress;
    readonly RoundedPanel?[] _crowns = new RoundedPanel?[Crowns];
    UIButtonLockerCtrl? _locker;
    float _pulse = -1;
    /// <summary>A glint on each crown won, one after another every <see cref="GlintEvery"/> seconds.</summary>
    public const float GlintEvery = 1.4f;
    readonly LightEffectNoLoop?[] _glints = new LightEffectNoLoop?[Crowns];
    int _crownsWon, _nextGlint;
    float _glintIn = GlintEvery;

    public static CrownRushTab Create(Transform parent, Vector2 anchor, Vector2 position)
    {
        var size = new Vector2(400, 110);
        var card = TemplatePageParts.Panel("Crown Rush", parent, anchor, position, size, TemplatePageParts.Cream, 30);
        card.ShadowColor = new Color(0, 0, 0, 0.2f);
        card.ShadowOffset = new Vector2(0, -6);
        var tab = card.AddComponent<CrownRushTab>();
        tab._title = TemplatePageParts.Label("", card.Transform, new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(380, 44), 30, TemplatePageParts.Ink);
        for (int i = 0; i < Crowns; i++)
            tab._crowns[i] = TemplatePageParts.Panel("Crown", card.Transform, new Vector2(0.5f, 0), new Vector2(-110 + 60 * i, 12), new Vector2(48, 40), TemplatePageParts.Grey, 10);
        tab._progress = TemplatePageParts.Label("0/3", card.Transform, new Vector2(0.5f, 0), new Vector2(120, 10), new Vector2(120, 44), 32, TemplatePageParts.Violet);
        for (int i = 0; i < Crowns; i++)
        {
            var glint = TemplatePageParts.Panel("Glint", card.Transform, new Vector2(0.5f, 0), new Vector2(-110 + 60 * i, 32), new Vector2(30, 30), new Color(1, 1, 1, 0.9f));
            tab._glints[i] = glint.AddComponent<LightEffectNoLoop>();
            tab._glints[i]!.randomRange = 14;
            glint.GameObject.SetActive(false);
        }
        // Locked, the tab shows what the crown rush gives in a level: its mini clocks.
        tab._locker = UIButtonLockerCtrl.Attach(card.RectTransform, size, SpriteManager.GetUICommon(Gameplay.BoosterType.ExtraTime));
        card.RaycastTarget = true;
        var press = card.AddComponent<Button>();
        press.OnClick.AddListener(tab.OnClicked);
        GameButtons.Attach(press);
        return tab;
    }

    /// <summary>The live tab: its title and the crowns won (at the unlock level a first crown is stored).</summary>
    public void UpdateUI()
    {
        int level = GameData.GetCurrentDisplayLevel();
        if (level < UnlockDisplayLevel)
        {
            UpdateLockStatus();
            return;
        }
        if (level == UnlockDisplayLevel && GameData.GetShoppingBasketProgress(true) < 1) GameData.SetCrownRushProgress(1);
        int crowns = GameData.GetShoppingBasketProgress(true);
        if (_title is not null) _title.Text = Text("harvest_basket_title");
        Show(crowns);
        _locker?.SetLocked(false);
        _pulse = 0;
    }

    /// <summary>The locked tab: no progress, the first crown, and the level it opens at.</summary>
    public void UpdateLockStatus()
    {
        if (_title is not null) _title.Text = Text("buzzing_treasure_unlock_conditions").Replace("{0}", UnlockDisplayLevel.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        Show(0);
        if (_crowns[0] is { } first) first.Color = TemplatePageParts.Gold;
        _locker?.SetLocked(true);
    }

    /// <summary>A press on the live tab explains the crown rush over the screen it sits on; on the locked tab it
    /// says when it opens (a second press closes that again).</summary>
    void OnClicked()
    {
        if (GameData.GetCurrentDisplayLevel() >= UnlockDisplayLevel)
        {
            if (PopupManager.Existing is not { } popups || popups.GetPopup<GamePopup>(PopupID.CrownRushDetails) is { CurrentState: ViewState.Shown or ViewState.Showing }) return;
            Log.Info("[CrownRushTab] the crown rush explained");
            popups.LoadPopupAsync(PopupID.CrownRushDetails, false).Forget("[CrownRushTab] crown-rush details");
            return;
        }
        string text = Text("buzzing_treasure_unlock_conditions").Replace("{0}", UnlockDisplayLevel.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        ToolTipControl.Instance.ShowMessage(Transform, text, true, autoRotate: true);
    }

    /// <summary>Stops the tab's animation.</summary>
    public void OnExit()
    {
        _pulse = -1;
        Transform.LocalScale = Vector3.One;
    }

    void Show(int crowns)
    {
        _crownsWon = Math.Clamp(crowns, 0, Crowns);
        for (int i = 0; i < Crowns; i++)
            if (_crowns[i] is { } c) c.Color = i < crowns ? TemplatePageParts.Gold : TemplatePageParts.Grey;
        if (_progress is not null) _progress.Text = Math.Clamp(crowns, 0, Crowns).ToString(CultureInfo.InvariantCulture) + "/3";
    }

    protected override void Update()
    {
        if (_pulse < 0) return;
        _pulse += Time.UnscaledDeltaTime;
        float s = 1 + 0.03f * MathF.Sin(_pulse * 4);
        Transform.LocalScale = new Vector3(s, s, 1);
        if (_crownsWon == 0 || (_glintIn -= Time.UnscaledDeltaTime) > 0) return;
        _glintIn = GlintEvery;
        _glints[_nextGlint++ % _crownsWon]?.DoAnim();
    }

    static string Text(string id) => LocalizationManager.Instance?.GetText(id) ?? id;
}
