/*
 * Builds one attempt's row of round slots and colours them as the check proceeds. Init creates a
 * panel and a glow for each slot, and FxHighlight lights a confirmed slot through LightSlot,
 * either at once or after a delay. Slots and _listTrayFx share one index, so both must be filled
 * in step.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Cauldron;

/// <summary>One attempt at the stage: a row of slots that light when their elixir is confirmed.</summary>
public sealed class TrayMagicCauldron : Component
{
    public RectTransform? Rect;
    public readonly List<RoundedPanel> Slots = new();
    public RoundedPanel? Shadow;
    public readonly List<UIParticle> _listTrayFx = new();
    public float delayFxTime = 0.3f;
    int _count;

    public int SlotCount => _count;

    /// <summary>A slot's centre in the tray, the row centred on the tray.</summary>
    public static Vector2 SlotOffset(int index, int count) => new((index - (count - 1) / 2f) * PopupEventMagicCauldron.SlotPitch, 0);

    /// <summary>
    /// Appends to the lists, so a second call would leave index 0 pointing at the first call's
    /// slot.
    /// </summary>
    public void Init(int count)
    {
        _count = count;
        for (int i = 0; i < count; i++)
        {
            var slot = RectTransform.Create("Slot " + i, Transform);
            // With four slots the centres fall at -210, -70, 70 and 210, symmetrical about the
            // tray's middle.
            slot.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), SlotOffset(i, count), new Vector2(124, 124));
            var panel = slot.AddComponent<RoundedPanel>();
            panel.Color = Color.White.WithAlpha(0.25f);
            panel.CornerRadius = 62;
            panel.BorderWidth = 4;
            panel.BorderColor = Color.White.WithAlpha(0.5f);
            panel.RaycastTarget = false;
            Slots.Add(panel);
            var glow = UiBurst.Create("Glow " + i, Transform, new Vector2(0.5f, 0.5f), SlotOffset(i, count), 12, new MinMax(1.2f, 2.2f),
                new MinMax(0.12f, 0.2f), new MinMax(0.3f, 0.5f), Color.FromBytes(0x7C, 0xF0, 0x9A), Color.White);
            // Stays hidden until FxHighlight plays it.
            glow.GameObject.SetActive(false);
            _listTrayFx.Add(glow);
        }
        // Five slots give 5 * 140 + 40 = 740 in width.
        if (Rect is not null) Rect.SizeDelta = new Vector2(count * PopupEventMagicCauldron.SlotPitch + 40, 170);
    }

    /// <summary>Lights a right slot: at once when silent, else after <see cref="delayFxTime"/> with its glow. Returns the delay.</summary>
    public float FxHighlight(int index, bool isSilent)
    {
        // The delay is returned here too, although the slot is already lit.
        if (isSilent) { LightSlot(index, true); return delayFxTime; }
        MagicCauldronRun.Current.Delay.After(delayFxTime, () =>
        {
            // The tray may have been destroyed during the delay.
            if (!this.IsAlive()) return;
            if (index >= 0 && index < _listTrayFx.Count) UiBurst.Play(_listTrayFx[index]);
            LightSlot(index, true);
        });
        return delayFxTime;
    }

    /// <summary>
    /// Judged by border colour, so Right must stay equal to the colour LightSlot uses for a right
    /// slot.
    /// </summary>
    public bool IsLit(int index) => index >= 0 && index < Slots.Count && Slots[index].BorderColor == Right;

    static readonly Color Right = Color.FromBytes(0x7C, 0xF0, 0x9A);

    /// <summary>
    /// An index outside the row is ignored. A wrong slot gets a red border but the plain fill from
    /// Init, so IsLit answers false for it.
    /// </summary>
    public void LightSlot(int index, bool right)
    {
        if (index < 0 || index >= Slots.Count) return;
        Slots[index].BorderColor = right ? Color.FromBytes(0x7C, 0xF0, 0x9A) : Color.FromBytes(0xE0, 0x40, 0x40);
        Slots[index].Color = right ? Color.FromBytes(0x7C, 0xF0, 0x9A).WithAlpha(0.35f) : Color.White.WithAlpha(0.25f);
    }
}
