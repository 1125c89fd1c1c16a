using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Analytics;
using Gulpville.Config;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Ease = Gulpville.Engine.Tweening.Ease;

namespace Gulpville;

/// <summary>
/// The chest opening: a full level or star chest is claimed (its rewards granted and its progress started again)
/// before the popup shows, so closing the game mid-way loses nothing; the popup opens the lid, pops the rewards and
/// its collect button flies them home.
/// </summary>
public sealed class StateOpenChest : GamePopup
{
    static readonly Vector2 CardSize = new(860, 980);

    public UIText? title;
    public RoundedPanel? chest, lid;
    public RectTransform? rewardRow;
    public Button? collectButton;
    /// <summary>The chest last opened is the star chest (else the level chest).</summary>
    public bool IsStarChest { get; private set; }
    /// <summary>What the last opening gave.</summary>
    public AnimateResource Reward { get; private set; }

    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<StateOpenChest>(id, parent, CardSize, "OpenChest Popup");
        popup.title = PopupFrame.Label(card, "", 390, 80, TemplatePageParts.Violet, 800);
        popup.chest = TemplatePageParts.Panel("Chest", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 130), new Vector2(300, 210), TemplatePageParts.Violet, 30);
        popup.lid = TemplatePageParts.Panel("Lid", popup.chest.Transform, new Vector2(0.5f, 1), new Vector2(0, 30), new Vector2(330, 90), TemplatePageParts.Violet, 30);
        TemplatePageParts.Panel("Lock", popup.chest.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(60, 70), TemplatePageParts.Gold, 12);
        popup.rewardRow = TemplatePageParts.Node("Rewards", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -130), new Vector2(780, 150));
        popup.collectButton = PopupFrame.Button(card, Text("chest_button_collect"), new Vector2(0, -350), new Vector2(500, 150), TemplatePageParts.Green, popup.OnCollectClicked);
        return popup;
    }

    /// <summary>Whether a chest is full: the levels won since the last level chest, or the stars gathered.</summary>
    public static bool IsReady(bool star) => star
        ? ChestUnlockConfig.IsStarChestEnabled() && GameData.GetStarChestProgress() >= Math.Max(1, ChestUnlockConfig.GetStarChestRequirement(GameData.GetCurrentLevel() + 1))
        : ChestUnlockConfig.IsLevelChestEnabled() && GameData.GetCurrentLevel() - GameData.GetLastUnlockLevelChest() >= Math.Max(1, ChestUnlockConfig.GetLevelChestRequirement(GameData.GetLastUnlockLevelChest()));

    /// <summary>Claims a full chest: grants its bundle and starts its progress again. Nothing when it is not full.</summary>
    public static AnimateResource? Claim(bool star)
    {
        if (!IsReady(star)) return null;
        var reward = star ? ChestRewards.StarChest() : ChestRewards.LevelChest(GameData.GetLevelChestRewardNext());
        if (star) GameData.ResetStarChestProgress();
        else
        {
            GameData.SetLastUnlockLevelChest(GameData.GetCurrentLevel());
            GameData.OnClaimLevelChest();
        }
        GameData.IncreaseResources(reward, false, star ? ItemIDSource.ChestStar : ItemIDSource.ChestLevel);
        Log.Info("[StateOpenChest] the " + (star ? "star" : "level") + " chest is opened");
        return reward;
    }

    /// <summary>Claims a full chest and shows it opening; false (and no popup) when it is not full.</summary>
    public static async Task<bool> OpenAsync(bool star)
    {
        if (PopupManager.Existing is not { } popups || Claim(star) is not { } reward) return false;
        if (!await popups.LoadPopupAsync(PopupID.OpenChest, true)) return false;
        popups.GetPopup<StateOpenChest>(PopupID.OpenChest)?.OnOpenReward(star, reward);
        return true;
    }

    /// <summary>
    /// The developers' chest: grants one chest's bundle (progress left as it is) and shows it opening, full or not.
    /// </summary>
    public static async Task<bool> CheatOpenAsync(bool star)
    {
        if (PopupManager.Existing is not { } popups) return false;
        var reward = star ? ChestRewards.StarChest() : ChestRewards.LevelChest(GameData.GetLevelChestRewardNext());
        GameData.IncreaseResources(reward, false, star ? ItemIDSource.ChestStar : ItemIDSource.ChestLevel);
        if (!await popups.LoadPopupAsync(PopupID.OpenChest, true)) return false;
        popups.GetPopup<StateOpenChest>(PopupID.OpenChest)?.OnOpenReward(star, reward);
        return true;
    }

    /// <summary>The lid lifts and the rewards pop in one after another.</summary>
    public void OnOpenReward(bool star, AnimateResource reward)
    {
        IsStarChest = star;
        Reward = reward;
        var color = star ? TemplatePageParts.Gold : TemplatePageParts.Violet;
        if (chest is not null) chest.Color = color;
        if (lid is not null)
        {
            lid.Color = Color.Lerp(color, Color.White, 0.2f);
            lid.Transform.LocalEulerAngles = Vector3.Zero;
            lid.Transform.DOLocalRotate(new Vector3(0, 0, 18), 0.35f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        if (title is not null) title.Text = Text(star ? "home_chest_star" : "home_chest_level");
        if (collectButton is not null) collectButton.Interactable = true;
        AudioSystem.PlaySFX("Open Chest 1", 0.7f);
        if (rewardRow is not null) ChestRewardRow.Fill(rewardRow, reward, animate: true);
        // The coins are in the stores already, but the counter counts them only as they fly in after Collect.
        _collected = false;
        StateHome.instance?.resourcesAnimation?.HoldCoins(reward.Coin);
    }

    bool _collected = true;

    /// <summary>Put away without Collect (the play button closes it): the counter shows the balance again.</summary>
    public override Task OnExitAsync(bool isAnim)
    {
        if (!_collected)
        {
            _collected = true;
            StateHome.instance?.resourcesAnimation?.ReleaseCoins();
        }
        return base.OnExitAsync(isAnim);
    }

    void OnCollectClicked()
    {
        if (collectButton is not null) collectButton.Interactable = false;
        var reward = Reward;
        _collected = true;
        PopupManager.Existing?.ClosePopupAsync(PopupID.OpenChest, true).Forget("[StateOpenChest] close");
        if (StateHome.instance is not { } home) return;
        home.RefreshChests();
        // Everything is in the stores already: the fly only shows it arriving.
        if (home.resourcesAnimation is { } fly)
        {
            // The fly takes the counter over (held, then counted on as its coins land); without a fly it shows the balance.
            fly.ReleaseCoins();
            fly.SetResourceToAnimateAccordingToCurrentState(reward);
            fly.StartAnimation().Forget("[StateOpenChest] the reward fly");
        }
    }

    static string Text(string id) => LocalizationManager.Instance?.GetText(id) ?? id;
}
