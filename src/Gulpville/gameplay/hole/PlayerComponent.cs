using System.Globalization;
using System.Numerics;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;

namespace Gulpville.Gameplay;

/// <summary>
/// The visible hole under <see cref="PlayerBehavior"/>: a dark pit with a rim, scaled with the hole's radius; its
/// stage text and the energy bar toward the next stage; a direction arrow where the stick points; a normal and a
/// boosted look; and the particle effects. Built from unit sizes (radius 1) and scaled to 0.98 × the radius.
/// </summary>
public sealed partial class PlayerComponent : Component
{
    public const float ScaleFactor = 0.98f;
    public const string SizeTextId = "play_size_hole";
    public const string MaxSizeTextId = "play_max_size_hole";

    public Transform? VisualTransform;
    public MeshRenderer? holeEntranceMesh;
    public ProceduralProgressBar? energyBar;
    public PlayerFxComponent? PlayerFxComponent;
    public MeshRenderer? voidMesh;
    public Transform? detectionColliderTransform;
    public WorldText? holeSizeText;
    public Transform? progressBarRoot;
    public MeshRenderer? barrierImage;
    public Transform? directionArrow;
    public Transform? arrowUI;
    MeshRenderer? arrowRenderer;

    public Material? holeNormalMaterial, holeBoosterMaterial, voidNormalMaterial, voidBoosterMaterial;
    public Color normalBarrierColor = Color.White, boosterBarrierColor = Color.White;
    public PlayerProgressUIValue normalProgress = new(), boosterProgress = new();
    public Vector3 defaultScale = Vector3.One;

    HoleSizeUpgrade? holeSizeUpgrade;
    bool listening;
    bool energyActive = true;
    int sizeTextStage = int.MinValue;
    string? sizeTextLanguage;
    // "Size N" of each stage in the language they were written in: a growth in the middle of play writes none.
    readonly Dictionary<int, string> sizeTexts = new();
    string? sizeTextsLanguage;

    public HoleSizeUpgrade? HoleSizeUpgrade => holeSizeUpgrade;

    /// <summary>Progress toward the next stage, 0 to 1; the bar slides there.</summary>
    public float Energy
    {
        get => energyBar?.Value ?? 0f;
        set
        {
            energyBar?.SlideTo(value, 0.15f);
        }
    }

    /// <summary>The bar shows exactly while the hole can still grow.</summary>
    public bool IsEnergyActive
    {
        get => energyActive;
        set
        {
            energyActive = value;
            energyBar?.GameObject.SetActive(value);
        }
    }

    public void Init(HoleSizeUpgrade? upgrade)
    {
        holeSizeUpgrade = upgrade;
        if (!listening)
        {
            PlayerBehavior.OnRadiusChanged += OnRadiusChanged;
            listening = true;
        }
        OnRadiusChanged(PlayerBehavior.EffectiveRadius);
        for (int stage = -1; stage <= (upgrade?.upgrades.Length ?? 0); stage++) SizeText(stage);
        arrowRenderer = directionArrow?.GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        MakeLevelUpPunchAhead();
    }

    /// <summary>
    /// The stage-up punch is made while the level loads and played to its end at once (the pit at its default
    /// scale), so the first stage-up restarts it as every later one does instead of making it on an eating frame.
    /// </summary>
    void MakeLevelUpPunchAhead()
    {
        if (VisualTransform is not { } visual || _levelUpPunch is { IsActive: true }) return;
        ResetMeshSize();
        _levelUpPunch = visual.DOPunchScale(new Vector3(0.4f, 0.6f, 0.4f), 0.8f, 2, 0.225f).SetTarget(visual)
            .SetAutoKill(false).OnComplete(ResetMeshSize);
        _levelUpPunch.Complete();
    }

    public void OnRadiusChanged(float value)
    {
        if (value < 0.01f) return;
        Transform.LocalScale = new Vector3(ScaleFactor * value);
        RefreshSizeText();
        directionArrow?.GameObject.SetActive(false);
        int level = (PlayerBehavior.Player?.ShowingEnergyLevel ?? 1) - 1;
        float barSize = holeSizeUpgrade?.GetProgressBarSize(level) ?? 1f;
        if (progressBarRoot is not null) progressBarRoot.LocalScale = new Vector3(barSize);
        float arrowDistance = holeSizeUpgrade?.GetArrowDistance(level) ?? 1f;
        if (arrowUI is not null) arrowUI.LocalPosition = new Vector3(arrowDistance, 0, 0);
    }

