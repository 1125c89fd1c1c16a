using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Cauldron;

/// <summary>
/// The key frames the table's and the hammer's clips report. Each clip calls the operation of its frame; the
/// operation raises its event to whoever listens (the cauldron's controller).
/// </summary>
public sealed class AnimatorEventHelper
{
    public event Action? OnShowHammer, OnHideHammer, OnHammerHit, OnHammerSetToFrontTable, OnHammerSetToBehindTable, OnTableEndJump,
        OnBookHit, OnEnableTable, OnTableHideEnd, OnTableShakeBegin, OnTableShowBegin;

    public void ShowHammer() => OnShowHammer?.Invoke();
    public void HideHammer() => OnHideHammer?.Invoke();
    public void HammerHit() => OnHammerHit?.Invoke();
    public void SetHammerToFrontTable() => OnHammerSetToFrontTable?.Invoke();
    public void SetHammerToBehindTable() => OnHammerSetToBehindTable?.Invoke();
    public void TableEndJump() => OnTableEndJump?.Invoke();
    public void BookHit() => OnBookHit?.Invoke();
    public void EnableTable() => OnEnableTable?.Invoke();
    public void TableHideEnd() => OnTableHideEnd?.Invoke();
    public void TableShakeBegin() => OnTableShakeBegin?.Invoke();
    public void TableShowBegin() => OnTableShowBegin?.Invoke();

    /// <summary>Calls the operation a clip's key frame names; an unknown name is a broken clip and is logged.</summary>
    public void Fire(string keyFrame)
    {
        switch (keyFrame)
        {
            case nameof(ShowHammer): ShowHammer(); break;
            case nameof(HideHammer): HideHammer(); break;
            case nameof(HammerHit): HammerHit(); break;
            case nameof(SetHammerToFrontTable): SetHammerToFrontTable(); break;
            case nameof(SetHammerToBehindTable): SetHammerToBehindTable(); break;
            case nameof(TableEndJump): TableEndJump(); break;
            case nameof(BookHit): BookHit(); break;
            case nameof(EnableTable): EnableTable(); break;
            case nameof(TableHideEnd): TableHideEnd(); break;
            case nameof(TableShakeBegin): TableShakeBegin(); break;
            case nameof(TableShowBegin): TableShowBegin(); break;
            default: Log.Warning("[CauldronAnimCtrl] a clip names the unknown key frame '" + keyFrame + "'"); break;
        }
    }
}

/// <summary>
/// The table (the anvil the elixirs are smashed on), its hammer and the book of stage rewards. The table and the
/// hammer play named clips whose key frames come back through <see cref="AnimatorEventHelper"/>: the hammer's blow
/// hides the stage's elixirs at its impact, the reward jumps out and flies into the book, and the book takes the hit.
/// Each stored callback runs once; a new hide or blow replaces one not yet called, and a reset drops the frames
/// still to come, so a blow cut short by closing the screen calls nothing.
/// </summary>
public sealed class CauldronAnimCtrl : Component
{
    public const string SHAKE = "Shake", SHAKE_SMALL = "ShakeSmall";

    /// <summary>The clips: each key frame at its time in seconds from the clip's start.</summary>
    public static readonly (float At, string KeyFrame)[] HammerHitClip =
    [
        (0f, nameof(AnimatorEventHelper.ShowHammer)), (0.25f, nameof(AnimatorEventHelper.SetHammerToFrontTable)),
        (0.55f, nameof(AnimatorEventHelper.HammerHit)), (0.9f, nameof(AnimatorEventHelper.TableEndJump)),
        (1.05f, nameof(AnimatorEventHelper.HideHammer)), (1.3f, nameof(AnimatorEventHelper.SetHammerToBehindTable)),
    ];
    public static readonly (float At, string KeyFrame)[] TableHideClip =
    [
        (0.05f, nameof(AnimatorEventHelper.TableShakeBegin)), (0.35f, nameof(AnimatorEventHelper.TableHideEnd)),
        (0.4f, nameof(AnimatorEventHelper.TableShowBegin)), (0.45f, nameof(AnimatorEventHelper.EnableTable)),
    ];
    public static readonly (float At, string KeyFrame)[] TableHideLandClip =
    [
        (0.15f, nameof(AnimatorEventHelper.TableShowBegin)), (0.5f, nameof(AnimatorEventHelper.EnableTable)),
    ];

    public RectTransform? imgTable, hammer, hammer_behind_table_holder, hammer_front_table_holder;
    public RoundedPanel? tableBrew;
    public MagicCaudronRewardFlyingAnimControl? rewardFlyingAnimCtrl;
    public MagicCauldronGemFlyingControl? gemFlyingAnimCtrl;
    public MagicCauldronBookFlipControl? book;
    public UIParticle? VFX_GemBreakOnTable, VFX_HammerHitGem, VFX_RewardAppear, VFX_BookHit;
    public readonly AnimatorEventHelper EventHelper = new();
    public Action? OnRewardFxComplete;

