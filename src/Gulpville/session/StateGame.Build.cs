using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;
using static Gulpville.UiBuild;

namespace Gulpville.Session;

public sealed partial class StateGame
{
    const int MaxCards = 5;
    // The width the in-level layout is drawn for, and how far the covers reach past the screen's edges.
    const float ColumnWidth = 1080, CoverBleed = 40;
    RectTransform? _column;

    static FontAsset? s_font { get => SessionRun.Current.s_font; set => SessionRun.Current.s_font = value; }
    // The level screen's look, shared with the parts features add to it.
    internal static readonly Color Ink = new(0.2f, 0.16f, 0.32f), Cream = new(1f, 0.97f, 0.9f), Gold = new(1f, 0.78f, 0.2f);

    /// <summary>Builds the screen on its own canvas above the level.</summary>
    public static StateGame Create(Transform? parent = null)
    {
        s_font ??= FontAsset.Load("Fonts/GulpRound SDF");
        var canvasRt = RectTransform.Create("In-Level Screen", parent);
        var canvas = canvasRt.AddComponent<Canvas>();
        canvas.SortingOrder = 20;
        // In a square or landscape window the level's screens keep their phone layout whole, clear of the hole.
        AddScreenScaler(canvasRt.GameObject);
        var screen = canvasRt.AddComponent<StateGame>();
        var safeArea = RectTransform.Create("Safe Area", canvasRt.Transform);
        safeArea.AddComponent<SafeAreaFitter>();
        // The phone layout's column, centred in a wider window (see FitColumn); everything is placed inside it.
        var safe = RectTransform.Create("Column", safeArea.Transform);
        safe.Stretch();
        screen._column = safe;

        var info = Node("Level Info", safe.Transform, 40, 40, 1000, 120);
        screen._levelInfo = info.AddComponent<CanvasGroup>();
        screen._clockPanel = Pill(info.Transform, "Clock", 340, 0, 320, 120, Ink);
        screen._clock = Label(screen._clockPanel.Transform, "--:--", 0, -8, 320, 110, 68, Color.White, HorizontalAlignment.Center);
        screen.BuildClock(info.Transform);
        var levelPill = Pill(info.Transform, "Level", 0, 20, 300, 80, Cream);
        screen._levelText = levelPill.GetComponent<RectTransform>();
        screen._level = Label(levelPill.Transform, "Level 1", 0, 0, 300, 80, 44, Ink, HorizontalAlignment.Center);
        var scorePill = Pill(info.Transform, "Score", 680, 20, 220, 80, Cream);
        Label(scorePill.Transform, "★", 6, 0, 64, 80, 48, Gold, HorizontalAlignment.Center);
        screen._score = Label(scorePill.Transform, "0", 64, 0, 146, 80, 48, Ink, HorizontalAlignment.Center);
        // Counters are written in place in play (SetNumber): their characters' room is made with the screen.
        screen._score.ReserveCharacters(CounterDigits);
        screen.BuildTopRightButton(info.Transform);

        var cards = Node("Goal Cards", safe.Transform, 40, 190, 1000, 170);
        screen._cards = cards.AddComponent<CanvasGroup>();
        for (int i = 0; i < MaxCards; i++)
        {
            var card = Node("Card " + i, cards.Transform, 0, 0, 180, 170);
            var panel = card.AddComponent<RoundedPanel>();
            panel.RaycastTarget = false;
            panel.CornerRadius = 34;
            panel.Color = Cream;
            panel.BorderWidth = 5;
            panel.BorderColor = new Color(0.85f, 0.78f, 0.62f);
            panel.ShadowColor = new Color(0, 0, 0, 0.2f);
            var icon = Pill(card.Transform, "Icon Back", 40, 10, 100, 100, new Color(0.93f, 0.88f, 0.78f));
            var picture = Node("Icon", card.Transform, 40, 10, 100, 100).AddComponent<Image>();
            picture.RaycastTarget = false;
            var count = Label(card.Transform, "0", 0, 100, 180, 64, 52, Ink, HorizontalAlignment.Center);
            count.ReserveCharacters(CounterDigits);
            var cover = Pill(card.Transform, "Cover", 0, 0, 180, 170, new Color(0.45f, 0.38f, 0.62f), 34);
            Label(cover.Transform, "?", 0, 0, 180, 170, 100, Color.White, HorizontalAlignment.Center);
            var tick = Pill(card.Transform, "Tick", 50, 45, 80, 80, new Color(0.3f, 0.78f, 0.35f));
            tick.BorderWidth = 6;
            tick.BorderColor = Color.White;
            card.GameObject.SetActive(false);
            screen._cardViews.Add(new CardView(card, count, panel, icon, picture, cover, tick));
        }
        screen.BuildEatAll(cards.Transform);

        var bar = Node("Booster Bar", safe.Transform, 40, 1700, 1000, 130);
        screen._boosterBar = bar.AddComponent<CanvasGroup>();
        var coinPill = Pill(bar.Transform, "Coins", 0, 25, 260, 80, Cream);
        screen._coinIcon = Pill(coinPill.Transform, "Coin", 12, 10, 60, 60, Gold);
        screen._coins = Label(coinPill.Transform, "0", 80, 0, 170, 80, 46, Ink, HorizontalAlignment.Center);
        screen._coins.ReserveCharacters(CounterDigits);
        screen._coinGroup = coinPill.AddComponent<CanvasGroup>();
        screen._coinGroup.IgnoreParentGroups = true; // in view also where the booster bar is put away
        screen._coinGroup.Alpha = 0;
        screen.BuildBoosterBar(safe, bar);
        screen._hint = Label(safe.Transform, GameTexts.Get("tutorial_desc_2", "Drag to move the hole"), 40, 1450, 1000, 100, 60, Color.White, HorizontalAlignment.Center);
        screen.BuildFlights(safe, info);
        // The features' parts (the weekly challenge's counter) go over the flights and under the pause and the covers.
        LevelPlaySteps.Current.Screen.Run(safe);
        screen.BuildPauseAndCovers(canvasRt, bar.Transform);
        screen._hint.FontMaterial = FontMaterial.Load("Fonts/GulpRound SDF Outline");
        screen.BuildTutorial(safe);
        screen.BuildLessons(safe, info);
        screen.FitColumn();
        return screen;
    }

