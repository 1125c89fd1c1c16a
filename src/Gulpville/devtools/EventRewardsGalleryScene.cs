/*
 * Lays out two cards on one page: sample rewards in cells above, invented opponents with flags
 * below. Build walks Samples, making, placing, filling and then animating one cell for each entry.
 * It then asks GameEventSocialManager for the opponents and draws their rows in the callback, so
 * the lower card stays empty until the players are delivered. Nothing is updated afterwards by
 * this class; the movement is the cells' own.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events;
using Gulpville.GameEvents;

namespace Gulpville.DevTools;

/// <summary>
/// What the timed events show of rewards and players: every reward kind of the reward type list in a cell (timed
/// ones with their markers) flying in one after another, and invented opponents with their flags.
/// </summary>
public static class EventRewardsGalleryScene
{
    /// <summary>
    /// Twelve entries fill the card as three rows of four; a thirteenth would start a fourth row at
    /// y -820, below the card's height of 720.
    /// </summary>
    static readonly (string Name, int Quantity, bool Doubled)[] Samples =
    [
        ("Coin", 250, false), ("Heart", 3, false), ("HeartTime", 90, false), ("Growth", 2, false),
        ("Freeze", 1, false), ("Compass", 2, false), ("Magnet", 3, false), ("Lightning", 1, false),
        ("LightningTime", 30, false), ("ExtraT", 2, false), ("ExtraTTime", 1440, true), ("DoubleCollect", 15, false),
    ];

    /// <summary>
    /// Rows are 92 apart from y 40, so the eighth spans 684 to 764 on a board 800 high. A ninth
    /// would end at 856 and stick out.
    /// </summary>
    const int Opponents = 8;

    [GameScene("event-rewards-gallery", Description = "every event reward kind in a reward cell, and invented opponents with their flags")]
    static void Build(Scene scene)
    {
        var canvas = RectTransform.Create("Event Rewards Gallery");
        canvas.AddComponent<Canvas>().SortingOrder = 10;
        // Weighs width and height equally when scaling, so neither a narrow nor a wide window
        // alone decides the size.
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        canvas.AddComponent<GraphicRaycaster>();
        GalleryArt.SkyBackground(canvas.Transform);
        var font = FontAsset.Load("Fonts/GulpRound SDF");

        var page = UiBuild.Node("Page", canvas.Transform, 0, 0, 1080, 1920);
        page.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080, 1920));
        UiBuild.Label(page.Transform, "Event rewards", 0, 70, 1080, 100, 76, Palette.Ink, font, VerticalAlignment.Middle, HorizontalAlignment.Center);

        var card = UiBuild.Pill(page.Transform, "Rewards", 60, 200, 960, 720, Palette.Card, 48, raycastTarget: false);
        for (int i = 0; i < Samples.Length; i++)
        {
            var (name, quantity, doubled) = Samples[i];
            var cell = RewardItem.Build(card.Transform, font, 150f, Palette.Ink);
            var rect = cell.GetComponent<RectTransform>()!;
            // Measured from the card's top left corner to the cell's centre. Entry 6, Magnet, is
            // column 2, row 1, and so lands at (600, -360). The outer columns, at 120 and 840,
            // keep equal margins on a card 960 wide.
            rect.Place(new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(120 + (i % 4) * 240, -130 - (i / 4) * 230), rect.SizeDelta);
            // The doubled flag also picks the text key, which names ExtraTTime. Marking another
            // kind as doubled would need its own key here.
            cell.InitUI(new RewardData(name, quantity, doubled, doubled ? "GE_Reward_ExtraTTime" : ""));
            // Each cell gets 0.08 more than the one before, up to 0.88 for the last, so they fly
            // in one by one. This has to come before PlayAnimation.
            cell.InitAnimation(card.Transform.Position, 0.08f * i);
            cell.PlayAnimation();
        }

        UiBuild.Label(page.Transform, "Opponents", 0, 960, 1080, 80, 60, Palette.Ink, font, VerticalAlignment.Middle, HorizontalAlignment.Center);
        var board = UiBuild.Pill(page.Transform, "Opponents", 60, 1060, 960, 800, Palette.Card, 48, raycastTarget: false);
        GameEventSocialManager.GetAroundUsers("gallery", Opponents, players =>
        {
            // Goes by the number delivered and not by Opponents, so a shorter list simply leaves
            // rows empty.
            for (int i = 0; i < players.Count; i++)
            {
                var player = players[i];
                float y = 40 + i * 92;
                UiBuild.Label(board.Transform, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 40, y, 60, 80, 44, Palette.Muted, font,
                    VerticalAlignment.Middle, HorizontalAlignment.Center);
                var flag = UiBuild.Node("Flag", board.Transform, 120, y + 4, 96, 72).AddComponent<Image>();
                flag.Sprite = GameEventSocialManager.GetFlagSprite(player["country"].ToString() ?? "");
                // Fits the flag inside its 96 by 72 box, so flags of other proportions are not
                // stretched.
                flag.PreserveAspect = true;
                UiBuild.Label(board.Transform, player["displayName"].ToString()!.Trim(), 250, y, 560, 80, 46, Palette.Ink, font, VerticalAlignment.Middle);
                UiBuild.Label(board.Transform, player["country"].ToString() ?? "", 800, y, 120, 80, 40, Palette.Muted, font,
                    VerticalAlignment.Middle, HorizontalAlignment.Right);
            }
        });
    }
}