    Action? OnTableHideCallback, OnHammerHitCallback, HideGemCallBack;
    int _run;
    bool _subscribed;

    /// <summary>The last clip each part played, for the screen's checks.</summary>
    public string TableState { get; private set; } = "idle";
    public string HammerState { get; private set; } = "hidden";

    static readonly Color[] BrewColors =
    [
        Color.FromBytes(0x46, 0xD6, 0x9C), Color.FromBytes(0x3F, 0xC8, 0xF2), Color.FromBytes(0xB0, 0x6B, 0xF2),
        Color.FromBytes(0xFF, 0x9F, 0x2E), Color.FromBytes(0xF2, 0x4B, 0x6A),
    ];

    protected override void Awake() => Subscribe();

    void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        var e = EventHelper;
        e.OnShowHammer += ShowHammerNow;
        e.OnHideHammer += HideHammerNow;
        e.OnHammerSetToFrontTable += ToFront;
        e.OnHammerSetToBehindTable += ToBehind;
        e.OnHammerHit += Impact;
        e.OnTableEndJump += RewardOut;
        e.OnBookHit += BookHitNow;
        e.OnEnableTable += EnableTableNow;
        e.OnTableHideEnd += TableHideEndNow;
        e.OnTableShakeBegin += ShakeSound;
        e.OnTableShowBegin += ShowSound;
    }

    protected override void OnDestroy()
    {
        var e = EventHelper;
        e.OnShowHammer -= ShowHammerNow;
        e.OnHideHammer -= HideHammerNow;
        e.OnHammerSetToFrontTable -= ToFront;
        e.OnHammerSetToBehindTable -= ToBehind;
        e.OnHammerHit -= Impact;
        e.OnTableEndJump -= RewardOut;
        e.OnBookHit -= BookHitNow;
        e.OnEnableTable -= EnableTableNow;
        e.OnTableHideEnd -= TableHideEndNow;
        e.OnTableShakeBegin -= ShakeSound;
        e.OnTableShowBegin -= ShowSound;
        _run++;
        base.OnDestroy();
    }

    static MagicCauldronGameEvent? Event => MagicCauldronGameEvent.Existing;

    /// <summary>Plays a clip's key frames on real time; frames of a clip cut by a reset do not fire.</summary>
    void PlayClip((float At, string KeyFrame)[] clip)
    {
        int run = _run;
        foreach (var (at, keyFrame) in clip)
            MagicCauldronRun.Current.Delay.After(at, () => { if (run == _run && this.IsAlive()) EventHelper.Fire(keyFrame); });
    }

    /// <summary>The table of a stage: its brew takes the stage's colour (the table picture per stage).</summary>
    public void SetStagePicture(int stage, string tableSprite, string hammerSprite)
    {
        if (tableBrew is not null) tableBrew.Color = BrewColors[Math.Max(0, stage) % BrewColors.Length];
    }

    public void Table_Hide(Action? callback)
    {
        Subscribe();
        OnTableHideCallback = callback;
        TableState = "hide_table";
        Event?.PlaySound("Fast_Deflate_1");
        if (imgTable is { } t)
        {
            t.Transform.DOKill();
            t.Transform.DOScale(0.2f, 0.3f).SetEase(Ease.InBack);
            t.Transform.DOScale(1f, 0.3f).SetDelay(0.4f).SetEase(Ease.OutBack);
        }
        PlayClip(TableHideClip);
    }

    /// <summary>The season's first look: no hammer, the table hidden, then rising out of the land.</summary>
    public void SetupFromEmptyTable()
    {
        Subscribe();
        HideHammerAtOnce();
        imgTable?.GameObject.SetActive(false);
        Table_HideLand();
    }

    public void Table_HideLand()
    {
        TableState = "hide_land";
        Event?.PlaySound("Fast_Deflate_1");
        if (imgTable is { } t) t.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);
        PlayClip(TableHideLandClip);
    }

    /// <summary>The hammer's blow: <paramref name="hideGemCallBack"/> at the impact, <paramref name="callback"/> once the reward is in the book.</summary>
    public void Hammer_Hit(Action? hideGemCallBack, Action? callback)
    {
        Subscribe();
        HideGemCallBack = hideGemCallBack;
        OnHammerHitCallback = callback;
        HammerState = "hit";
        if (hammer is { } h)
        {
            // Raised behind the table, wound back, swung down onto the elixirs in front of it at the impact, lifted away.
            h.Transform.DOKill();
            h.Transform.LocalEulerAngles = new Vector3(0, 0, 10);
            h.Transform.DOLocalRotate(new Vector3(0, 0, -20), 0.25f).SetDelay(0.05f).SetEase(Ease.OutQuad);
            h.Transform.DOLocalRotate(new Vector3(0, 0, 78), 0.25f).SetDelay(0.3f).SetEase(Ease.InQuad);
            h.Transform.DOLocalRotate(new Vector3(0, 0, 30), 0.4f).SetDelay(0.65f).SetEase(Ease.OutQuad);
        }
        PlayClip(HammerHitClip);
    }

    /// <summary>Back to the default state: the frames still to come are dropped, the table stands, the hammer is away.</summary>
    public void ResetAll()
    {
        _run++;
        TableState = "idle";
        if (imgTable is { } t)
        {
            t.Transform.DOKill();
            t.Transform.LocalScale = Vector3.One;
            t.GameObject.SetActive(true);
        }
        HideHammerAtOnce();
        rewardFlyingAnimCtrl?.Stop();
    }

    void HideHammerAtOnce()
    {
        HammerState = "hidden";
        if (hammer is null) return;
        hammer.Transform.DOKill();
        hammer.GameObject.SetActive(false);
    }

    public void Table_Show()
    {
        TableState = "show";
        Event?.PlaySound("Anvil_Summon_1");
        imgTable?.Transform.DOPunchScale(new Vector3(0.15f, 0.15f, 0), 0.4f, 6);
    }

    public void Table_Hit() { TableState = "hit"; imgTable?.Transform.DOPunchScale(new Vector3(0.12f, -0.12f, 0), 0.35f, 8); }
    public void Table_Shake() { TableState = "shake"; imgTable?.DOShakeAnchorPos(0.4f, 14, 14); }
    public void Shake() { TableState = SHAKE; imgTable?.DOShakeAnchorPos(0.3f, 10, 12); }
    public void ShakeSmall() { TableState = SHAKE_SMALL; imgTable?.DOShakeAnchorPos(0.2f, 5, 10); }
    public void Book_Idle() => book?.Idle();
    public void Book_Flip() => book?.NextPage();
    public void SpawnRewardCall() => OnRewardFxComplete?.Invoke();

    // ---------- reactions to the key frames

    void ShowHammerNow()
    {
        HammerState = "show";
        if (hammer is { } h)
        {
            h.GameObject.SetActive(true);
            h.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1);
            h.Transform.DOScale(1f, 0.2f).SetEase(Ease.OutBack);
        }
        Event?.PlaySound("Hammer_Summon_1");
    }

    void HideHammerNow()
    {
        HammerState = "hide";
        if (hammer is { } h && h.GameObject.ActiveSelf)
            h.Transform.DOScale(0.01f, 0.2f).SetEase(Ease.InBack).OnComplete(() => { if (h.IsAlive()) h.GameObject.SetActive(false); });
    }

    void ToFront() { if (hammer is { } h && hammer_front_table_holder is { } f) h.Transform.SetParent(f.Transform, true); }
    void ToBehind() { if (hammer is { } h && hammer_behind_table_holder is { } b) h.Transform.SetParent(b.Transform, true); }

    void Impact()
    {
        Table_Hit();
        if (VFX_GemBreakOnTable is { } a) UiBurst.Play(a);
        if (VFX_HammerHitGem is { } b) UiBurst.Play(b);
        var hide = HideGemCallBack;
        HideGemCallBack = null;
        hide?.Invoke();
        Event?.PlaySound("AnvilBlow_1");
        Event?.Haptic(2);
    }

    void RewardOut()
    {
        VFX_GemBreakOnTable?.GameObject.SetActive(false);
        VFX_HammerHitGem?.GameObject.SetActive(false);
        if (VFX_RewardAppear is { } fx) UiBurst.Play(fx);
        Event?.PlaySound("BoosterGet_1");
        Event?.Haptic(1);
        int run = _run;
        if (rewardFlyingAnimCtrl is { } flight) flight.Play(() => { if (run == _run) RewardInBook(); });
        else RewardInBook();
    }

    void RewardInBook()
    {
        Event?.Haptic(0);
        EventHelper.BookHit();
        var done = OnHammerHitCallback;
        OnHammerHitCallback = null;
        done?.Invoke();
    }

    void BookHitNow()
    {
        book?.Hit();
        if (VFX_BookHit is { } fx) UiBurst.Play(fx);
    }

    void EnableTableNow()
    {
        if (imgTable is not { } t) return;
        t.GameObject.SetActive(true);
        t.Transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack);
        TableState = "idle";
    }

    void TableHideEndNow()
    {
        var done = OnTableHideCallback;
        OnTableHideCallback = null;
        done?.Invoke();
    }

    void ShakeSound() => Event?.PlaySound("AnvilRattle_1");
    void ShowSound() => Event?.PlaySound("Anvil_Summon_1");
}
