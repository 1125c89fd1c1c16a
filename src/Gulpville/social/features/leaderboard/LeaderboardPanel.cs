/*
 * Builds a leaderboard panel in code and keeps it in step with a SocialLeaderboardLayer by
 * polling. Create makes the scroll list and a hidden cover above it, and stores the layer. Update
 * then compares the layer's row version, its cover and the login state with the values last shown,
 * and calls Redraw on a difference. Redraw refills the list only if the row objects differ, then
 * shows or hides the cover. It needs the list and cover that Create assigns.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.UI.InfinityScrollview;

namespace Gulpville.Social.Features;

/// <summary>
/// One board's panel on the leaderboard screen: its recycling list of rows and its covers (locked, no internet,
/// loading). It redraws only when its layer's rows or cover changed; scrolling reuses the row views and their texts.
/// </summary>
public sealed class LeaderboardPanel : Component
{
    public SocialLeaderboardLayer? Layer;
    public InfiniteScrollRect? List;
    RoundedPanel? _cover;
    UIText? _coverText;
    /// <summary>
    /// Starting at -1 with a cover of -1 makes the first Update see a difference and draw, even for
    /// an empty board.
    /// </summary>
    int _shownVersion = -1;
    LayerCover _shownCover = (LayerCover)(-1);
    bool _shownLoggedIn;

    /// <summary>The rows the list holds now (tests and the bot read them).</summary>
    public int RowCount => List?.ListItemElementCount ?? 0;
    /// <summary>
    /// Holds the layer's state, not visibility: with Loading and rows present this reads Loading
    /// while the cover is hidden.
    /// </summary>
    public LayerCover ShownCover => _shownCover;
    /// <summary>
    /// Hiding the cover leaves its last text here.
    /// </summary>
    public string CoverText => _coverText?.Text ?? "";

    public static LeaderboardPanel Create(Transform parent, string name, SocialLeaderboardLayer layer, float top, GameObject[] templates)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(40, 250);
        // The anchors span the parent, so top is measured from its upper edge: -300 would end the
        // panel 300 units below it.
        rt.OffsetMax = new Vector2(-40, top);
        var panel = rt.AddComponent<LeaderboardPanel>();
        panel.Layer = layer;
        var view = RectTransform.Create("List", rt.Transform);
        view.Stretch();
        view.AddComponent<RectMask2D>();
        var hit = view.AddComponent<Image>();
        // Fully transparent, so the image draws nothing but still gives the list area a surface
        // for pointer hits.
        hit.Color = new Color(0, 0, 0, 0);
        var list = view.AddComponent<InfiniteScrollRect>();
        list.Viewport = view;
        list.Horizontal = false;
        list.topSpacing = 8;
        list.botSpacing = 24;
        list.itemSpacing = 10;
        list.Content = RectTransform.Create("Content", view.Transform);
        list.Init(templates);
        panel.List = list;
        panel._cover = TemplatePageParts.Panel("Cover", rt.Transform, new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(900, 240), new Color(1, 1, 1, 0.88f), 40);
        panel._cover.RaycastTarget = true;
        panel._coverText = TemplatePageParts.Label("", panel._cover.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(840, 220), 44, TemplatePageParts.Ink);
        panel._coverText.WordWrap = true;
        panel._cover.GameObject.SetActive(false);
        return panel;
    }

    protected override void Update()
    {
        if (Layer is not { } layer) return;
        bool loggedIn = Backend.LoginManager.IsLoggedIn;
        // Login state counts too, so signing in or out redraws even when the layer reports no
        // change.
        if (layer.RowsVersion == _shownVersion && layer.Cover == _shownCover && loggedIn == _shownLoggedIn) return;
        _shownVersion = layer.RowsVersion;
        _shownLoggedIn = loggedIn;
        Redraw(layer);
    }

    public void Redraw(SocialLeaderboardLayer layer)
    {
        _shownCover = layer.Cover;
        var rows = layer.Rows;
        var list = List!;
        bool same = list.ListItemElementCount == rows.Count;
        // Compares by reference and position: A, B, C against A, B, D stops at index 2 and
        // refills. A row edited in place counts as the same, so its change does not trigger a
        // refill.
        for (int i = 0; same && i < rows.Count; i++) same = ReferenceEquals(list.GetItemData(i), rows[i]);
        if (!same)
        {
            list.DeactiveAllItem();
            foreach (var row in rows) list.AddItemData(row, row.ItemId);
            list.UpdateBinders();
        }
        switch (layer.Cover)
        {
            case LayerCover.None:
                _cover!.GameObject.SetActive(false);
                break;
            case LayerCover.Locked:
                Show(layer.LockedText);
                break;
            case LayerCover.NoInternet:
                Show(UI.SSSetting.I.LoginSetting.NoInternetMessage);
                break;
            case LayerCover.Loading:
                // Rows already shown stay; the cover only says what is awaited when there are none.
                if (rows.Count > 0) _cover!.GameObject.SetActive(false);
                else Show(layer.LoadingText);
                break;
        }
    }

    void Show(string text)
    {
        _cover!.GameObject.SetActive(true);
        _coverText!.Text = text;
    }
}
