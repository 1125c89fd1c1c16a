using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>
/// What the crown rush is, opened over the pre-level popup by its information button and by the one-time tutorial
/// at the crown rush's level: each won level in a row adds a crown (up to three), each crown drops mini batteries and
/// mini clocks into the next level, and a loss takes them all. Closing it the first time completes the tutorial.
/// </summary>
public sealed class StateCrownRushDetails : GamePopup
{
    public const string TemplateName = "StateCrownRushDetails";
    static readonly Vector2 CardSize = new(860, 1080);
    const int Crowns = 3;

    public Button? CloseButton { get; private set; }
    readonly RoundedPanel?[] _crowns = new RoundedPanel?[Crowns];

    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<StateCrownRushDetails>(id, parent, CardSize, "Crown Rush Details");
        PopupFrame.Label(card, GameTexts.Get("harvest_basket_title"), 430, 84, TemplatePageParts.Violet);
        for (int i = 0; i < Crowns; i++)
            popup._crowns[i] = TemplatePageParts.Panel("Crown", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(-170 + 170 * i, 270), new Vector2(120, 100), TemplatePageParts.Gold, 18);
        Paragraph(card, GameTexts.Get("crown_rush_details_1", "Win levels in a row to fill the basket with crowns."), 120, TemplatePageParts.Ink);
        Paragraph(card, GameTexts.Get("crown_rush_details_2", "Every crown drops mini batteries and mini clocks into your next level: up to three of each."), -40, TemplatePageParts.Ink);
        Paragraph(card, GameTexts.Get("crown_rush_details_3", "Lose a level and the crowns are gone."), -190, TemplatePageParts.Pink);
        popup.CloseButton = PopupFrame.Button(card, GameTexts.Get("common_button_ok"), new Vector2(0, -390), new Vector2(420, 130), TemplatePageParts.Green, popup.OnCloseClicked);
        return popup;
    }

    /// <summary>A line of the explanation, wrapped over two lines at most.</summary>
    static void Paragraph(RoundedPanel card, string text, float y, Color color) =>
        TemplatePageParts.Label(text, card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(740, 130), 44, color).AutoSize = true;

    public override Task OnEnterAsync(bool isAnim)
    {
        // The crowns the player holds now shine; the others wait grey.
        int held = GameData.GetShoppingBasketProgress(true);
        for (int i = 0; i < Crowns; i++)
            if (_crowns[i] is { } crown) crown.Color = i < Math.Max(1, held) ? TemplatePageParts.Gold : TemplatePageParts.Grey;
        return base.OnEnterAsync(isAnim);
    }

    /// <summary>The first close of the details completes the crown-rush tutorial.</summary>
    public void OnCloseClicked()
    {
        if (!GameData.DidTrackCrownRushComplete())
        {
            GameData.SetTrackCrownRushComplete();
            GameEventLog.TrackTutorialBasketHarvest("complete");
        }
        PopupManager.Existing?.ClosePopupAsync(ID, true).Forget("[PopupManager] closing " + ID);
    }
}
