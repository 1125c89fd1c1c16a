/*
 * Builds the win popup's object tree once and hands its parts to the fields that the popup's
 * opening, star animation and closing code work on. Create makes the card and fills it from the
 * title down to the continue button, and BuildStars and Glints add the star row and its sparkle.
 * The numbers and the star state set here are only starting values: OnEnterAsync writes the time
 * and coins and shrinks the stars again on each opening.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>The win popup laid out in code: the title, three stars over their empty places, the time left, the coins, continue.</summary>
public sealed partial class StateCompliment
{
    /// <summary>
    /// The parts sit at fixed offsets, so a smaller card does not pull them in; change both
    /// together.
    /// </summary>
    static readonly Vector2 CardSize = new(900, 1200);
    static readonly Color EmptyStar = Color.FromBytes(0xD9, 0xD0, 0xE6);

    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<StateCompliment>(id, parent, CardSize, "Compliment Popup");
        var title = PopupFrame.Label(card, Text("complete_title"), 500, 88, TemplatePageParts.Violet, 860);
        title.FontMaterial = FontMaterial.Load("Fonts/GulpRound SDF Outline");
        title.AddComponent<UISoftShadow>();
        title.AddComponent<SoftShadowHelper>();
        popup.effects = BuildStars(card);
        // Kept in a field because OnEnterAsync hides the caption along with the time on a level
        // without a clock.
        popup._timeCaption = PopupFrame.Label(card, Text("complete_time_left"), 70, 44, TemplatePageParts.Grey);
        popup.time = PopupFrame.Label(card, "0:00", 0, 90, TemplatePageParts.Ink);
        var coins = TemplatePageParts.Panel("Coins", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -130), new Vector2(360, 100), TemplatePageParts.Cream, 50);
        coins.BorderWidth = 4;
        coins.BorderColor = TemplatePageParts.Gold;
        var coin = TemplatePageParts.Panel("Coin", coins.Transform, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(80, 80), TemplatePageParts.Gold);
        coin.BorderWidth = 5;
        coin.BorderColor = Color.White;
        popup.coinsText = TemplatePageParts.Label("0", coins.Transform, new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(240, 90), 64, TemplatePageParts.Ink);
        popup.shoppingBasket = ShoppingBasketCompleteLevel.Create(card.Transform, new Vector2(0, -280));
        // The handler is bound to this popup instance, so a press reads its own isPreview and
        // outcome.
        popup.buttonContinue = PopupFrame.Button(card, Text("complete_button_continue"), new Vector2(0, -450), new Vector2(560, 150), TemplatePageParts.Green, popup.OnHomeClicked);
        TemplatePageParts.Node("Shine", popup.buttonContinue.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One).AddComponent<GemButtonEffect>();
        return popup;
    }

    /// <summary>Three stars, the middle one higher and bigger, each over the empty star it fills.</summary>
    static ComplementStarHolder BuildStars(RoundedPanel card)
    {
        var holder = TemplatePageParts.Node("Stars", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 280), new Vector2(700, 300)).AddComponent<ComplementStarHolder>();
        // Left to right, and the index is shared: C_AnimateStars pops stars[i], lights glows[i]
        // and plays StarSounds[i] for a count clamped to 1 to 3, so all three need the same length
        // and order.
        var stars = new RoundedPanel[3];
        var glows = new RoundedPanel[3];
        (float X, float Y, float Size)[] places = [(-230, -20, 170), (0, 30, 220), (230, -20, 170)];
        for (int i = 0; i < 3; i++)
        {
            var (x, y, size) = places[i];
            var empty = TemplatePageParts.Panel("Star Place", holder.Transform, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(size, size), EmptyStar);
            empty.BorderWidth = 6;
            empty.BorderColor = Color.White;
            // The glow is 1.35 times the star, so a rim shows around it: 297 for the middle star
            // of 220.
            glows[i] = TemplatePageParts.Panel("Glow", holder.Transform, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(size * 1.35f, size * 1.35f), new Color(1f, 0.9f, 0.4f, 0.35f));
            // Stays off until the star's first swell ends; HideGlows turns it off again on
            // reopening and on leaving.
            glows[i].GameObject.SetActive(false);
            var star = TemplatePageParts.Panel("Star", holder.Transform, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(size, size), TemplatePageParts.Gold);
            star.BorderWidth = 6;
            star.BorderColor = Color.White;
            star.ShadowColor = new Color(0, 0, 0, 0.25f);
            star.ShadowOffset = new Vector2(0, -8);
            // A child of the star, so the glyph grows with it from nothing.
            TemplatePageParts.Label("★", star.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size), size * 0.6f, Color.White);
            // Zero scale leaves only the empty place visible until the pop-in tween scales the
            // star up.
            star.Transform.LocalScale = Vector3.Zero;
            stars[i] = star;
        }
        holder.stars = stars;
        holder.glows = glows;
        Glints(holder.Transform);
        return holder;
    }

    /// <summary>Little four-point glints that pop up about the stars now and then while the popup is open.</summary>
    static void Glints(Transform stars)
    {
        (float X, float Y, float Size)[] spots = [(-330, 90, 54), (-120, 150, 40), (130, 160, 46), (340, 80, 56), (-250, -120, 36), (260, -110, 40)];
        var glints = new RectTransform[spots.Length];
        for (int i = 0; i < spots.Length; i++)
        {
            var (x, y, size) = spots[i];
            var glint = TemplatePageParts.Node("Glint", stars, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(size, size));
            for (int arm = 0; arm < 2; arm++)
            {
                // A thin bar whose last value is half its thickness: size 54 gives 54 by 11.88,
                // with 5.94.
                var ray = TemplatePageParts.Panel("Ray", glint.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size * 0.22f), new Color(1f, 0.78f, 0.2f, 1f), size * 0.11f);
                ray.RaycastTarget = false;
                // The arms turn 0 and 90 degrees, and the two crossed bars make the four points.
                ray.Transform.LocalEulerAngles = new Vector3(0, 0, 90 * arm);
            }
            glints[i] = glint;
        }
        var blink = stars.GameObject.AddComponent<ShineBlinkEffect>();
        blink.rect = glints;
        blink.timeDelay = 2.5f;
    }

    /// <summary>
    /// Without a manager, or when it returns null, the id itself is shown, such as
    /// "complete_title".
    /// </summary>
    static string Text(string id) => LocalizationManager.Instance?.GetText(id) ?? id;
}
