using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

public sealed partial class TransitionLoadingController
{
    const int GoalSlots = 5;
    static readonly Color Cover = new(0.36f, 0.27f, 0.62f), Ink = new(0.2f, 0.16f, 0.32f), Cream = new(1f, 0.97f, 0.9f);

    /// <summary>Builds the cover on its own canvas above the in-level screen and below the popups, put away.</summary>
    public static TransitionLoadingController Create(Transform? parent = null)
    {
        var font = FontAsset.Load("Fonts/GulpRound SDF");
        var canvasRt = RectTransform.Create("Level Transition Cover", parent);
        var canvas = canvasRt.AddComponent<Canvas>();
        canvas.SortingOrder = 90;
        UiBuild.AddScreenScaler(canvasRt.GameObject);
        // The cover takes the presses it covers: a tap on it, not on the screen hidden beneath.
        canvasRt.AddComponent<GraphicRaycaster>();
        var c = canvasRt.AddComponent<TransitionLoadingController>();
        c.ownCanvas = canvas;

        // The cover and its backdrop are drawn everywhere but inside the iris; presses inside it pass through.
        var cover = RectTransform.Create("Cover", canvasRt.Transform);
        cover.Stretch();
        var fill = RectTransform.Create("Fill", cover.Transform);
        fill.Stretch();
        fill.AddComponent<Image>().Color = Cover;
        // A tap on the cover skips the mascot's moment once the level is ready behind it.
        var tap = fill.AddComponent<Button>();
        tap.Transition = SelectionTransition.None;
        tap.OnClick.AddListener(c.OnClickToCloseScreen);
        c.tapToClose = tap;
        var backdrop = RectTransform.Create("Backdrop", cover.Transform);
        backdrop.Stretch();
        c.blackBlurScreen = backdrop.AddComponent<Image>();
        c.blackBlurScreen.Color = new Color(0.08f, 0.05f, 0.16f, 0);
        c.blackBlurScreen.RaycastTarget = false;
        ScrollingPattern.Add(cover.Transform);
        var iris = RectTransform.Create("Iris", cover.Transform);
        iris.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        iris.AddComponent<InverseMask>().Softness = 0.04f;
        c.inverseMask = iris;

        var banner = RectTransform.Create("Mascot Banner", canvasRt.Transform);
        banner.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 560));
        c.mascotBanner = banner;
        c.mascotBannerStartPos = new Vector2(-1400, 0);
        c.mascotBannerMidPos = Vector2.Zero;
        c.mascotBannerDesPos = new Vector2(1400, 0);
        var card = UiBuild.Pill(banner.Transform, "Banner", 0, 0, 900, 560, Cream, 60, raycastTarget: false);
        card.BorderWidth = 8;
        card.BorderColor = new Color(0.85f, 0.78f, 0.62f);
        card.ShadowColor = new Color(0, 0, 0, 0.3f);
        var mascot = UiBuild.Node("Mascot", banner.Transform, 330, -150, 240, 240).AddComponent<SkeletonGraphic>();
        mascot.RaycastTarget = false;
        mascot.SkeletonData = new SkeletonData { Name = "mascot", Animations = { ["animation"] = MascotSeconds } };
        c.mascotSkeletonGraphic = mascot;
        var title = UiBuild.Label(banner.Transform, GameTexts.Get("intro_swallow_all", "Swallow them all!"), 0, 120, 900, 80, 60, Ink, font, VerticalAlignment.Middle, HorizontalAlignment.Center);
        DovrelLocalization.LocalizationUtil.SetTextWithID(title, "intro_swallow_all");
        c.titleText = title;
        var grid = UiBuild.Node("Goal Icons", banner.Transform, 50, 220, 800, 200);
        c.iconGrid = grid;
        for (int i = 0; i < GoalSlots; i++)
        {
            var slot = UiBuild.Node("Goal " + i, grid.Transform, 0, 0, 140, 200);
            UiBuild.Pill(slot.Transform, "Back", 10, 0, 120, 120, new Color(0.93f, 0.88f, 0.78f), 30, raycastTarget: false);
            var icon = UiBuild.Node("Icon", slot.Transform, 20, 10, 100, 100).AddComponent<Image>();
            icon.RaycastTarget = false;
            var count = UiBuild.Label(slot.Transform, "", 0, 125, 140, 70, 52, Ink, font, VerticalAlignment.Middle, HorizontalAlignment.Center);
            slot.GameObject.SetActive(false);
            c.goalItemList.Add(new IntroItem(slot, icon, count));
        }
        // A level without goals asks for everything: said in the icons' place, with how many props that is.
        c.eatAllText = UiBuild.Label(banner.Transform, "", 50, 230, 800, 180, 64, Ink, font, VerticalAlignment.Middle, HorizontalAlignment.Center);
        c.eatAllText.GameObject.SetActive(false);
        var timePill = UiBuild.Pill(banner.Transform, "Time", 300, 440, 300, 90, Ink, raycastTarget: false);
        c.levelTimeText = UiBuild.Label(timePill.Transform, "0:00", 0, 0, 300, 90, 58, Color.White, font, VerticalAlignment.Middle, HorizontalAlignment.Center);
        c.ResetTransLoading();
        return c;
    }

    // The shown icons sit side by side in the middle of the banner, at the level's cell size.
    void LayoutIcons()
    {
        if (iconGrid is null) return;
        int n = 0;
        foreach (var item in goalItemList) if (item.transform.GameObject.ActiveSelf) n++;
        float cell = IconCellSize.X * 1.6f, gap = 12, width = n * cell + Math.Max(0, n - 1) * gap;
        int k = 0;
        foreach (var item in goalItemList)
        {
            if (!item.transform.GameObject.ActiveSelf) continue;
            item.transform.Place(new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(400 - width / 2 + cell / 2 + k * (cell + gap), -100), new Vector2(cell, cell * 1.45f));
            k++;
        }
    }
}
