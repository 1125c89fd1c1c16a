using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Gameplay;

public sealed partial class UIPersistent
{
    public const float StickSize = 300f, HandleSize = 130f;

    /// <summary>
    /// The default page under the level's UI controller: the whole screen is the joystick's touch area (the stick
    /// comes to the finger), with the banner frame along the bottom and the fog over everything.
    /// </summary>
    public static UIPersistent Create(Transform uiController)
    {
        var pageRt = RectTransform.Create("UI Persistent", uiController);
        pageRt.Stretch();
        pageRt.AddComponent<Canvas>();
        pageRt.AddComponent<GraphicRaycaster>();
        var page = pageRt.AddComponent<UIPersistent>();

        page.joystick = CreateJoystick(pageRt.Transform);

        var banner = RectTransform.Create("Banner Holder", pageRt.Transform);
        banner.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1080, 170));
        var frame = banner.AddComponent<RoundedPanel>();
        frame.CornerRadius = 0;
        frame.Color = new Color(0.1f, 0.07f, 0.16f, 0.92f);
        frame.RaycastTarget = false;
        banner.GameObject.SetActive(false);
        page.BannerHolder = banner;

        // The hint's arrows and markers lie over the level but under the fog.
        var indication = RectTransform.Create("Booster Indication", pageRt.Transform);
        indication.Stretch();
        page.BoosterIndicationRT = indication;

        page.fogOverlay = FogOverlayPanel.Create(pageRt.Transform, PowerUpSettings.Load().fog);
        return page;
    }

    static JoystickAdapter CreateJoystick(Transform page)
    {
        var area = RectTransform.Create("Joystick", page);
        area.Stretch();
        var touch = area.AddComponent<RoundedPanel>();
        touch.CornerRadius = 0;
        touch.Color = new Color(0, 0, 0, 0);

        var bg = RectTransform.Create("Background", area.Transform);
        bg.AnchorMin = bg.AnchorMax = Vector2.Zero;
        bg.Pivot = new Vector2(0.5f, 0.5f);
        bg.SizeDelta = new Vector2(StickSize);
        bg.AnchoredPosition = new Vector2(540, 650);
        var ring = bg.AddComponent<RoundedPanel>();
        ring.CornerRadius = StickSize / 2;
        // The stick's alpha runs from resting to pressed; the tint keeps the ring see-through at full alpha.
        ring.Color = new Color(0.2f, 0.12f, 0.35f);
        ring.TintColor = new Color(1f, 1f, 1f, 0.55f);
        ring.BorderWidth = 10;
        ring.BorderColor = Color.White;
        ring.RaycastTarget = false;

        var handle = RectTransform.Create("Handle", bg.Transform);
        handle.SizeDelta = new Vector2(HandleSize);
        var knob = handle.AddComponent<RoundedPanel>();
        knob.CornerRadius = HandleSize / 2;
        knob.Color = Color.White;
        knob.GradientBottom = new Color(0.82f, 0.78f, 0.95f);
        knob.ShadowColor = new Color(0.1f, 0f, 0.2f, 0.35f);
        knob.ShadowOffset = new Vector2(0, -6);
        knob.RaycastTarget = false;

        // The stick is added once its parts exist, so it finds them when it starts.
        var stick = area.AddComponent<JoystickAdapter>();
        stick.Background = bg;
        stick.Handle = handle;
        stick.backgroundImage = ring;
        stick.handleImage = knob;
        stick.HandleRange = 1f;
        stick.DeadZone = 0.05f;
        stick.JoystickType = JoystickType.Floating;
        stick.HideWhenReleased = false;
        stick.backgroundDisableColor = ring.Color with { A = 0.6f };
        stick.backgroundActiveColor = ring.Color with { A = 1f };
        stick.handleDisableColor = knob.Color with { A = 0.7f };
        stick.handleActiveColor = knob.Color;
        return stick;
    }
}
