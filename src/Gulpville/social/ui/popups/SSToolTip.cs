using System.Collections;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI;

/// <summary>
/// The tool-tip's bubble: an arrow at the target and a message panel over it, kept inside the screen's width. The
/// text is laid out twice, a transparent copy that sizes the panel with the icons in their places, and over it the
/// visible copy; the panel is measured a frame after the text is set and placed the frame after that.
/// </summary>
public sealed class SSToolTip : Component
{
    public float durationIn = 0.2f;
    public int defaultSize = 48;
    public Ease easeIn = Ease.OutBack;
    public RectTransform? rectTransformFullScreen;
    public RectTransform? rectTransformMessage;
    public RectTransform? rectTransformArrow;
    public UIText? textMessage;
    public UIText? textSubMessage;
    public float messageWidthOffset = 40;
    public Vector2 panelMessageOffset = new(0, 90);
    public Vector2 arrowOffset;
    /// <summary>Room around the text inside the panel.</summary>
    public Vector2 padding = new(36, 28);

    /// <summary>The panel's width cap of the last show; below 0 when the message fitted.</summary>
    public float PreferredWidth { get; private set; } = -1;
    Routine? _routine;

    public void SetData(ToolTipData data)
    {
        if (textMessage is null) return;
        textMessage.SpriteProvider ??= SocialRichText.GiftSprites;
        if (textSubMessage is null)
        {
            var copy = RectTransform.Create("Sub Message", textMessage.Transform);
            copy.Stretch();
            textSubMessage = copy.AddComponent<UIText>();
            textSubMessage.FontSize = textMessage.FontSize;
            textSubMessage.Color = textMessage.Color;
            textSubMessage.Alignment = textMessage.Alignment;
            textSubMessage.VerticalAlignment = textMessage.VerticalAlignment;
            textSubMessage.WordWrap = textMessage.WordWrap;
            textSubMessage.RaycastTarget = false;
            textSubMessage.Font = textMessage.Font;
            textSubMessage.FontMaterial = textMessage.FontMaterial;
        }
        textSubMessage.SpriteProvider ??= SocialRichText.GiftSprites;
        int size = data.FontSize >= 1 ? data.FontSize : defaultSize;
        if (textMessage.AutoSize)
        {
            textMessage.FontSizeMax = size;
            textSubMessage.FontSizeMax = size;
        }
        else
        {
            textMessage.FontSize = size;
            textSubMessage.FontSize = size;
        }
        _routine = StartCoroutine(Show(data.Position, data.Message ?? "", data.MessageId ?? ""));
    }

    IEnumerator Show(Vector3 position, string message, string messageId)
    {
        if (rectTransformArrow is null || rectTransformMessage is null || textMessage is null || textSubMessage is null || rectTransformFullScreen is null) yield break;
        PreferredWidth = -1;
        rectTransformArrow.GameObject.SetActive(true);
        rectTransformArrow.Transform.LocalScale = Vector3.Zero;
        rectTransformArrow.AnchoredPosition = SocialPopUpLook.FromScreenCentre(this, position);

        // The sizing copy shows the icons but no letters, the visible copy the letters but no icons: each icon is
        // drawn once, where the layout of the whole message put it.
        var content = "<alpha=#00>" + message;
        if (messageId.Length == 0) textMessage.Text = content;
        else TextUtil.SetText(textMessage, content, messageId);
        var content2 = message.Replace("<sprite ", "<sprite color=#00000000 ", StringComparison.Ordinal);
        if (messageId.Length == 0) textSubMessage.Text = content2;
        else
        {
            TextUtil.SetText(textSubMessage, content2, messageId);
            textSubMessage.Text = textSubMessage.Text.Replace("<sprite ", "<sprite color=#00000000 ", StringComparison.Ordinal);
        }
        var offset = panelMessageOffset;
        rectTransformArrow.AnchoredPosition += arrowOffset;
        float limit = SocialPopUpLook.ScreenSize(this).X - messageWidthOffset;
        FitPanel(float.PositiveInfinity);
        yield return new WaitForEndOfFrame();

        float w = rectTransformMessage.SizeDelta.X;
        if (w >= limit)
        {
            PreferredWidth = limit;
            FitPanel(limit);
        }
        yield return new WaitForEndOfFrame();

        textMessage.GameObject.SetActive(false);
        textMessage.GameObject.SetActive(true);
        rectTransformArrow.Transform.DOScale(1f, durationIn).SetEase(easeIn);
        float half = rectTransformMessage.SizeDelta.X / 2;
        offset.X = ClampOffsetX(offset.X, arrowOffset.X, rectTransformArrow.AnchoredPosition.X, half, limit);
        rectTransformMessage.AnchoredPosition = new Vector2(PreferredWidth > 0 ? -rectTransformArrow.AnchoredPosition.X : offset.X, offset.Y);
        _routine = null;
    }

    /// <summary>
    /// The panel's horizontal offset from the arrow that keeps it inside ±limit/2: pushed left when its right edge
    /// would pass the right side, right when its left edge would pass the left side.
    /// </summary>
    public static float ClampOffsetX(float offsetX, float arrowOffsetX, float ax, float half, float limit)
    {
        if (offsetX + arrowOffsetX + ax + half > limit / 2) offsetX = limit / 2 - (half + (ax + offsetX));
        if (offsetX + arrowOffsetX + ax - half < -limit / 2) offsetX = -limit / 2 - (ax + offsetX - half);
        return offsetX;
    }

    /// <summary>Sizes the panel around the text at most <paramref name="maxWidth"/> wide.</summary>
    void FitPanel(float maxWidth)
    {
        if (rectTransformMessage is null || textSubMessage is null || textMessage is null) return;
        float inner = float.IsPositiveInfinity(maxWidth) ? float.PositiveInfinity : maxWidth - 2 * padding.X;
        var size = textMessage.GetPreferredValues(inner);
        float w = float.IsPositiveInfinity(maxWidth) ? size.X + 2 * padding.X : maxWidth;
        rectTransformMessage.SizeDelta = new Vector2(w, size.Y + 2 * padding.Y);
    }

    public void Hide()
    {
        if (_routine is not null) StopCoroutine(_routine);
        _routine = null;
        if (rectTransformArrow is null) return;
        rectTransformArrow.Transform.DOKill();
        rectTransformArrow.GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        // Any press this frame, on the bubble too, closes it.
        if (!GameRuntime.Require().Input.PointerPressed) return;
        SocialPopUpManager.Instance?.HidePopUp(SocialPopUpType.ToolTip);
        Hide();
    }
}
