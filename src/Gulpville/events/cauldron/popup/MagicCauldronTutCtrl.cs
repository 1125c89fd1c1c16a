using System.Numerics;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Cauldron;

/// <summary>
/// The first stage's guide over the main popup: a dark layer with the first explanation and an arrow over each of the
/// first three elixirs; after the first check, a closing guide of three taps that explains the lit and broken slots
/// and ends with the stage rewards.
/// </summary>
public sealed class MagicCauldronTutCtrl : Component
{
    public const float TapGap = 0.2f;
    public CanvasGroup? bgDarkTransparent;
    public GameObject? infoPanel;
    public GameObject? tutorialCanvasGroup;
    public UIText? txtGuideContent;
    public Button? guideButton;
    Dictionary<ItemMagicCauldron, GameObject> arrowList = new();

    protected override void OnCloned(CloneMap map) => arrowList = new();
    int _step;
    float _touchTime = -10;

    public int Step => _step;

    protected override void Awake()
    {
        infoPanel?.SetActive(false);
        tutorialCanvasGroup?.SetActive(false);
        bgDarkTransparent?.GameObject.SetActive(false);
    }

    public void Setup_Tut_1(IReadOnlyList<ItemMagicCauldron> listCurrentItem, TrayMagicCauldron? currentTray)
    {
        if (bgDarkTransparent is not null)
        {
            bgDarkTransparent.GameObject.SetActive(true);
            bgDarkTransparent.Alpha = 0.9f;
            bgDarkTransparent.BlocksRaycasts = false;
        }
        infoPanel?.SetActive(true);
        for (int i = 0; i < listCurrentItem.Count && i < 3; i++)
        {
            var item = listCurrentItem[i];
            var arrow = MagicCauldronArt.Arrow(item.Transform);
            arrowList[item] = arrow;
        }
    }

    public void OnSelectItem(ItemMagicCauldron item)
    {
        infoPanel?.SetActive(false);
        if (arrowList.Remove(item, out var arrow) && arrow.IsAlive()) Destroy(arrow);
    }

    /// <summary>The tutorial's check ended with its broken slots.</summary>
    public void AfterFirstCheck()
    {
        foreach (var a in arrowList.Values) if (a.IsAlive()) Destroy(a);
        arrowList.Clear();
    }

    /// <summary>The closing guide: three taps through the lit slot, the broken ones and the rewards.</summary>
    public void LastGuideAfterTutorial(TrayMagicCauldron? guideTray)
    {
        _step = 1;
        tutorialCanvasGroup?.SetActive(true);
        if (bgDarkTransparent is not null) bgDarkTransparent.GameObject.SetActive(true);
        if (txtGuideContent is not null) txtGuideContent.Text = LocalizationUtil.GetText("magic_crafting_tutorial_2");
        guideButton?.OnClick.RemoveAllListeners();
        MagicCauldronRun.Current.Delay.After(0.33f, () => guideButton?.OnClick.AddListener(OnGuideTap));
    }

    public void OnGuideTap()
    {
        if (Time.RealtimeSinceStartup - _touchTime < TapGap) return;
        _touchTime = Time.RealtimeSinceStartup;
        switch (_step)
        {
            case 1:
                if (txtGuideContent is not null) txtGuideContent.Text = LocalizationUtil.GetText("magic_crafting_tutorial_3");
                _step = 2;
                break;
            case 2:
                if (txtGuideContent is not null) txtGuideContent.Text = LocalizationUtil.GetText("magic_crafting_tutorial_4");
                _step = 3;
                break;
            case 3:
                tutorialCanvasGroup?.SetActive(false);
                bgDarkTransparent?.GameObject.SetActive(false);
                guideButton?.OnClick.RemoveAllListeners();
                _step = 0;
                if (MagicCauldronGameEvent.Existing is { } cauldron)
                {
                    cauldron.IsTutorial = false;
                    cauldron.ShowRewardTutorial();
                }
                break;
        }
    }
}
