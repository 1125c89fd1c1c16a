/*
 * Builds the event's interface as object trees in code, with no prefab files behind it. Register
 * ties popup names to the private template methods, and a template later gets a parent, builds a
 * root under it, adds the popup's component and stores the controls it makes in that component's
 * fields. The templates only create and wire; showing, hiding and moving are left to the
 * components. The main popup is the largest tree and depends on order: its table area must exist
 * before the flight layer, and later siblings draw over earlier ones. The class keeps no changing
 * state, only colours and sizes.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.GameEvents;
using EItemType = Gulpville.Events.Cauldron.ItemMagicCauldron.EItemType;

namespace Gulpville.Events.Cauldron;

/// <summary>
/// The cauldron's screens in the game's look, built in code and registered under the event's popup names: the home
/// button, the notice, the end of season, how to play, the stage rewards, the jewel shop, the conversion and the main
/// popup with its trays and elixirs.
/// </summary>
public static class MagicCauldronArt
{
    /// <summary>
    /// The ring in HomeButton is 180 high and raised by 25, so it reaches from -65 to 115 around
    /// the centre. Its top is flush with the top of this 230-high box, and what is left below is
    /// for the time banner.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(200, 230);
    /// <summary>
    /// Card and the main popup run a gradient from Plum at the top to Night at the bottom. Night
    /// also backs the time banners, counters and bars, so changing it alters far more than the
    /// cards.
    /// </summary>
    public static readonly Color Night = Color.FromBytes(0x2B, 0x1E, 0x4A), Plum = Color.FromBytes(0x5B, 0x3A, 0x8E);
    /// <summary>
    /// Brew has the same value as the first entry of BrewColors in CauldronAnimCtrl, so a freshly
    /// built table already looks like stage 0 before SetStagePicture runs. Change the two together.
    /// </summary>
    public static readonly Color Brew = Color.FromBytes(0x46, 0xD6, 0x9C), JewelBlue = Color.FromBytes(0x3F, 0xC8, 0xF2);
    /// <summary>
    /// Indexed by the position of the elixir type's bit, as worked out in Elixir. This array,
    /// ElixirMarks and the 0 to 6 clamps there go together: an eighth type needs an entry in both
    /// arrays and wider clamps, or it would share the seventh's look.
    /// </summary>
    static readonly Color[] ElixirColors =
    [
        Color.FromBytes(0xF2, 0x4B, 0x6A), Color.FromBytes(0xFF, 0x9F, 0x2E), Color.FromBytes(0xFF, 0xE0, 0x4A), Color.FromBytes(0x5C, 0xD6, 0x5C),
        Color.FromBytes(0x3F, 0xA8, 0xF2), Color.FromBytes(0x9B, 0x6B, 0xF2), Color.FromBytes(0xF2, 0x7B, 0xD8),
    ];
    /// <summary>
    /// Runs parallel to ElixirColors, so bit 0 shows "1" and bit 6 shows "7". The mark tells
    /// elixirs apart for players who can't rely on the colours alone.
    /// </summary>
    static readonly string[] ElixirMarks = ["1", "2", "3", "4", "5", "6", "7"];

    /// <summary>
    /// Only stores builders; no popup is built by this call. The button is passed in because the
    /// path a popup is registered under is derived from it, so whoever opens a popup must derive
    /// the path from the same cauldron and name. The home button is not registered here, as
    /// HomeButton is called directly with its holder.
    /// </summary>
    public static void Register(GEButtonMagicCauldron cauldron)
    {
        // Keeps the path rule in one place for the seven popups. The name constants serve twice:
        // here as part of the registered path, and in the templates as the name of the root
        // object.
        void Add(string name, Func<Transform, GameObject> builder) =>
            GameEventTemplates.Register(FolderPathExtensions.GetVariantPrefabPath(cauldron, name), builder);
        Add(MagicCauldronGameEvent.PopupMainName, MainPopupTemplate);
        Add(MagicCauldronGameEvent.PopupNoticeName, NoticeTemplate);
        Add(MagicCauldronGameEvent.PopupEndSeasonName, EndSeasonTemplate);
        Add(MagicCauldronGameEvent.PopupInfoName, InfoTemplate);
        Add(MagicCauldronGameEvent.PopupRewardName, RewardTemplate);
        Add(MagicCauldronGameEvent.PopupConvertName, ConvertTemplate);
        Add(MagicCauldronGameEvent.PopupPurchaseName, PurchaseTemplate);
    }

    /// <summary>No picture atlas of the cauldron ships: its pictures are drawn panels, so a name finds none.</summary>
    public static Sprite? Sprite(string name) => null;

    /// <summary>
    /// An ease that overshoots its goal and settles back. It gives 0 at t = 0, about 1.088 at t =
    /// 0.5, its peak of about 1.10 near t = 0.58, and 1 at t = 1. The input isn't clamped: t = 1.5
    /// would give about 1.76, so callers must keep t between 0 and 1.
    /// </summary>
    public static float OutBack(float t)
    {
        // c3 has to be c1 + 1: at t = 0 the formula is 1 - c3 + c1, which is 0 only then. A larger
        // c1 makes a larger overshoot, and a c3 set on its own would make the motion start with a
        // jump.
        const float c1 = 1.70158f, c3 = c1 + 1;
        return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
    }

    static UIText Label(string text, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        // The outline follows from the colour: text in exactly Color.White gets one, while gold,
        // ink or a translucent white does not. A label changed from white to another colour here
        // therefore loses its outline too.
        var label = TemplatePageParts.Label(text, parent, anchor, position, size, fontSize, color, outline: color == Color.White);
        label.Font = GameEventKitArt.Font;
        return label;
    }

    /// <summary>
    /// For text that is fixed by a localization id. The lookup happens once, while the template is
    /// built, so the label doesn't follow a later change of language by itself. Labels that a
    /// component fills at run time are made with Label and an empty or placeholder string.
    /// </summary>
    static UIText Text(string id, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var label = Label(LocalizationUtil.GetText(id), parent, anchor, position, size, fontSize, color);
        // Translations differ in length, so the text may break into lines inside the given size.
        // Label leaves this alone, which is why the convert and tutorial texts set it themselves.
        label.WordWrap = true;
        return label;
    }

    /// <summary>A bubbling cauldron: the pot, its rim, the brew and two bubbles.</summary>
    public static RectTransform Cauldron(Transform parent, Vector2 position, float scale)
    {
        // The scale is multiplied into each size and position and is not put on LocalScale.
        // CauldronAnimCtrl tweens the table's LocalScale back to 1 and ResetAll sets it to one, so
        // a 1.2 kept there would be lost at the first reset.
        var node = TemplatePageParts.Node("Cauldron", parent, new Vector2(0.5f, 0.5f), position, new Vector2(220, 200) * scale);
        var pot = TemplatePageParts.Panel("Pot", node.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -20) * scale, new Vector2(200, 150) * scale, Color.FromBytes(0x3A, 0x33, 0x48), 70 * scale);
        pot.GradientBottom = Color.FromBytes(0x1E, 0x19, 0x28);
        pot.RaycastTarget = false;
        // Children are drawn in the order they are made: the rim over the pot's upper edge, then
        // the brew over the rim. Its own 4-unit offset puts the brew a little higher, so a strip
        // of the rim shows beneath it.
        var rim = TemplatePageParts.Panel("Rim", node.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 48) * scale, new Vector2(220, 40) * scale, Color.FromBytes(0x55, 0x4C, 0x66), 20 * scale);
        rim.RaycastTarget = false;
        // UpperArea finds this panel by the name "Brew". After a rename the lookup would give null
        // and the table would keep one colour through the stages, without an error, since
        // SetStagePicture skips a null panel. The bubbles are not part of that recolouring and
        // keep the constant Brew.
        var brew = TemplatePageParts.Panel("Brew", node.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 52) * scale, new Vector2(180, 26) * scale, Brew, 13 * scale);
        brew.RaycastTarget = false;
        TemplatePageParts.Panel("Bubble", node.Transform, new Vector2(0.5f, 0.5f), new Vector2(-30, 82) * scale, new Vector2(30, 30) * scale, Brew, 15 * scale).RaycastTarget = false;
        TemplatePageParts.Panel("Bubble 2", node.Transform, new Vector2(0.5f, 0.5f), new Vector2(28, 98) * scale, new Vector2(20, 20) * scale, Brew, 10 * scale).RaycastTarget = false;
        return node;
    }

    /// <summary>
    /// Stretches over the whole parent, so the card stands on a dimmed screen. The image is more
    /// than decoration: the how-to-play and conversion popups put a Button on this same root, and
    /// the image is the surface that lets it be tapped anywhere.
    /// </summary>
    static RectTransform Backdrop(Transform parent, string name)
    {
        var root = RectTransform.Create(name, parent);
        root.Stretch();
        var dim = root.AddComponent<Image>();
        dim.Color = new Color(0.05f, 0.03f, 0.12f, 0.78f);
        return root;
    }

    /// <summary>
    /// The shared frame of the smaller popups, centred in its parent. MainPopupTemplate sets up its
    /// larger card with the same colours, radius and border by itself, so a change of look made
    /// here has to be repeated there.
    /// </summary>
    static RoundedPanel Card(Transform parent, Vector2 size)
    {
        var card = TemplatePageParts.Panel("Card", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, size, Plum, 50);
        card.GradientBottom = Night;
        card.BorderWidth = 8;
        card.BorderColor = TemplatePageParts.Gold;
        return card;
    }

    // ---------- home button

    /// <summary>The home button: the cauldron in a ring, the time banner, the red dot and the lock.</summary>
    public static MagicCauldronHomeButton HomeButton(Transform holder)
    {
        var root = TemplatePageParts.Node("MagicCauldronButton", holder, new Vector2(0.5f, 0.5f), Vector2.Zero, ButtonSize);
        var view = root.AddComponent<MagicCauldronHomeButton>();
        // A fully transparent image makes the whole 200 by 230 box one tap area, including the
        // gaps between the ring and the banner.
        var hit = root.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        view.button = root.AddComponent<Button>();
        view.button.Transition = SelectionTransition.None;
        // The radius of 90 is half of the 180 side, which turns the square panel into a circle.
        // The discs in this class are made by the same rule, such as 48 for the 96-wide row
        // number.
        var ring = TemplatePageParts.Panel("Ring", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 25), new Vector2(180, 180), Night, 90);
        ring.BorderWidth = 6;
        ring.BorderColor = TemplatePageParts.Gold;
        ring.ShadowColor = new Color(0, 0, 0, 0.3f);
        ring.ShadowOffset = new Vector2(0, -8);
        ring.ShadowSoftness = 10;
        // The ring is handed over and not the root, so whatever moves bounceTarget carries the pot
        // and the padlock, which are the ring's children, while the banner and the red dot stay in
        // place.
        view.bounceTarget = ring.RectTransform;
        // At 0.62 the pot is about 136 wide and 124 high, which keeps it inside the 180-wide
        // circle.
        Cauldron(ring.Transform, new Vector2(0, -5), 0.62f);
        var banner = TemplatePageParts.Panel("Banner", root.Transform, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(200, 54), Night, 27);
        banner.BorderWidth = 4;
        banner.BorderColor = Color.White;
        view._imgTextFrame = banner;
        view._txtTime = Label("", banner.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 48), 30, Color.White);
        var dot = TemplatePageParts.Panel("Red Dot", root.Transform, new Vector2(1, 1), new Vector2(-30, -24), new Vector2(46, 46), Color.FromBytes(0xF2, 0x3A, 0x3A), 23);
        dot.BorderWidth = 4;
        dot.BorderColor = Color.White;
        dot.RaycastTarget = false;
        view._objNotification = dot.GameObject;
        // The dot starts hidden, as does the padlock below, so a new button shows neither a notice
        // nor a lock until its components switch them on.
        dot.GameObject.SetActive(false);
        var lockCtrl = root.AddComponent<MagicCauldronHomeBtnLockCtrl>();
        var padlock = TemplatePageParts.Panel("Lock", ring.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(64, 54), Color.FromBytes(0x6E, 0x64, 0x80), 12);
        padlock.BorderWidth = 4;
        padlock.BorderColor = Color.White;
        lockCtrl.objLock = padlock.GameObject;
        padlock.GameObject.SetActive(false);
        return view;
    }

    // ---------- small popups

    static GameObject NoticeTemplate(Transform parent)
    {
        var root = Backdrop(parent, MagicCauldronGameEvent.PopupNoticeName);
        // The component is added first and its fields are filled afterwards, here and in the other
        // templates. Code of a popup that ran during AddComponent would still find these fields
        // null, so it must not read them there.
        var popup = root.AddComponent<PopupMagicCauldronNotice>();
        var card = Card(root.Transform, new Vector2(900, 1200));
        var t = card.Transform;
        Text("magic_crafting_title", t, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(640, 110), 72, Color.White);
        var time = TemplatePageParts.Panel("Time", t, new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(360, 64), Night, 32);
        time.BorderWidth = 4;
        time.BorderColor = Color.White;
        // Left empty on purpose: the popup writes the remaining time into it. The label hangs
        // under the time panel, so it moves with its frame.
        popup._txtTimeCountDow = Label("", time.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(350, 60), 36, Color.White);
        Cauldron(t, new Vector2(0, 110), 1.5f);
        Text("magic_crafting_notice_desc", t, new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(760, 260), 40, Color.White);
        popup.startButton = TemplatePageParts.Button(LocalizationUtil.GetText("magic_crafting_button_start"), t, new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(460, 130), TemplatePageParts.Green);
        popup.closeButton = TemplatePageParts.Button("X", t, new Vector2(1, 1), new Vector2(-70, -70), new Vector2(100, 100), TemplatePageParts.Pink, 56);
        return root.GameObject;
    }

    /// <summary>
    /// The simplest of the popups, with a single button that both confirms and closes. The card is
    /// also stored as _mainPanel so the component can move it apart from the dimmed backdrop.
    /// </summary>
    static GameObject EndSeasonTemplate(Transform parent)
    {
        var root = Backdrop(parent, MagicCauldronGameEvent.PopupEndSeasonName);
        var popup = root.AddComponent<PopupMagicCauldronEndSeason>();
        var card = Card(root.Transform, new Vector2(860, 900));
        popup._mainPanel = card.RectTransform;
        var t = card.Transform;
        Text("magic_crafting_title", t, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(780, 110), 72, Color.White);
        Cauldron(t, new Vector2(0, 100), 1.2f);
        Text("magic_crafting_end_season_desc", t, new Vector2(0.5f, 0.5f), new Vector2(0, -130), new Vector2(720, 200), 40, Color.White);
        popup.closeButton = TemplatePageParts.Button(LocalizationUtil.GetText("magic_crafting_button_ok"), t, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(400, 120), TemplatePageParts.Green);
        return root.GameObject;
    }

    static GameObject InfoTemplate(Transform parent)
    {
        var root = Backdrop(parent, MagicCauldronGameEvent.PopupInfoName);
        var popup = root.AddComponent<PopupMagicCauldronTutorial>();
        var card = Card(root.Transform, new Vector2(900, 1300));
        var t = card.Transform;
        Text("magic_crafting_how_to_play", t, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(800, 110), 70, Color.White);
        // The rows sit at -310, -610 and -910. The pitch of 300 leaves 40 between rows that are
        // 260 high. The texts are looked up as magic_crafting_info_1 to magic_crafting_info_3, so
        // a fourth step needs a new text as well as room on the card.
        for (int i = 0; i < 3; i++)
        {
            var row = TemplatePageParts.Panel("Step " + i, t, new Vector2(0.5f, 1), new Vector2(0, -310 - i * 300), new Vector2(800, 260), Color.White.WithAlpha(0.15f), 30);
            Label((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), row.Transform, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(90, 90), 64, TemplatePageParts.Gold);
            Text("magic_crafting_info_" + (i + 1), row.Transform, new Vector2(0.5f, 0.5f), new Vector2(50, 0), new Vector2(640, 230), 36, Color.White);
            // Added from top to bottom, so code that walks the list meets the steps in reading
            // order.
            popup._listShow.Add(row.RectTransform);
        }
        // The popup has no X: the button sits on the full-screen root, so a tap anywhere leaves
        // it. The transition is switched off, or the backdrop would change its tint at each press.
        var exit = root.AddComponent<Button>();
        exit.Transition = SelectionTransition.None;
        popup.exitButton = exit;
        return root.GameObject;
    }

    /// <summary>
    /// One row for each stage and one more for the grand reward, which takes the last index. Both
    /// the height of the scroll content and the loop over the rows in RewardTemplate rely on this
    /// count.
    /// </summary>
    public const int RewardRows = MagicCauldronRemoteConfig.StageCount + 1;
    /// <summary>
    /// The pitch is the distance between the centres of two rows. A row is drawn 15 lower than the
    /// pitch, so 165 gives rows of 150 with 15 between them. The pad is the free space at the two
    /// ends of the list.
    /// </summary>
    const float RewardRowPitch = 165, RewardRowPad = 24;

    static GameObject RewardTemplate(Transform parent)
    {
        var root = Backdrop(parent, MagicCauldronGameEvent.PopupRewardName);
        var popup = root.AddComponent<PopupMagicCauldronRewardInfo>();
        popup._canvasGroup = root.AddComponent<CanvasGroup>();
        var card = Card(root.Transform, new Vector2(900, 1560));
        popup._mainPanel = card.RectTransform;
        var t = card.Transform;
        Text("magic_crafting_stage_rewards", t, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(700, 100), 64, Color.White);
        // The rows stand as a tower: the first stage at the bottom, the grand reward at the top.
        var view = TemplatePageParts.Node("Rows", t, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(820, 1340));
        view.AddComponent<RectMask2D>();
        // The transparent image catches drags that begin in the gaps between the rows. The mask
        // next to it cuts off rows that scroll out of the 820 by 1340 window.
        var drag = view.AddComponent<Image>();
        drag.Color = new Color(0, 0, 0, 0);
        // The content has to be as high as the rows and both pads, or the top row couldn't be
        // scrolled fully into view. Six rows, for instance, would need 6 * 165 + 2 * 24 = 1038.
        var scroll = UiBuild.VerticalScroll(view, RewardRows * RewardRowPitch + 2 * RewardRowPad);
        popup._scrollRect = scroll;
        // The order matters: an entry's index in _listReward is its row counted from the bottom,
        // so index 0 is the first stage and the last entry is the grand reward. Only that last row
        // is built with grand set.
        for (int i = 0; i < RewardRows; i++) popup._listReward.Add(RewardRow(scroll.Content!.Transform, i, i == RewardRows - 1));
        popup.closeButton = TemplatePageParts.Button("X", t, new Vector2(1, 1), new Vector2(-70, -70), new Vector2(100, 100), TemplatePageParts.Pink, 56);
        return root.GameObject;
    }

    /// <summary>One row of the reward list, counted from the bottom: its number, its reward (tap for what it holds), its tick or lock.</summary>
    static RewardInfoMagicCauldron RewardRow(Transform content, int index, bool grand)
    {
        // The row's centre is measured from the bottom of the content. Index 0 gives 24 + 165 *
        // 0.5 = 106.5, index 1 gives 271.5. With a height of 150 the first row ends at 181.5 and
        // the second starts at 196.5.
        var bg = TemplatePageParts.Panel((grand ? "Grand Reward" : "Stage " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)), content,
            new Vector2(0.5f, 0), new Vector2(0, RewardRowPad + RewardRowPitch * (index + 0.5f)), new Vector2(780, RewardRowPitch - 15), RewardInfoMagicCauldron.rewardAvailable, 36);
        // The height above is that of the row's centre, so the pivot is set to the centre
        // explicitly. With another pivot the tower would shift against its padding.
        bg.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        bg.BorderWidth = 4;
        bg.BorderColor = grand ? TemplatePageParts.Gold : Color.White.WithAlpha(0.35f);
        var row = bg.AddComponent<RewardInfoMagicCauldron>();
        row._imgRewardHolderBG = bg;
        var t = bg.Transform;
        var index_ = TemplatePageParts.Panel("Index", t, new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(96, 96), RewardInfoMagicCauldron.indexAvailable, 48);
        index_.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        index_.BorderWidth = 5;
        index_.BorderColor = Color.White;
        row._imgIndexBG = index_;
        row._txtNumber = Label("", index_.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90), 46, Night);
        // The current row's light: two crossed beams behind its reward, turning.
        var light = TemplatePageParts.Node("Light", t, new Vector2(0.5f, 0.5f), new Vector2(-40, 0), new Vector2(10, 10));
        // Two bars at 45 and 135 degrees form the cross. They hang under a small node without a
        // picture, so turning that node turns both about the middle of the reward.
        for (int k = 0; k < 2; k++)
        {
            var beam = TemplatePageParts.Panel("Beam " + k, light.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 34), TemplatePageParts.Gold.WithAlpha(0.55f), 17);
            beam.Softness = 10;
            beam.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4 + k * MathF.PI / 2);
        }
        // Hidden from the start, so a row is unlit until its component marks it as current. Being
        // made before the reward view is what places the light behind it.
        light.GameObject.SetActive(false);
        row._objFxHighlight = light;
        var reward = RewardView(t, new Vector2(-40, 0), 0.72f);
        var tap = reward.AddComponent<Button>();
        tap.Transition = SelectionTransition.None;
        // Needed for the tap: the icon, badge, amount and chest that RewardView makes don't take
        // raycasts, so without this transparent image the button would have nothing to be hit on.
        var hit = reward.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        reward.tapButton = tap;
        reward.isGrandChest = grand;
        row.UIRewardOne = reward;
        // The grand row always stands for several rewards, so it shows the chest from the start
        // and hides the single icon. The 2 passed on is the same look value that the main popup
        // gives to the chest beside its stage bar.
        if (grand)
        {
            reward.SingleReward?.SetActive(false);
            reward.MultipleReward?.SetActive(true);
            reward.ManualUpdateMultiRewardSprite(2);
            Text("magic_crafting_grand_reward_title", t, new Vector2(0.5f, 0.5f), new Vector2(125, 0), new Vector2(230, 120), 30, TemplatePageParts.Gold);
        }
        // At the right: the tick of a won stage, or the lock of one to come.
        var check = TemplatePageParts.Panel("Check Mark", t, new Vector2(1, 0.5f), new Vector2(-80, 0), new Vector2(84, 84), TemplatePageParts.Green, 42);
        check.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        check.BorderWidth = 5;
        check.BorderColor = Color.White;
        // The tick is two bars turned by -45 and +45 degrees. The short one's right end comes to
        // about (-1, -17) and the long one's left end to about (-7, -15), so they overlap in the
        // corner of the tick. Changing a length means moving that bar's centre too.
        var shortStroke = TemplatePageParts.Panel("Tick Short", check.Transform, new Vector2(0.5f, 0.5f), new Vector2(-12, -6), new Vector2(30, 12), Color.White, 6);
        shortStroke.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 4);
        var longStroke = TemplatePageParts.Panel("Tick Long", check.Transform, new Vector2(0.5f, 0.5f), new Vector2(10, 2), new Vector2(48, 12), Color.White, 6);
        longStroke.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        row._imgCheckMark = check.GameObject;
        // The padlock takes the same place as the tick, 80 in from the right edge, and both are
        // left active here. The row's component gets the two objects and has to choose which of
        // them is seen.
        var padlock = TemplatePageParts.Node("Lock", t, new Vector2(1, 0.5f), new Vector2(-80, 0), new Vector2(80, 90));
        padlock.Pivot = new Vector2(0.5f, 0.5f);
        var shackle = TemplatePageParts.Panel("Shackle", padlock.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 18), new Vector2(52, 58), Color.FromBytes(0xB8, 0xB0, 0xC8), 26);
        // The hole is no real opening but a smaller panel in the row's starting colour, laid over
        // the shackle with a rim of 10 left around it. If that background colour changes, this
        // panel must change with it. The lock's body is drawn last and covers the lower end of
        // both.
        TemplatePageParts.Panel("Shackle Hole", shackle.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(32, 38), RewardInfoMagicCauldron.rewardAvailable, 16);
        var lockBody = TemplatePageParts.Panel("Body", padlock.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -14), new Vector2(72, 54), Color.FromBytes(0x9A, 0x90, 0xB0), 12);
        lockBody.BorderWidth = 4;
        lockBody.BorderColor = Color.White;
        row._imgLock = padlock.GameObject;
        return row;
    }

    static GameObject PurchaseTemplate(Transform parent)
    {
        var root = Backdrop(parent, MagicCauldronGameEvent.PopupPurchaseName);
        var popup = root.AddComponent<MagicCauldronElixirsPurchase>();
        popup.canvasGroupMain = root.AddComponent<CanvasGroup>();
        var card = Card(root.Transform, new Vector2(900, 1260));
        popup.panel = card.RectTransform;
        // The card is built at the size called Three. Two is 300 lower, which is one row of 260
        // and a gap of 40, so the popup can shorten the card when one row fewer is shown.
        popup.panelSizes = new Vector2Pair { Two = new Vector2(900, 960), Three = new Vector2(900, 1260) };
        var t = card.Transform;
        Text("magic_crafting_shop_title", t, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(780, 100), 66, Color.White);
        popup.adFreeRewardObject = PackRow(t, "Free", "x1", LocalizationUtil.GetText("magic_crafting_free"), TemplatePageParts.Violet, out popup.freeButton);
        // PackRow returns the row and hands its button out straight into the popup's field. The
        // two paid rows also go into packRows in the order of the packs, which gives the popup a
        // list to place them by.
        popup.packRows.Add(PackRow(t, "Pack 1", "x10", PriceOf(MagicCauldronElixirsPurchase.Pack1), TemplatePageParts.Green, out popup.bundle1Button).GetComponent<RectTransform>()!);
        popup.packRows.Add(PackRow(t, "Pack 2", "x50", PriceOf(MagicCauldronElixirsPurchase.Pack2), TemplatePageParts.Green, out popup.bundle2Button).GetComponent<RectTransform>()!);
        // PackRow puts a new row at -330, and this line states that place for the free row. The
        // paid rows are not spaced out here, so their final positions must come from the popup.
        popup.adFreeRewardObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -330);
        popup.closeButton = TemplatePageParts.Button("X", t, new Vector2(1, 1), new Vector2(-70, -70), new Vector2(100, 100), TemplatePageParts.Pink, 56);
        return root.GameObject;
    }

    /// <summary>
    /// Falls back to the product's id when there is no purchase manager, the product isn't found,
    /// or its default price is null or empty. The button therefore always has some text, and a
    /// missing catalogue doesn't stop the popup from being built.
    /// </summary>
    static string PriceOf(string product) =>
        DovrelLibs.IAPManager.instance?.FindProduct(product)?.defaultPrice is { Length: > 0 } price ? price : product;

    /// <summary>A pack row: the jewels and the button that takes them, hung from the card's top.</summary>
    static GameObject PackRow(Transform card, string name, string amount, string buttonText, Color buttonColor, out Button? button)
    {
        // The jewel, the amount and the button stand from left to right at -290, -120 and 215 from
        // the row's middle. They are children of the row, so the popup can move or hide a pack as
        // one piece.
        var row = TemplatePageParts.Panel(name, card, new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(800, 260), Color.White.WithAlpha(0.15f), 30);
        Jewel(row.Transform, new Vector2(-290, 10), 1.2f);
        Label(amount, row.Transform, new Vector2(0.5f, 0.5f), new Vector2(-120, 0), new Vector2(190, 100), 64, Color.White);
        button = TemplatePageParts.Button(buttonText, row.Transform, new Vector2(0.5f, 0.5f), new Vector2(215, 0), new Vector2(280, 120), buttonColor, 44);
        return row.GameObject;
    }

    /// <summary>A jewel: a turned square of light blue.</summary>
    public static RectTransform Jewel(Transform parent, Vector2 position, float scale)
    {
        // The square is turned by 45 degrees, so it takes up about 1.41 times its side. At scale
        // 0.7 the side is 49 and the jewel about 69 across, which still fits the 80-high counter
        // of the main popup.
        var gem = TemplatePageParts.Panel("Jewel", parent, new Vector2(0.5f, 0.5f), position, new Vector2(70, 70) * scale, JewelBlue, 12 * scale);
        gem.BorderWidth = 4 * scale;
        gem.BorderColor = Color.White;
        gem.RaycastTarget = false;
        gem.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        // The returned rectangle is the turned one, so anything placed under it would be tilted as
        // well. Callers put their amounts beside the jewel for this reason, under the same parent.
        return gem.RectTransform;
    }

    static GameObject ConvertTemplate(Transform parent)
    {
        var root = Backdrop(parent, MagicCauldronGameEvent.PopupConvertName);
        var popup = root.AddComponent<PopupMagicCauldronConvert>();
        var card = Card(root.Transform, new Vector2(900, 1100));
        var t = card.Transform;
        Text("magic_crafting_congratulations", t, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(800, 110), 68, Color.White);
        // The jewel and its amount share a node, as do the coin and its amount below. The popup
        // can then show or scale a picture together with its number.
        var jewels = TemplatePageParts.Node("Jewels", t, new Vector2(0.5f, 0.5f), new Vector2(-200, 170), new Vector2(300, 220));
        Jewel(jewels.Transform, new Vector2(0, 30), 1.6f);
        popup.txtAmount = Label("x0", jewels.Transform, new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(300, 80), 56, Color.White);
        var arrow = Label(">", t, new Vector2(0.5f, 0.5f), new Vector2(0, 170), new Vector2(120, 120), 80, TemplatePageParts.Gold).RectTransform;
        var coins = TemplatePageParts.Node("Coins", t, new Vector2(0.5f, 0.5f), new Vector2(200, 170), new Vector2(300, 220));
        var coin = TemplatePageParts.Panel("Coin", coins.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(120, 120), TemplatePageParts.Gold, 60);
        coin.BorderWidth = 6;
        coin.BorderColor = Color.FromBytes(0xB0, 0x74, 0x1A);
        popup.txtAmountCoin = Label("x0", coins.Transform, new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(300, 80), 56, Color.White);
        // Listed from left to right, as the exchange is read: jewels, arrow, coins. The order of
        // this list is the order in which the popup sees them.
        popup._listShow.AddRange([jewels, arrow, coins]);
        popup.txtDescription = Label("", t, new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(760, 200), 38, Color.White);
        popup.txtDescription.WordWrap = true;
        popup.txtTapToClaim = Text("magic_crafting_tap_to_claim", t, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(700, 80), 44, TemplatePageParts.Gold);
        // The whole screen is the claim button, so the gold line at the bottom is only a hint and
        // has no button of its own.
        var tap = root.AddComponent<Button>();
        tap.Transition = SelectionTransition.None;
        popup.tapButton = tap;
        return root.GameObject;
    }

    // ---------- the main popup

    static GameObject MainPopupTemplate(Transform parent)
    {
        var root = Backdrop(parent, MagicCauldronGameEvent.PopupMainName);
        var popup = root.AddComponent<PopupEventMagicCauldron>();
        var card = TemplatePageParts.Panel("Card", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1040, 1840), Plum, 50);
        card.GradientBottom = Night;
        card.BorderWidth = 8;
        card.BorderColor = TemplatePageParts.Gold;
        var t = card.Transform;
        Text("magic_crafting_title", t, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(700, 100), 66, Color.White);
        var time = TemplatePageParts.Panel("Time", t, new Vector2(0.5f, 1), new Vector2(0, -155), new Vector2(320, 56), Night, 28);
        time.BorderWidth = 4;
        time.BorderColor = Color.White;
        popup._txtTimeCountDown = Label("", time.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(310, 52), 32, Color.White);
        popup._btnClose = TemplatePageParts.Button("X", t, new Vector2(1, 1), new Vector2(-70, -70), new Vector2(100, 100), TemplatePageParts.Pink, 56);
        popup._btnInfo = TemplatePageParts.Button("?", t, new Vector2(0, 1), new Vector2(70, -70), new Vector2(100, 100), TemplatePageParts.Violet, 56);

        // Jewels at the left, the cauldron with the stage in the middle, the rewards at the right.
        var counter = TemplatePageParts.Panel("Jewels", t, new Vector2(0, 1), new Vector2(170, -260), new Vector2(240, 80), Night, 40);
        counter.BorderWidth = 4;
        counter.BorderColor = JewelBlue;
        Jewel(counter.Transform, new Vector2(-85, 0), 0.7f);
        popup._txtAmountCurrency = Label("0", counter.Transform, new Vector2(0.5f, 0.5f), new Vector2(20, 0), new Vector2(150, 70), 44, Color.White);
        popup._btnShop = TemplatePageParts.Button("+", counter.Transform, new Vector2(1, 0.5f), new Vector2(10, 0), new Vector2(64, 64), TemplatePageParts.Green, 48);
        popup._btnRewardInfo = TemplatePageParts.Button(LocalizationUtil.GetText("magic_crafting_button_rewards"), t, new Vector2(1, 1), new Vector2(-170, -260), new Vector2(260, 80), TemplatePageParts.Violet, 34);
        // The table with its hammer in the middle, the book of rewards at the left, the stage's reward at the right.
        var anim = UpperArea(t, popup);
        // Built this early because FlightLayer further down takes its anchors from this area: it
        // reads the table's parent and the book, and would fail on null without them.
        popup.cauldronAnimCtrl = anim;
        popup.txtReward = Label("", t, new Vector2(0.5f, 0.5f), new Vector2(0, 280), new Vector2(900, 60), 36, Color.White);
        var bar = TemplatePageParts.Panel("Stage Bar", t, new Vector2(0.5f, 0.5f), new Vector2(-40, 200), new Vector2(760, 44), Night, 22);
        bar.BorderWidth = 4;
        bar.BorderColor = Color.White;
        // The fill is 12 smaller than the bar in both directions, which leaves 6 on a side and
        // keeps it clear of the 4-wide border. It is a horizontally filled image, so progress is
        // shown by its fill amount and its size stays fixed.
        var fill = TemplatePageParts.Node("Fill", bar.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(748, 32)).AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.Color = Brew;
        fill.RaycastTarget = false;
        popup._sliderFill = fill;
        popup._sliderText = Label("0/15", bar.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 40), 28, Color.White);
        // The button is an invisible area of 120 by 110, and the chest on it is its picture.
        // FinalChest later receives this button's rectangle as the place of the chest on the bar.
        popup._btnGrandReward = TemplatePageParts.Button("", t, new Vector2(0.5f, 0.5f), new Vector2(420, 200), new Vector2(120, 110), new Color(0, 0, 0, 0), 48);
        var barChest = Chest(popup._btnGrandReward.Transform, Vector2.Zero, new Vector2(100, 84), 2, out _);
        barChest.RaycastTarget = false;
        // The tooltip helper sits on the button itself, while its anchor is the chest's body, so
        // the tip points at the picture and not at the edge of the larger tap area.
        var grandTip = popup._btnGrandReward.AddComponent<MagicCraftingTooltipHelperChest>();
        grandTip.popupEventMagicCauldron = popup;
        grandTip.tooltipAnchor = barChest.Transform;

        // The board: trays above, the land at the bottom.
        var board = TemplatePageParts.Node("Board", t, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 1800));
        var shelf = TemplatePageParts.Panel("Land", board.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -640), new Vector2(980, 170), Color.FromBytes(0x7A, 0x55, 0x3A), 30);
        shelf.RaycastTarget = false;
        // The tray column scrolls between the stage bar and the land: its trays hang from its bottom, the newest lowest.
        var column = TemplatePageParts.Node("Tray Column", board.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -235), new Vector2(1000, 810));
        column.AddComponent<RectMask2D>();
        // Trays don't take raycasts, so this transparent image is what receives a drag anywhere in
        // the column.
        var drag = column.AddComponent<Image>();
        drag.Color = new Color(0, 0, 0, 0);
        var scroll = column.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = column;
        var trays = RectTransform.Create("Trays", column.Transform);
        // Anchor and pivot are both at the bottom centre, so a greater height pushes only the top
        // edge up and the foot stays where it is. The starting height is that of a column with one
        // tray.
        trays.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1000, PopupEventMagicCauldron.ColumnHeight(1)));
        scroll.Content = trays;
        popup._scrollRect = scroll;
        popup._parentTray = trays;
        // The land stands in front of the column's foot: trays pulled or sunk below it pass behind it.
        shelf.Transform.SetAsLastSibling();
        // Made after the land was moved to the end, so elixirs standing here are drawn in front of
        // it. The node has the same centre as the land and lies outside the tray column, so the
        // column's mask doesn't cut these elixirs off.
        popup._parentItem = TemplatePageParts.Node("Elixirs", board.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -640), new Vector2(1000, 200));

        var lastChance = TemplatePageParts.Panel("Last Chance", t, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(820, 80), Color.FromBytes(0xF2, 0x3A, 0x3A), 40);
        lastChance.BorderWidth = 4;
        lastChance.BorderColor = Color.White;
        Text("magic_crafting_last_chance", lastChance.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 70), 36, Color.White);
        popup.lastChancePanel = lastChance.GameObject;
        // The warning is part of the tree from the start but hidden; the popup holds the object
        // and decides when it is seen.
        lastChance.GameObject.SetActive(false);

        var toast = TemplatePageParts.Panel("Message", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(860, 110), Night.WithAlpha(0.92f), 40);
        toast.RaycastTarget = false;
        var message = toast.AddComponent<MagicCauldronMessageControl>();
        message.canvasGroup = toast.AddComponent<CanvasGroup>();
        // The message is hidden by its alpha and stays active. It is kept from blocking raycasts,
        // so neither the invisible panel nor a message on show takes taps meant for the board
        // below.
        message.canvasGroup.Alpha = 0;
        message.canvasGroup.BlocksRaycasts = false;
        message.txtMessage = Label("", toast.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(840, 100), 38, Color.White);

        // The order of these calls is the order of drawing: flights over the card, the grand chest
        // over the flights, then the tutorial, then the question about quitting. FlightLayer also
        // needs the finished table area, and FinalChest needs the grand reward button made above.
        FlightLayer(root.Transform, card.Transform, popup, anim);
        popup.finalChest = FinalChest(root.Transform, popup._btnGrandReward.GetComponent<RectTransform>()!);
        popup._tutCtrl = Tutorial(root.Transform);
        popup.popupSubMagicCauldronQuit = Quit(root.Transform, popup);
        // Last, so nothing of the popup covers the developers' tab.
        if (DeviceInfo.IsDevelopmentBuild) DeveloperPanel(root.Transform, popup);
        return root.GameObject;
    }

    static MagicCauldronTutCtrl Tutorial(Transform root)
    {
        var layer = RectTransform.Create("Tutorial", root);
        // The layer covers the popup but has no picture of its own, so it takes no taps while its
        // three parts are hidden. It stays active itself and only the parts are switched.
        layer.Stretch();
        var tut = layer.AddComponent<MagicCauldronTutCtrl>();
        var dark = RectTransform.Create("Dark", layer.Transform);
        dark.Stretch();
        var dim = dark.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.35f);
        // The dimming and the info panel let taps through, so the player can still use the board
        // under them. The guide below does the opposite and covers the screen with a button.
        dim.RaycastTarget = false;
        tut.bgDarkTransparent = dark.AddComponent<CanvasGroup>();
        var info = TemplatePageParts.Panel("Info", layer.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 180), new Vector2(860, 200), TemplatePageParts.Cream, 40);
        info.RaycastTarget = false;
        Text("magic_crafting_tutorial_1", info.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 180), 38, TemplatePageParts.Ink);
        tut.infoPanel = info.GameObject;
        var guide = RectTransform.Create("Guide", layer.Transform);
        guide.Stretch();
        var hit = guide.AddComponent<Image>();
        // Nearly invisible, but it takes raycasts over the full screen: while the guide is shown,
        // a tap goes to guideButton and doesn't reach the board.
        hit.Color = new Color(0, 0, 0, 0.01f);
        tut.guideButton = guide.AddComponent<Button>();
        tut.guideButton.Transition = SelectionTransition.None;
        var bubble = TemplatePageParts.Panel("Guide Text", guide.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 180), new Vector2(860, 220), TemplatePageParts.Cream, 40);
        bubble.RaycastTarget = false;
        tut.txtGuideContent = Label("", bubble.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 200), 38, TemplatePageParts.Ink);
        tut.txtGuideContent.WordWrap = true;
        // Despite its name the field receives the guide object itself, and no CanvasGroup is added
        // to it. Switching this object shows or hides the text and the tap area together.
        tut.tutorialCanvasGroup = guide.GameObject;
        info.GameObject.SetActive(false);
        guide.GameObject.SetActive(false);
        dark.GameObject.SetActive(false);
        return tut;
    }

    /// <summary>A guide arrow above an elixir.</summary>
    public static GameObject Arrow(Transform elixir)
    {
        // 45 is half the label's own height, so its lower edge stands 1 above the elixir's upper
        // edge. For an elixir of 100 that is 50 + 1 + 45 = 96 from the centre. As a child of the
        // elixir the arrow moves with it, and the caller gets the object back to remove it.
        var arrow = Label("V", elixir, new Vector2(0.5f, 0.5f), new Vector2(0, PopupEventMagicCauldron.ItemSize / 2 + 1 + 45), new Vector2(90, 90), 72, TemplatePageParts.Gold);
        arrow.RaycastTarget = false;
        return arrow.GameObject;
    }

    static PopupSubMagicCauldronQuit Quit(Transform root, PopupEventMagicCauldron popup)
    {
        var layer = RectTransform.Create("Quit", root);
        layer.Stretch();
        // Covers the whole popup behind the panel, so the board can't be tapped while the question
        // is open.
        var dim = layer.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.6f);
        var quit = layer.AddComponent<PopupSubMagicCauldronQuit>();
        quit.popupEventMagicCauldron = popup;
        quit.canvasGroup = layer.AddComponent<CanvasGroup>();
        var panel = TemplatePageParts.Panel("Panel", layer.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 700), TemplatePageParts.Cream, 40);
        quit.mainPanel = panel.RectTransform;
        Text("magic_crafting_quit_title", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(740, 90), 56, TemplatePageParts.Ink);
        Text("magic_crafting_quit_desc", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(740, 160), 36, TemplatePageParts.Ink);
        Jewel(panel.Transform, new Vector2(-60, -60), 0.9f);
        quit.jewelText = Label("x0", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(60, -60), new Vector2(200, 80), 48, TemplatePageParts.Ink);
        quit.quitButton = TemplatePageParts.Button(LocalizationUtil.GetText("magic_crafting_button_quit"), panel.Transform, new Vector2(0.5f, 0), new Vector2(-180, 100), new Vector2(300, 110), TemplatePageParts.Pink, 44);
        // closeButton is the choice to stay: it closes only this question. Leaving the cauldron is
        // quitButton's part. The layer is hidden until the popup asks.
        quit.closeButton = TemplatePageParts.Button(LocalizationUtil.GetText("magic_crafting_button_stay"), panel.Transform, new Vector2(0.5f, 0), new Vector2(180, 100), new Vector2(300, 110), TemplatePageParts.Green, 44);
        layer.GameObject.SetActive(false);
        return quit;
    }

    /// <summary>
    /// The developers' tools on the cauldron itself, in a development build only: a small "DEV" tab in the corner
    /// opens a panel that skips the stage without its reward or adds jewels as a level would.
    /// </summary>
    static void DeveloperPanel(Transform root, PopupEventMagicCauldron popup)
    {
        var tab = TemplatePageParts.Button("DEV", root, new Vector2(0, 0), new Vector2(70, 40), new Vector2(110, 56), Night.WithAlpha(0.85f), 28, "Cheat Tab");
        var panel = TemplatePageParts.Panel("CheatPanel", root, new Vector2(0, 0), new Vector2(220, 190), new Vector2(400, 220), Night.WithAlpha(0.92f), 24);
        panel.BorderWidth = 3;
        panel.BorderColor = TemplatePageParts.Gold;
        var skip = TemplatePageParts.Button("Skip stage", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(360, 80), Brew, 34, "Skip Level");
        var add = TemplatePageParts.Button("+ Jewels", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(360, 80), TemplatePageParts.Gold, 34, "Increase Currency");
        // These fields are filled only when this method runs, which is in a development build. In
        // other builds they stay null, so the popup has to check them before use.
        popup.CheatPanel = panel.GameObject;
        popup.CheatTab = tab.GameObject;
        popup._btnCheatTab = tab;
        popup._btnSkipLevel = skip;
        popup._btnIncreaseCurrency = add;
        // Starts closed; only the tab in the corner is visible at first.
        panel.GameObject.SetActive(false);
    }

    // ---------- the cauldron area: table, hammer, book, reward views, flights and the grand chest

    static CauldronAnimCtrl UpperArea(Transform card, PopupEventMagicCauldron popup)
    {
        var area = TemplatePageParts.Node("Cauldron Area", card, new Vector2(0.5f, 0.5f), new Vector2(0, 440), new Vector2(1000, 300));
        var anim = area.AddComponent<CauldronAnimCtrl>();
        // The holder behind, the table and the holder in front are made in this order, and that
        // gives the depth. The hammer's clip moves it to the front holder at 0.25 seconds and back
        // at 1.3. Both holders have the same place and size, so only the drawing order changes.
        var behind = TemplatePageParts.Node("Hammer Behind Table", area.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 300));
        anim.hammer_behind_table_holder = behind;
        var table = Cauldron(area.Transform, new Vector2(0, -10), 1.2f);
        anim.imgTable = table;
        // A search by name among the pot's children. If nothing is found, tableBrew is null and
        // the stage colours are skipped.
        anim.tableBrew = table.Transform.Find("Brew")?.GameObject.GetComponent<RoundedPanel>();
        var front = TemplatePageParts.Node("Hammer Front Table", area.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 300));
        anim.hammer_front_table_holder = front;
        // Begins under the rear holder, where SetHammerToBehindTable also returns it at the end of
        // a blow, so each blow starts from the same depth.
        anim.hammer = Hammer(behind.Transform);
        // The brew's surface is at 52 * 1.2 - 10, about 52, in this area, so bursts at 60 spring
        // from just above it. They are made after the front holder and are therefore drawn over
        // the hammer.
        anim.VFX_GemBreakOnTable = Burst("Gem Break On Table", area.Transform, new Vector2(0, 60), Brew, 22, 4f);
        anim.VFX_HammerHitGem = Burst("Hammer Hit Gem", area.Transform, new Vector2(0, 60), Color.White, 14, 5f);
        anim.VFX_RewardAppear = Burst("Reward Appear", area.Transform, new Vector2(0, 90), TemplatePageParts.Gold, 18, 3.5f);
        anim.book = Book(area.Transform, new Vector2(-345, 0), out var bookHit);
        anim.VFX_BookHit = bookHit;
        // The current stage: its number and its reward.
        var preview = TemplatePageParts.Panel("Stage Reward", area.Transform, new Vector2(0.5f, 0.5f), new Vector2(345, -10), new Vector2(220, 230), Night.WithAlpha(0.85f), 36);
        preview.BorderWidth = 4;
        preview.BorderColor = TemplatePageParts.Gold;
        preview.RaycastTarget = false;
        var stage = TemplatePageParts.Panel("Stage", preview.Transform, new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(84, 84), TemplatePageParts.Gold, 42);
        stage.BorderWidth = 5;
        stage.BorderColor = Color.White;
        // A placeholder until the popup writes the current stage. The reward view beneath it is
        // kept separately, in rewardReviewOne, so number and reward can be updated on their own.
        popup.txtRewardIndex = Label("1", stage.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80), 44, Night);
        popup.rewardReviewOne = RewardView(preview.Transform, new Vector2(0, -20), 1f);
        return anim;
    }

    /// <summary>A hammer hanging from a pivot at the table's right, its head up: it turns about the end of its handle.</summary>
    static RectTransform Hammer(Transform parent)
    {
        var pivot = RectTransform.Create("Hammer", parent);
        // This small node is the point the hammer turns about. The handle is 180 long and centred
        // at 90, so its lower end lies exactly here. With the clip's 78 degrees at the impact, the
        // head's centre comes to about (-16, -20), over the pot. Moving the node or the head means
        // choosing that angle again.
        pivot.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(175, -60), new Vector2(10, 10));
        var handle = TemplatePageParts.Panel("Handle", pivot.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(26, 180), Color.FromBytes(0x8A, 0x5A, 0x36), 12);
        handle.RaycastTarget = false;
        var head = TemplatePageParts.Panel("Head", pivot.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 195), new Vector2(130, 70), Color.FromBytes(0x9A, 0xA4, 0xB8), 18);
        head.GradientBottom = Color.FromBytes(0x5E, 0x66, 0x78);
        head.BorderWidth = 5;
        head.BorderColor = Color.FromBytes(0x3A, 0x33, 0x48);
        head.RaycastTarget = false;
        // Hidden, in line with the "hidden" state CauldronAnimCtrl starts in. The ShowHammer key
        // frame switches it on.
        pivot.GameObject.SetActive(false);
        return pivot;
    }

    static UIParticle Burst(string name, Transform parent, Vector2 at, Color color, int count, float speed)
    {
        // The speed given is the upper end of a range whose lower end is 60 percent of it, so 4
        // becomes 2.4 to 4 and the pieces don't fly as one ring.
        var fx = UiBurst.Create(name, parent, new Vector2(0.5f, 0.5f), at, count, new MinMax(speed * 0.6f, speed), new MinMax(0.12f, 0.24f),
            new MinMax(0.35f, 0.6f), color, Color.White);
        // Created inactive, so building a screen shows no burst; callers start it through
        // UiBurst.Play.
        fx.GameObject.SetActive(false);
        return fx;
    }

    /// <summary>The book of stage rewards: an open book of two pages, each with its title, stage number and reward.</summary>
    static MagicCauldronBookFlipControl Book(Transform parent, Vector2 at, out UIParticle hit)
    {
        var body = TemplatePageParts.Node("Book", parent, new Vector2(0.5f, 0.5f), at, new Vector2(290, 220));
        var book = body.AddComponent<MagicCauldronBookFlipControl>();
        book.body = body;
        var cover = TemplatePageParts.Panel("Cover", body.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(290, 220), Color.FromBytes(0x7A, 0x2E, 0x5C), 24);
        cover.BorderWidth = 5;
        cover.BorderColor = TemplatePageParts.Gold;
        cover.RaycastTarget = false;
        // Builds one page and hands its parts out, so that the left and right pages differ only in
        // name and position. Title and number stay empty here and are filled by SetUp of the book.
        RectTransform Page(string name, Vector2 p, out UIText title, out UIText index, out MagicCauldronRewardUIOne reward)
        {
            var page = TemplatePageParts.Panel(name, body.Transform, new Vector2(0.5f, 0.5f), p, new Vector2(132, 196), TemplatePageParts.Cream, 14);
            page.RaycastTarget = false;
            title = Label("", page.Transform, new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(126, 36), 22, TemplatePageParts.Ink);
            index = Label("", page.Transform, new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(120, 34), 24, TemplatePageParts.Ink);
            reward = RewardView(page.Transform, new Vector2(0, -4), 0.62f);
            return page.RectTransform;
        }
        // The pages are 132 wide and centred at -68 and 68, so each ends 2 short of the middle.
        // The 8-wide spine drawn later covers that gap.
        book.page1 = Page("Page 1", new Vector2(-68, 0), out book.txtReward1, out book.txtRewardIndex1, out var r1);
        book.reward_1 = r1;
        book.page2 = Page("Page 2", new Vector2(68, 0), out book.txtReward2, out book.txtRewardIndex2, out var r2);
        book.reward_2 = r2;
        // A blank sheet with the size and place of the right-hand page. NextPage copies the
        // position of page 2 to it and slides it to that of page 1, which works because the three
        // share one parent and one anchor. It is made after the pages to pass over them, and
        // before the spine.
        var turning = TemplatePageParts.Panel("Turning Page", body.Transform, new Vector2(0.5f, 0.5f), new Vector2(68, 0), new Vector2(132, 196), Color.FromBytes(0xF2, 0xE6, 0xC8), 14);
        turning.RaycastTarget = false;
        book.turningPage = turning.RectTransform;
        turning.GameObject.SetActive(false);
        var spine = TemplatePageParts.Panel("Spine", body.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(8, 200), Color.FromBytes(0x5A, 0x1E, 0x44), 4);
        spine.RaycastTarget = false;
        // The burst is at the middle of the right-hand page, the same point where FlightLayer puts
        // the end of the reward's flight.
        hit = Burst("Book Hit", body.Transform, new Vector2(68, 0), TemplatePageParts.Gold, 16, 3f);
        return book;
    }

    /// <summary>A reward view: a single reward's icon and amount, or a chest for several.</summary>
    public static MagicCauldronRewardUIOne RewardView(Transform parent, Vector2 at, float scale)
    {
        var root = TemplatePageParts.Node("Reward", parent, new Vector2(0.5f, 0.5f), at, new Vector2(180, 180));
        // Here the scale goes on LocalScale, unlike in Cauldron, so the parts keep fixed sizes
        // within 180 by 180. Code that animates this root's scale replaces the given value; the
        // flying reward is therefore built at 1.
        root.Transform.LocalScale = new Vector3(scale, scale, 1);
        var view = root.AddComponent<MagicCauldronRewardUIOne>();
        view.toolTipAnchor = root.Transform;
        // The single reward and the chest are two alternatives in the same place. The chest is
        // switched off at the end, so a new view shows the single one until its component decides
        // by the rewards it gets.
        var single = TemplatePageParts.Node("Single", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 180));
        view.SingleReward = single.GameObject;
        var icon = TemplatePageParts.Node("Icon", single.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(120, 120)).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        view._imgIconReward = icon;
        var badge = TemplatePageParts.Panel("Unlimited", single.Transform, new Vector2(0.5f, 0.5f), new Vector2(55, 70), new Vector2(50, 50), JewelBlue, 25);
        badge.RaycastTarget = false;
        Label("∞", badge.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48, 48), 34, Color.White).RaycastTarget = false;
        view._imgIconUnlimited = badge.GameObject;
        view._txtAmount = Label("", single.Transform, new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(180, 56), 44, Color.White);
        view._txtAmount.RaycastTarget = false;
        var multiple = TemplatePageParts.Node("Multiple", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 180));
        view.MultipleReward = multiple.GameObject;
        // The body, lid, hinge and glow are passed on separately, since opening the chest turns
        // the hinge and shows the glow while the body stays as it is.
        view._imgChestIcon = Chest(multiple.Transform, new Vector2(0, 0), new Vector2(150, 120), 0, out var lid, out var hinge, out var glow);
        view._imgChestLid = lid;
        view._chestHinge = hinge;
        view._imgChestGlow = glow;
        multiple.GameObject.SetActive(false);
        return view;
    }

    /// <summary>A chest of panels: a body, a lid that opens by turning about its hinge, a lock, and a glow shown when open.</summary>
    public static RoundedPanel Chest(Transform parent, Vector2 at, Vector2 size, int look, out RoundedPanel lid) => Chest(parent, at, size, look, out lid, out _, out _);

    public static RoundedPanel Chest(Transform parent, Vector2 at, Vector2 size, int look, out RoundedPanel lid, out RectTransform hinge, out RoundedPanel glow)
    {
        var node = TemplatePageParts.Node("Chest", parent, new Vector2(0.5f, 0.5f), at, size);
        // Made first so that it lies behind the chest, and hidden because the chest starts closed.
        // FinalChest switches its own glow on after this call.
        glow = TemplatePageParts.Panel("Glow", node.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, size.Y * 0.3f), size * 1.1f, TemplatePageParts.Gold.WithAlpha(0.45f), size.X * 0.5f);
        glow.RaycastTarget = false;
        glow.GameObject.SetActive(false);
        // Only look 0 is different, in brown; any other value gives gold, so looks 1 and 2 come
        // out the same from this method.
        var color = look == 0 ? Color.FromBytes(0xC8, 0x86, 0x3C) : TemplatePageParts.Gold;
        // The parts are shares of the given size, so a chest keeps its shape at any size. For 150
        // by 120 the body reaches from -54 to about 25 and the closed lid from 18 to about 59, so
        // the lid overlaps the body and leaves no gap.
        var body = TemplatePageParts.Panel("Body", node.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -size.Y * 0.12f), new Vector2(size.X, size.Y * 0.66f), color, size.Y * 0.12f);
        // The border is 4 percent of the width but at least 3, a limit that matters below a width
        // of 75. At 100 it is 4, at 340 it is 13.6.
        body.BorderWidth = Math.Max(3, size.X * 0.04f);
        body.BorderColor = Color.FromBytes(0x8A, 0x52, 0x1E);
        body.RaycastTarget = false;
        hinge = RectTransform.Create("Hinge", node.Transform);
        // The hinge is at the left edge, and the lid is moved back by half the width so that it
        // sits centred when closed. Turning the hinge then swings the lid about its left end;
        // turning the lid itself would spin it about its middle.
        hinge.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-size.X * 0.5f, size.Y * 0.2f), new Vector2(4, 4));
        // Multiplying darkens the colour, and WithAlpha(1) makes sure that the lid stays opaque
        // whatever the multiplication does to alpha.
        lid = TemplatePageParts.Panel("Lid", hinge.Transform, new Vector2(0.5f, 0.5f), new Vector2(size.X * 0.5f, size.Y * 0.12f), new Vector2(size.X * 1.04f, size.Y * 0.34f), (color * 0.85f).WithAlpha(1), size.Y * 0.14f);
        lid.BorderWidth = body.BorderWidth;
        lid.BorderColor = body.BorderColor;
        lid.RaycastTarget = false;
        // Hangs from the chest's node and not from the hinge, so it stays on the body when the lid
        // swings open. It is made last to lie over the seam.
        var lockPlate = TemplatePageParts.Panel("Lock", node.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, size.Y * 0.05f), new Vector2(size.X * 0.18f, size.Y * 0.26f), Color.FromBytes(0x5A, 0x3A, 0x8E), size.X * 0.05f);
        lockPlate.RaycastTarget = false;
        // Returns the body, not the whole chest. To move or scale all of it a caller must go to
        // the parent, as FinalChest does with ParentRect.
        return body;
    }

    /// <summary>One grand reward as the chest sends it out: its icon in a disc with its amount.</summary>
    public static RectTransform RewardCell(RewardData reward, Transform parent)
    {
        // Placed at the parent's centre; the caller moves it from there. The disc and its parts
        // take no raycasts, so a cell flying over the claim button doesn't block it.
        var disc = TemplatePageParts.Panel("Grand Reward " + reward.RewardName, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 170), Night.WithAlpha(0.9f), 85);
        disc.BorderWidth = 6;
        disc.BorderColor = TemplatePageParts.Gold;
        disc.RaycastTarget = false;
        var icon = TemplatePageParts.Node("Icon", disc.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 15), new Vector2(110, 110)).AddComponent<Image>();
        // A missing reward list or an unknown name gives no sprite. The next line then tints the
        // empty image gold, so the cell shows a gold block and not a white one; a real sprite
        // keeps its own colours through white.
        icon.Sprite = GameEventExtensions.GetGameEventRewardTypeList(null)?.GetSpriteByName(reward.RewardName);
        icon.Color = icon.Sprite is null ? TemplatePageParts.Gold : Color.White;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        Label("x" + reward.Quantity.ToString(System.Globalization.CultureInfo.InvariantCulture), disc.Transform, new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(170, 56), 44, Color.White).RaycastTarget = false;
        return disc.RectTransform;
    }

    /// <summary>The layer the won elixirs and the won reward fly in, over the whole screen, with the anchors they pass.</summary>
    static void FlightLayer(Transform root, Transform card, PopupEventMagicCauldron popup, CauldronAnimCtrl anim)
    {
        var layer = RectTransform.Create("Cauldron Fx", root);
        layer.Stretch();
        // The table's parent is the cauldron area. The start anchors hang there, so they follow
        // the area when it moves.
        var area = anim.imgTable!.Transform.Parent!;
        // Anchors are small nodes without a picture. The reward's flight reads their world
        // positions when it starts, so they can hang under the card, the area or the book and
        // still form one path.
        RectTransform Anchor(string name, Transform parent, Vector2 at) => TemplatePageParts.Node(name, parent, new Vector2(0.5f, 0.5f), at, new Vector2(10, 10));

        var gems = layer.AddComponent<MagicCauldronGemFlyingControl>();
        gems.GemHolder = layer;
        gems.anchorMid = Anchor("Gems Mid", card, new Vector2(0, 20));
        gems.anchorTable = Anchor("Gems On Table", area, new Vector2(0, 55));
        anim.gemFlyingAnimCtrl = gems;

        var flight = layer.AddComponent<MagicCaudronRewardFlyingAnimControl>();
        var dim = RectTransform.Create("Dim", layer.Transform);
        dim.Stretch();
        // Transparent and inactive at first: Play activates it, sets its alpha to 0 and fades it
        // in, and Stop switches it off. It is made before the reward's holder so that the reward
        // flies above the darkness.
        var bg = dim.AddComponent<Image>();
        bg.Color = new Color(0.05f, 0.03f, 0.12f, 0);
        bg.RaycastTarget = false;
        flight.imgBG = bg;
        dim.GameObject.SetActive(false);
        // Seen from the card's centre the flight starts at (0, 500) on the table, rises past (40,
        // 660), falls to (0, 40), loops through (90, 120) and goes by (-160, 420) to the book at
        // (-277, 440). The area's own offset of 440 is what must be added to the positions given
        // under it.
        flight.reward_pos_appear = Anchor("Reward Appear", area, new Vector2(0, 60));
        flight.reward_pos_appear1 = Anchor("Reward Appear 1", area, new Vector2(40, 220));
        flight.mid_stop_anchor = Anchor("Reward Mid", card, new Vector2(0, 40));
        flight.mid_stop_anchor1 = Anchor("Reward Mid 1", card, new Vector2(90, 120));
        flight.book_anchor1 = Anchor("Reward Book 1", card, new Vector2(-160, 420));
        flight.book_anchor = Anchor("Reward Book", anim.book!.Transform, new Vector2(68, 0));
        // The right-hand page punches as the reward lands, and the anchor above is at this page's
        // centre. Both have to name the same page, or the reward would land on one and shake the
        // other.
        flight.rewardOnBook = anim.book.page2;
        // The scale passed in is of no account during a flight, as Play starts the view at
        // scaleBegin and tweens it from there. The popup holds the same view as rewardUIOne, to
        // fill in what was won before it flies.
        var holder = RewardView(layer.Transform, Vector2.Zero, 1f);
        var view = holder.GetComponent<RectTransform>()!;
        flight.rewardHolder = view;
        popup.rewardUIOne = holder;
        view.GameObject.SetActive(false);
        flight.midVFX = Burst("Reward Mid Fx", layer.Transform, Vector2.Zero, TemplatePageParts.Gold, 20, 4f);
        flight.endVFX = Burst("Reward End Fx", layer.Transform, Vector2.Zero, Color.White, 12, 2.5f);
        // Moved under the anchors without keeping the world position, so each burst keeps its zero
        // offset and ends up exactly on its anchor.
        flight.midVFX.GetComponent<RectTransform>()!.Transform.SetParent(flight.mid_stop_anchor.Transform, false);
        flight.endVFX.GetComponent<RectTransform>()!.Transform.SetParent(flight.book_anchor.Transform, false);
        anim.rewardFlyingAnimCtrl = flight;
        popup.rewardAnchor = flight.book_anchor;
        popup.rewardAnchor_chest = flight.book_anchor;
    }

    /// <summary>The grand chest's ceremony: a dimmed screen, the big chest, its rewards' places and the claim button.</summary>
    static MagicCauldronOpenFinalChest FinalChest(Transform root, RectTransform barChest)
    {
        var layer = RectTransform.Create("Final Chest", root);
        layer.Stretch();
        var chest = layer.AddComponent<MagicCauldronOpenFinalChest>();
        var bg = layer.AddComponent<Image>();
        // Starts fully transparent; the ceremony fades it in when the layer is shown.
        bg.Color = new Color(0.05f, 0.03f, 0.12f, 0);
        chest.imgBg = bg;
        chest.canvasGroup = layer.AddComponent<CanvasGroup>();
        Text("magic_crafting_grand_reward_title", layer.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 720), new Vector2(900, 110), 66, TemplatePageParts.Gold);
        // The hinge is kept and the lid discarded, because the field chestLid is meant to be
        // turned and only the hinge turns the lid about its edge.
        var big = Chest(layer.Transform, new Vector2(0, -40), new Vector2(340, 280), 1, out _, out var hinge, out var glow);
        chest.finalChest = big.RectTransform.ParentRect;
        chest.chestLid = hinge;
        chest.finalChestOnProgressBar = barChest;
        chest.upPointAnchor = TemplatePageParts.Node("Up", layer.Transform, new Vector2(0.5f, 0.5f), new Vector2(380, 460), new Vector2(10, 10));
        chest.preEndPointAnchor = TemplatePageParts.Node("Pre End", layer.Transform, new Vector2(0.5f, 0.5f), new Vector2(160, 160), new Vector2(10, 10));
        // Made after the big chest, so the rewards come out in front of it. The mouth anchor is
        // its child, which puts the starting point and the rewards in the same coordinates.
        chest.rewardHolder = TemplatePageParts.Node("Rewards", layer.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        chest.chestAnchor = TemplatePageParts.Node("Chest Mouth", chest.rewardHolder.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(10, 10));
        chest.openBurst = Burst("Chest Open Fx", layer.Transform, new Vector2(0, 40), TemplatePageParts.Gold, 30, 5f);
        // Chest hides its glow, and the ceremony's component isn't given this one, so it is
        // switched on here and shows as soon as the layer does.
        glow.GameObject.SetActive(true);
        chest.claimButton = TemplatePageParts.Button(LocalizationUtil.GetText("magic_crafting_button_claim"), layer.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -520), new Vector2(420, 130), TemplatePageParts.Green, 52);
        layer.GameObject.SetActive(false);
        return chest;
    }

    /// <summary>An elixir: a round flask of its type's colour with its mark, tapped through its button.</summary>
    public static ItemMagicCauldron Elixir(EItemType type, Transform parent)
    {
        // The types are single bits, and the number of trailing zeros turns one into an index: 1
        // gives 0, 4 gives 2, 64 gives 6. A value of 0 gives 32, which the clamps below bring to
        // 6, so the arrays are never read out of range.
        int k = BitOperations.TrailingZeroCount((int)type);
        var rect = RectTransform.Create("Elixir " + type, parent);
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PopupEventMagicCauldron.ItemSize, PopupEventMagicCauldron.ItemSize));
        var item = rect.AddComponent<ItemMagicCauldron>();
        item.Type = type;
        // The moves in ItemMagicCauldron work on this rectangle and do nothing while it is null.
        // It is anchored at its parent's centre, so their targets are offsets from that centre.
        item.Rect = rect;
        // The ring is the root's own panel and the surface for taps, as the body and the mark let
        // them through. Its shadow alpha of 0.3 is the value SetShadow(true) restores.
        var ring = rect.AddComponent<RoundedPanel>();
        ring.Color = Color.White;
        ring.CornerRadius = PopupEventMagicCauldron.ItemSize / 2;
        ring.ShadowColor = new Color(0, 0, 0, 0.3f);
        ring.ShadowOffset = new Vector2(0, -6);
        ring.ShadowSoftness = 8;
        item.Ring = ring;
        item.button = rect.AddComponent<Button>();
        item.button.Transition = SelectionTransition.None;
        var color = ElixirColors[Math.Clamp(k, 0, 6)];
        var body = TemplatePageParts.Panel("Body", rect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96), color, 48);
        body.GradientBottom = (color * 0.7f).WithAlpha(1);
        body.RaycastTarget = false;
        item.Body = body;
        // Must match the body's colour: Reset paints the body with it again, and the broken look
        // is this colour at an alpha of 0.3.
        item.BaseColor = color;
        var mark = Label(ElixirMarks[Math.Clamp(k, 0, 6)], body.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90), 56, Color.White);
        mark.RaycastTarget = false;
        return item;
    }

    /// <summary>A tray of the given number of slots, hung from the bottom of the tray column.</summary>
    public static TrayMagicCauldron Tray(Transform parent, int slots)
    {
        var rect = RectTransform.Create("Tray", parent);
        // The pivot is the tray's middle while the anchor is the foot of the column, so the height
        // from TrayY is that of the tray's centre. The width leaves 20 free at either end of the
        // slots: a pitch of 100 and four slots would give 440.
        rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, PopupEventMagicCauldron.TrayY(1)), new Vector2(slots * PopupEventMagicCauldron.SlotPitch + 40, 170));
        var back = rect.AddComponent<RoundedPanel>();
        back.Color = Night.WithAlpha(0.8f);
        back.CornerRadius = 40;
        back.BorderWidth = 4;
        back.BorderColor = Brew.WithAlpha(0.6f);
        // Lets drags through to the column's image, so the player can scroll with a finger on a
        // tray.
        back.RaycastTarget = false;
        var tray = rect.AddComponent<TrayMagicCauldron>();
        tray.Rect = rect;
        tray.Shadow = back;
        // Comes last, once Rect and Shadow are set, so that Init can use both while it prepares
        // the slots.
        tray.Init(slots);
        return tray;
    }
}
