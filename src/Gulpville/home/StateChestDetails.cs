/*
 * Builds and fills the popup that tells how far a star or level chest has come and what it will
 * give. The static opener loads the popup through the popup manager, then has the loaded instance
 * fill itself for the chosen chest. Creation leaves the title, progress and reward row blank, so
 * the popup says nothing useful until that second step has run.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Config;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>What a chest not yet full holds and how far it is: "7/10 levels", the rewards, and a close button.</summary>
public sealed class StateChestDetails : GamePopup
{
    static readonly Vector2 CardSize = new(860, 820);

    public UIText? title, progress;
    public RectTransform? rewardRow;
    public Button? closeButton;
    public bool IsStarChest { get; private set; }

    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<StateChestDetails>(id, parent, CardSize, "ChestDetails Popup");
        popup.title = PopupFrame.Label(card, "", 300, 80, TemplatePageParts.Violet, 800);
        popup.progress = PopupFrame.Label(card, "", 180, 50, TemplatePageParts.Ink, 800);
        PopupFrame.Label(card, Text("chest_details_holds"), 80, 40, TemplatePageParts.Grey, 800);
        popup.rewardRow = TemplatePageParts.Node("Rewards", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(780, 150));
        popup.closeButton = PopupFrame.Button(card, Text("chest_button_ok"), new Vector2(0, -280), new Vector2(400, 130), TemplatePageParts.Pink,
            () => PopupManager.Existing?.ClosePopupAsync(PopupID.ChestDetails, true).Forget("[StateChestDetails] close"));
        return popup;
    }

    /// <summary>Opens the details of one chest.</summary>
    public static async Task ShowAsync(bool star)
    {
        // Without a popup manager, or when the load reports failure, nothing is filled in.
        if (PopupManager.Existing is not { } popups || !await popups.LoadPopupAsync(PopupID.ChestDetails, true)) return;
        popups.GetPopup<StateChestDetails>(PopupID.ChestDetails)?.Show(star);
    }

    public void Show(bool star)
    {
        IsStarChest = star;
        int level = GameData.GetCurrentLevel(), last = GameData.GetLastUnlockLevelChest();
        // Level progress counts from the last unlocked chest: at level 13 with the last at 10,
        // done is 3.
        int done = star ? GameData.GetStarChestProgress() : level - last;
        // The same arguments as in StateHome.RefreshChests, so popup and home button agree on the
        // target.
        int target = star ? ChestUnlockConfig.GetStarChestRequirement(level + 1) : ChestUnlockConfig.GetLevelChestRequirement(last);
        if (title is not null) title.Text = Text(star ? "home_chest_star" : "home_chest_level");
        // Progress past the target shows as full, 12 of 10 as 10; the inner Max keeps Clamp from
        // throwing on a negative target.
        if (progress is not null)
            progress.Text = string.Format(CultureInfo.InvariantCulture, Text(star ? "chest_details_stars" : "chest_details_levels"),
                Math.Clamp(done, 0, Math.Max(0, target)), target);
        var reward = star ? ChestRewards.StarChest() : ChestRewards.LevelChest(GameData.GetLevelChestRewardNext());
        if (rewardRow is not null) ChestRewardRow.Fill(rewardRow, reward, animate: false);
    }

    /// <summary>
    /// Falls back to the id itself when there is no localization manager or it returns null.
    /// </summary>
    static string Text(string id) => LocalizationManager.Instance?.GetText(id) ?? id;
}
