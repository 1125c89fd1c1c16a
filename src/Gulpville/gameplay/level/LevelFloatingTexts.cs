using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Gameplay;

/// <summary>
/// The level's floating texts: the three styles of the level world's text controller ("+N" for a scored prop, the
/// bonus coin's "+N" with its icon, and the battery's "+10") and where each one rises, just over the opening.
/// </summary>
public static class LevelFloatingTexts
{
    public const string IncomeStyle = "Income";
    public const string BonusIncomeStyle = "BonusIncome";
    public static readonly int IncomeHash = FloatingTextController.GetHash(IncomeStyle);
    public static readonly int BonusIncomeHash = FloatingTextController.GetHash(BonusIncomeStyle);
    public static readonly int SpecialIncomeHash = FloatingTextController.GetHash(FloatingTextController.SpecialIncomeStyle);

    const float TextHeight = 1f;
    static readonly string[] s_labels = Enumerable.Range(0, 400).Select(i => "+" + i.ToString(CultureInfo.InvariantCulture)).ToArray();


    /// <summary>The controller with the level's three styles, on the level world's script holder.</summary>
    public static FloatingTextController AddController(GameObject holder)
    {
        var controller = holder.AddComponent<FloatingTextController>();
        controller.floatingTextCases =
        [
            new FloatingTextCase(IncomeStyle, Style<FloatingTextBehaviour>(IncomeStyle, 1.1f, Color.White, withIcon: false)),
            new FloatingTextCase(BonusIncomeStyle, Style<FloatingTextWithIconBehavior>(BonusIncomeStyle, 1.6f, new Color(1f, 0.85f, 0.2f), withIcon: true)),
            new FloatingTextCase(FloatingTextController.SpecialIncomeStyle, Style<FloatingTextBehaviour>(FloatingTextController.SpecialIncomeStyle, 1.8f, new Color(0.55f, 1f, 0.45f), withIcon: false)),
        ];
        return controller;
    }

    static T Style<T>(string name, float size, Color color, bool withIcon) where T : FloatingTextBehaviour, new()
    {
        var template = GameObject.CreateTemplate("Floating " + name);
        var text = template.AddComponent<WorldText>();
        text.FontSize = size;
        text.Color = color;
        text.FontMaterial = FontMaterial.Load("Fonts/GulpRound SDF Outline");
        var style = template.AddComponent<T>();
        style.floatingText = text;
        style.offset = new Vector3(0, 2.7f, 0);
        style.time = 0.9f;
        style.easing = Ease.Type.QuadOut;
        style.scaleTime = 0.25f;
        style.scaleAnimationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        if (withIcon && style is FloatingTextWithIconBehavior iconStyle)
        {
            // The coin's icon sits just left of its amount.
            var icon = GameObject.CreateTemplate("Icon", template.Transform);
            icon.Transform.LocalPosition = new Vector3(-size * 1.2f, 0, 0);
            var sprite = icon.AddComponent<SpriteRenderer>();
            sprite.Size = new Vector2(size * 1.1f);
            iconStyle.iconImage = sprite;
        }
        return style;
    }

    /// <summary>The "+N" of a scored prop, bigger for a bigger amount and as the camera pulls back.</summary>
    public static void Show(int income) =>
        Spawn(IncomeHash, income, null, income * 0.06f + CinemachineCameraController.OffsetMultiplier);

    /// <summary>A bonus coin's "+N" with the coin's icon.</summary>
    public static void ShowBonusCoin(int income, string propUID) =>
        Spawn(BonusIncomeHash, income, IconOf(propUID), CinemachineCameraController.OffsetMultiplier);

    /// <summary>A battery's score; at most five show at once.</summary>
    public static void ShowSpecialIncome(int amount) => Spawn(SpecialIncomeHash, amount, null, CinemachineCameraController.OffsetMultiplier);

    static void Spawn(int hash, int amount, Sprite? icon, float scale)
    {
        // A demo field of props has a hole but no text controller: it simply shows no texts.
        var hole = PlayerBehavior.Player;
        if (hole is null || FloatingTextController.Instance is null) return;
        var u = RandomInCircle();
        float r = PlayerBehavior.EffectiveRadius * 0.5f;
        var p = hole.Transform.Position;
        var at = new Vector3(p.X + u.X * r, TextHeight, p.Z + u.Y * r);
        var rotation = CinemachineCameraController.MainCamera?.Transform.Rotation ?? Quaternion.Identity;
        FloatingTextController.SpawnFloatingTextWithIcon(hash, Label(amount), icon, at, rotation, scale);
    }

    static string Label(int amount) => amount >= 0 && amount < s_labels.Length ? s_labels[amount] : "+" + amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Looks a coin kind's icon up as the level is built: the first lookup loads the prop icons' atlas, which on the
    /// frame the first coin is swallowed would be the biggest burst of garbage in play.
    /// </summary>
    public static void PrepareBonusCoin(string propUID)
    {
        // Its icon goes on the GPU while the level loads, not as the first coin is eaten.
        if (IconOf(propUID)?.Texture is { } texture) RenderWorld.Current?.UploadAhead(texture);
    }

    /// <summary>The icon of a coin kind, looked up once per kind rather than once per coin.</summary>
    static Sprite? IconOf(string propUID)
    {
        var icons = GameplayRun.Current.icons;
        if (!icons.TryGetValue(propUID, out var icon)) icons[propUID] = icon = SpriteManager.GetFindObjectIcon(propUID);
        return icon;
    }

    static Vector2 RandomInCircle()
    {
        float a = Random.Shared.NextSingle() * MathF.Tau, d = MathF.Sqrt(Random.Shared.NextSingle());
        return new Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d);
    }
}