    /// <summary>"Size N" while the hole can grow, the max-size text at the last stage.</summary>
    public void RefreshSizeText()
    {
        if (holeSizeText is null) return;
        var hole = PlayerBehavior.Player;
        // Asked on every step of a growth; the text is made again only when the stage or the language changed.
        int shown = hole is null || hole.CanExpand ? hole?.ShowingEnergyLevel ?? 1 : -1;
        var language = LocalizationManager.Instance?.GetCurrentLanguageKey();
        if (shown == sizeTextStage && ReferenceEquals(language, sizeTextLanguage) && holeSizeText.Text.Length > 0) return;
        sizeTextStage = shown;
        sizeTextLanguage = language;
        holeSizeText.Text = SizeText(shown);
    }

    /// <summary>The size text of a stage (negative: the max-size text), written once per language.</summary>
    string SizeText(int stage)
    {
        var language = LocalizationManager.Instance?.GetCurrentLanguageKey();
        if (!ReferenceEquals(language, sizeTextsLanguage))
        {
            sizeTexts.Clear();
            sizeTextsLanguage = language;
        }
        if (stage < 0) stage = -1;
        if (sizeTexts.TryGetValue(stage, out var text)) return text;
        text = stage >= 0
            ? LocalizationUtil.GetText(SizeTextId, [stage.ToString(CultureInfo.InvariantCulture)])
            : LocalizationUtil.GetText(MaxSizeTextId);
        sizeTexts[stage] = text;
        return text;
    }

    /// <summary>Points the arrow along the stick's direction (before the camera's turn); a resting stick hides it.</summary>
    public void UpdateDirectionArrow(Vector3 velocityXZ)
    {
        if (directionArrow is null) return;
        if (velocityXZ.LengthSquared() < 0.01f)
        {
            directionArrow.GameObject.SetActive(false);
            return;
        }
        directionArrow.GameObject.SetActive(true);
        float angle = MathF.Atan2(-velocityXZ.Z, velocityXZ.X) * MathUtil.Rad2Deg;
        directionArrow.LocalRotation = MathUtil.FromEuler(0, angle, 0);
    }

    /// <summary>The wake zone grows with the magnet; it never shrinks below its own size.</summary>
    public void UpdateColliderDetectionScale(float inputScale)
    {
        if (detectionColliderTransform is not null) detectionColliderTransform.LocalScale = new Vector3(MathF.Max(inputScale, 1f));
    }

    public void SetHoleMaterial(bool isNormal)
    {
        if (holeEntranceMesh is not null && (isNormal ? holeNormalMaterial : holeBoosterMaterial) is { } hole) holeEntranceMesh.SharedMaterial = hole;
        if (barrierImage?.SharedMaterial is { } barrier) barrier.Color = isNormal ? normalBarrierColor : boosterBarrierColor;
        if (voidMesh is not null && (isNormal ? voidNormalMaterial : voidBoosterMaterial) is { } v) voidMesh.SharedMaterial = v;
        ChangeProgressBarState(isNormal ? normalProgress : boosterProgress);
    }

    public void ChangeProgressBarState(PlayerProgressUIValue data)
    {
        energyBar?.ApplyLook(data);
        if (arrowRenderer?.SharedMaterial is { } arrow)
        {
            arrow.Color = data.ArrowColor;
            arrow.MainTexture = data.ArrowT2D;
        }
    }

    public void AdjustProgressBarSize(int level)
    {
        if (progressBarRoot is not null) progressBarRoot.LocalScale = new Vector3(holeSizeUpgrade?.GetProgressBarSize(level) ?? 1f);
    }

    public void AdjustArrowDistance(int level)
    {
        if (arrowUI is not null) arrowUI.LocalPosition = new Vector3(holeSizeUpgrade?.GetArrowDistance(level) ?? 1f, 0, 0);
    }

    public void ResetMeshSize()
    {
        if (VisualTransform is not null) VisualTransform.LocalScale = defaultScale;
    }

    /// <summary>The stage-up moment: the pit punches out and springs back, with a burst of sparkles.</summary>
    public void PlayLevelUp()
    {
        if (VisualTransform is { } visual)
        {
            Tweens.Complete(visual);
            // The punch is kept and played again: a new one (with its closures) on every stage-up would be garbage on
            // an eating frame. The pit's scale is only ever the punch's or the default, so the kept start holds.
            MakeLevelUpPunchAhead();
            _levelUpPunch?.Restart();
        }
        PlayerFxComponent?.levelUpFx?.Play();
    }

    ValueTweener<Vector3>? _levelUpPunch;

    protected override void OnDestroy()
    {
        _levelUpPunch?.Kill();
        _levelUpPunch = null;
        if (listening) PlayerBehavior.OnRadiusChanged -= OnRadiusChanged;
        listening = false;
    }
}
