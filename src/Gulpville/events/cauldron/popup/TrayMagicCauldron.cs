using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Cauldron;

/// <summary>One attempt at the stage: a row of slots that light when their elixir is confirmed.</summary>
public sealed class TrayMagicCauldron : Component
{
    public RectTransform? Rect;
    public readonly List<RoundedPanel> Slots = new();
    public RoundedPanel? Shadow;
    int _count;

    public int SlotCount => _count;

    /// <summary>A slot's centre in the tray, the row centred on the tray.</summary>
    public static Vector2 SlotOffset(int index, int count) => new((index - (count - 1) / 2f) * PopupEventMagicCauldron.SlotPitch, 0);

    public void Init(int count)
    {
        _count = count;
        for (int i = 0; i < count; i++)
        {
            var slot = Engine.UI.RectTransform.Create("Slot " + i, Transform);
            slot.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), SlotOffset(i, count), new Vector2(124, 124));
            var panel = slot.AddComponent<RoundedPanel>();
            panel.Color = Color.White.WithAlpha(0.25f);
            panel.CornerRadius = 62;
            panel.BorderWidth = 4;
            panel.BorderColor = Color.White.WithAlpha(0.5f);
            panel.RaycastTarget = false;
            Slots.Add(panel);
        }
        if (Rect is not null) Rect.SizeDelta = new Vector2(count * PopupEventMagicCauldron.SlotPitch + 40, 170);
    }

    public void LightSlot(int index, bool right)
    {
        if (index < 0 || index >= Slots.Count) return;
        Slots[index].BorderColor = right ? Color.FromBytes(0x7C, 0xF0, 0x9A) : Color.FromBytes(0xE0, 0x40, 0x40);
        Slots[index].Color = right ? Color.FromBytes(0x7C, 0xF0, 0x9A).WithAlpha(0.35f) : Color.White.WithAlpha(0.25f);
    }
}