    /// <summary>
    /// Narrows the column to the phone layout's width in a wider window and keeps the full-screen covers (frost,
    /// black, the lesson's dim) reaching past its sides to the window's edges; on a phone the column is the screen.
    /// </summary>
    void FitColumn()
    {
        if (_column?.ParentRect is not { } area) return;
        float inset = MathF.Max(0, (area.Rect.Width - ColumnWidth) / 2);
        var offset = new Vector2(inset, 0);
        if (_column.OffsetMin != offset) { _column.OffsetMin = offset; _column.OffsetMax = -offset; }
        Cover(_freezeOverlay, inset);
        Cover(_blackScreen, inset);
        Cover(_tutCover, inset);
    }

    static void Cover(Graphic? cover, float inset)
    {
        if (cover?.RectTransform is not { } rt) return;
        var min = new Vector2(-inset - CoverBleed, -CoverBleed);
        if (rt.AnchorMax == Vector2.One && rt.OffsetMin == min) return;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = min;
        rt.OffsetMax = -min;
    }

    internal static RoundedPanel Pill(Transform parent, string name, float x, float y, float w, float h, Color color, float radius = -1) =>
        UiBuild.Pill(parent, name, x, y, w, h, color, radius, raycastTarget: false);

    /// <summary>Digits a counter of the screen may show (a score, a coin count, a card's count).</summary>
    const int CounterDigits = 16;

    internal static UIText Label(Transform parent, string text, float x, float y, float w, float h, float size, Color color, HorizontalAlignment horizontal)
    {
        var t = Node("Label", parent, x, y, w, h).AddComponent<UIText>();
        t.Text = text;
        t.Font = s_font;
        t.FontSize = size;
        t.Color = color;
        t.VerticalAlignment = VerticalAlignment.Middle;
        t.Alignment = horizontal;
        t.RaycastTarget = false;
        return t;
    }
}
