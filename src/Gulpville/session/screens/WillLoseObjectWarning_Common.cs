using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>
/// A row on the continue and quit screens' last warning: how many of an event's objects (the magic cauldron's
/// jewels) giving the level up loses. With nothing at stake the row is hidden and leaves the layout.
/// </summary>
public sealed class WillLoseObjectWarning_Common : Component
{
    public UIText? amount;
    public Image? icon;
    public LayoutElement? layoutElement;

    /// <summary>The row shows (its icon is on).</summary>
    public bool IsWarningActivate => icon is { Enabled: true };

    public void SetWillLoseAmount(int count)
    {
        bool on = count != 0;
        if (icon is not null) icon.Enabled = on;
        if (amount is not null)
        {
            if (on) amount.Text = "x" + count.ToString(CultureInfo.InvariantCulture);
            amount.GameObject.SetActive(on);
        }
        if (layoutElement is not null) layoutElement.IgnoreLayout = !on;
    }

    /// <summary>The cauldron's jewels a win of this level would pay, while the player has joined it; else none.</summary>
    public static int JewelsAtRisk() =>
        SessionScreenHooks.Current.JewelsAtRisk?.Invoke(LevelDifficultyRewardCtrl.WinHardLevelReward) ?? 0;

    /// <summary>A row of a jewel and its count, hidden until an amount is set.</summary>
    public static WillLoseObjectWarning_Common Create(Transform parent, float x, float y)
    {
        var row = UiBuild.Node("Jewels At Risk", parent, x, y, 200, 80);
        var warning = row.AddComponent<WillLoseObjectWarning_Common>();
        warning.layoutElement = row.AddComponent<LayoutElement>();
        warning.icon = UiBuild.Node("Jewel", row.Transform, 0, 0, 80, 80).AddComponent<Image>();
        warning.icon.Sprite = SpriteManager.GetUICommon("Jewel");
        warning.icon.PreserveAspect = true;
        warning.icon.RaycastTarget = false;
        warning.amount = UiBuild.Label(row.Transform, "", 90, 0, 110, 80, 52, new Color(0.2f, 0.16f, 0.32f), FontAsset.Load("Fonts/GulpRound SDF"), VerticalAlignment.Middle);
        warning.SetWillLoseAmount(0);
        return warning;
    }
}
