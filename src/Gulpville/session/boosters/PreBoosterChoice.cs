/*
 * Builds and refreshes a row of two square booster buttons. Create lays out the row, has Build
 * assemble each button from panels, images and labels, and draws the first state. After that
 * Refresh asks each button to redraw its own lock and count, both when the component is enabled
 * and when a caller wants it. The row holds no counts or choices itself; those live in the
 * buttons.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// The row of the two boosters a player may pick before a level (the lightning and the extra time), for the
/// pre-level popup and the try-again panel to place. It draws its locks and counts again each time it shows.
/// </summary>
public sealed class PreBoosterChoice : Component
{
    public const float ButtonSize = 190;
    static readonly Color Ring = new(0.48f, 0.36f, 0.9f), Face = new(1f, 0.97f, 0.9f), BadgeRed = new(0.93f, 0.26f, 0.32f), Ink = new(0.2f, 0.16f, 0.32f);

    public LightningButton Lightning { get; private set; } = null!;
    public TimeButton Time { get; private set; } = null!;
    /// <summary>
    /// False until Create has set both buttons. They are null before that, so a Refresh triggered
    /// by OnEnable while the row is still being built has to return at once.
    /// </summary>
    bool _built;
    public RectTransform Rect { get; private set; } = null!;

    /// <summary>The row, 440 × 230, placed at the parent's top-left corner (move <see cref="Rect"/> to place it).</summary>
    public static PreBoosterChoice Create(Transform parent, PopupID shownIn = PopupID.PreBooster)
    {
        // The row is 2 * 190 + 60 = 440 wide. Lightning starts at 0 and ends at 190, Time starts
        // at 250 and ends at 440, which leaves a gap of 60 between them.
        var row = UiBuild.Node("Pre-Level Boosters", parent, 0, 0, 2 * ButtonSize + 60, ButtonSize + 40);
        var choice = row.AddComponent<PreBoosterChoice>();
        choice.Rect = row;
        choice.Lightning = Build<LightningButton>(row, BoosterType.Energy, 0);
        choice.Time = Build<TimeButton>(row, BoosterType.ExtraTime, ButtonSize + 60);
        // This value is static, so the buttons share it and the row created last decides it. It is
        // set ahead of the first Refresh.
        PreBoosterButton.LastPositionShow = shownIn;
        choice._built = true;
        choice.Refresh();
        return choice;
    }

    /// <summary>Locks, counts and the stored choice drawn again (the popup calls it when it shows).</summary>
    public void Refresh()
    {
        if (!_built) return;
        foreach (PreBoosterButton b in new PreBoosterButton[] { Lightning, Time })
        {
            b.CheckUnlockUI();
            b.UpdateUI();
        }
    }

    protected override void OnEnable() => Refresh();

    static T Build<T>(RectTransform row, BoosterType kind, float x) where T : PreBoosterButton, new()
    {
        var root = UiBuild.Node(kind + " Choice", row.Transform, x, 10, ButtonSize, ButtonSize);
        var ring = root.AddComponent<RoundedPanel>();
        ring.CornerRadius = 44;
        ring.Color = Ring;
        ring.ShadowColor = new Color(0, 0, 0, 0.25f);
        ring.ShadowOffset = new Vector2(0, -6);
        UiBuild.Pill(root.Transform, "Face", 10, 10, ButtonSize - 20, ButtonSize - 20, Face, 36, raycastTarget: false);
        // Without a BoosterManager the info is null: the icon gets no sprite and the button
        // receives a null info. Refresh does not set the sprite again from here, so the manager
        // should exist before Create is called.
        var info = BoosterManager.instance?.Info(kind);
        var icon = UiBuild.Node("Icon", root.Transform, 35, 30, ButtonSize - 70, ButtonSize - 70).AddComponent<Image>();
        icon.Sprite = info?.Icon;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        // One parent holds the shade, the padlock and the text, so the whole locked look can be
        // switched with a single object.
        var lockGroup = UiBuild.Node("Lock", root.Transform, 0, 0, ButtonSize, ButtonSize);
        UiBuild.Pill(lockGroup.Transform, "Shade", 10, 10, ButtonSize - 20, ButtonSize - 20, new Color(0.55f, 0.52f, 0.6f, 0.85f), 36, raycastTarget: false);
        var padlock = UiBuild.Node("Padlock", lockGroup.Transform, 50, 30, 90, 90);
        var padlockImage = padlock.AddComponent<Image>();
        padlockImage.Sprite = SpriteManager.GetUICommon("Badge_Lock");
        padlockImage.RaycastTarget = false;
        var lockText = UiBuild.Label(lockGroup.Transform, "", 0, 120, ButtonSize, 56, 38, Color.White, StateGameFont(), VerticalAlignment.Middle, HorizontalAlignment.Center);

        // The white pill is 80 wide and the red one 68, inset by 6, which leaves a white rim. It
        // starts at 124 and ends at 204, so it sticks out 14 past the button's right edge, still
        // short of the next button at 250.
        var badgeBack = UiBuild.Pill(root.Transform, "Badge Back", ButtonSize - 66, -14, 80, 80, Color.White, raycastTarget: false);
        var badge = UiBuild.Pill(badgeBack.Transform, "Badge", 6, 6, 68, 68, BadgeRed, raycastTarget: false);
        var count = UiBuild.Label(badge.Transform, "", 0, 0, 68, 68, 40, Color.White, StateGameFont(), VerticalAlignment.Middle, HorizontalAlignment.Center);
        var symbol = UiBuild.Node("Symbol", badge.Transform, 14, 14, 40, 40).AddComponent<Image>();
        symbol.RaycastTarget = false;
        symbol.GameObject.SetActive(false);

        var unlimited = UiBuild.Pill(root.Transform, "Unlimited", 15, ButtonSize - 40, ButtonSize - 30, 50, Ink, raycastTarget: false);
        var unlimitedText = UiBuild.Label(unlimited.Transform, "", 0, 0, ButtonSize - 30, 50, 32, Color.White, StateGameFont(), VerticalAlignment.Middle, HorizontalAlignment.Center);
        unlimited.GameObject.SetActive(false);

        var b = BaseLockableButton.AddTo<T>(root, new(info, ring, icon, lockGroup, padlock, lockText, badge, count, symbol));
        // These three are set only after AddTo returns, so code that runs while the component is
        // being added finds them unset. The first Refresh from Create comes after both buttons are
        // complete.
        b.checkBgImg = badgeBack;
        b.unlimitedBadge = unlimited.RectTransform;
        b.unlimitedTxt = unlimitedText;
        return b;
    }

    static FontAsset? StateGameFont() => FontAsset.Load("Fonts/GulpRound SDF");
}
