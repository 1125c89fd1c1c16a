/*
 * Lays out the contents of a reward bundle as a row of coloured chips. Items turns the bundle into
 * a list of text id, amount and colour, leaving out what is not given; Fill clears the row, places
 * one chip per item and can make them pop in one after another. No state is kept between calls, so
 * a row can be filled again at any time.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Ease = Gulpville.Engine.Tweening.Ease;

namespace Gulpville;

/// <summary>A row of reward chips (coins, boosters, lives) for the chest popups, centred in its rectangle.</summary>
public static class ChestRewardRow
{
    const float ChipWidth = 150, Gap = 14;

    /// <summary>The bundle's kinds (their text ids) with their amounts, in a fixed order (coins first).</summary>
    public static List<(string Name, int Amount, Color Color)> Items(AnimateResource r)
    {
        var items = new List<(string, int, Color)>();
        // Amounts of zero or less get no entry, so Fill centres only the chips that are shown.
        void Add(string name, int amount, Color color) { if (amount > 0) items.Add((name, amount, color)); }
        Add("reward_name_coins", r.Coin, TemplatePageParts.Gold);
        Add("reward_name_lives", r.Heart, TemplatePageParts.Pink);
        Add("reward_name_growth", r.Growth, TemplatePageParts.Green);
        Add("reward_name_magnet", r.Magnet, Color.FromBytes(0xF0, 0x6A, 0x3C));
        Add("reward_name_compass", r.Compass, Color.FromBytes(0x4A, 0x9B, 0xF0));
        Add("reward_name_freeze", r.Freeze, Color.FromBytes(0x7F, 0xD8, 0xF0));
        Add("reward_name_lightning", r.Lightning, Color.FromBytes(0xFF, 0xC8, 0x3D));
        Add("reward_name_extra_time", r.ExtraTime, TemplatePageParts.Violet);
        return items;
    }

    /// <summary>
    /// Replaces the row's whole content, so the row must hold nothing but chips.
    /// </summary>
    public static void Fill(RectTransform row, AnimateResource reward, bool animate)
    {
        // Runs from the last child down, so the remaining indices hold even if a destroyed child
        // leaves the list at once.
        for (int i = row.Transform.Children.Count - 1; i >= 0; i--) EngineObject.Destroy(row.Transform.Children[i].GameObject);
        var items = Items(reward);
        // Three chips take 3 * 150 + 2 * 14 = 478 units, which puts their centres at -164, 0 and
        // 164. With no items the loop does not run and the row stays empty.
        float width = items.Count * ChipWidth + (items.Count - 1) * Gap;
        for (int i = 0; i < items.Count; i++)
        {
            var (name, amount, color) = items[i];
            float x = -width / 2 + ChipWidth / 2 + i * (ChipWidth + Gap);
            var chip = TemplatePageParts.Panel(name, row.Transform, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(ChipWidth, 140), color, 28);
            chip.BorderWidth = 4;
            chip.BorderColor = Color.White;
            TemplatePageParts.Label(LocalizationManager.Instance?.GetText(name) ?? name, chip.Transform, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(ChipWidth, 44), 28, Color.White, outline: true);
            // The name is still the text id here, not the translated label, so the test for coins
            // works in every language.
            var count = name == "reward_name_coins" ? amount.ToString(CultureInfo.InvariantCulture) : "x" + amount.ToString(CultureInfo.InvariantCulture);
            TemplatePageParts.Label(count, chip.Transform, new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(ChipWidth, 70), 52, Color.White, outline: true);
            if (!animate) continue;
            // Shrunk to nothing first, so the chip stays unseen through its delay: 0.3 seconds for
            // the first, 0.42 for the second, 0.54 for the third.
            chip.Transform.LocalScale = Vector3.Zero;
            chip.Transform.DOScale(1f, 0.3f).SetDelay(0.3f + 0.12f * i).SetEase(Ease.OutBack).SetUpdate(true);
        }
    }
}
