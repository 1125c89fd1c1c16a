using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Cauldron;

/// <summary>
/// One row of the season's reward list: its number, its reward, and its mark: won (ticked, its chest open), the
/// current stage (lit by a turning light) or still locked.
/// </summary>
public sealed class RewardInfoMagicCauldron : Component
{
    public UIText? _txtNumber;
    public RoundedPanel? _imgIndexBG, _imgRewardHolderBG;
    public RectTransform? _objFxHighlight;
    public MagicCauldronRewardUIOne? UIRewardOne;
    public GameObject? _imgCheckMark, _imgLock;
    public int _orderNumber;
    public bool isCurrentIndex;

    // The row's looks, drawn in the cauldron's colours.
    public static readonly Color indexClaimed = Color.FromBytes(0x46, 0xD6, 0x9C), indexAvailable = Color.FromBytes(0xFF, 0xC8, 0x3D);
    public static readonly Color rewardClaimed = Color.FromBytes(0x3A, 0x6E, 0x5E), rewardAvailable = Color.FromBytes(0x44, 0x33, 0x66), rewardCurrent = Color.FromBytes(0x8E, 0x5B, 0xD8);

    public enum Mark { Claimed, Current, Locked }

    public Mark Shown { get; private set; } = Mark.Locked;

    public static Mark MarkFor(int order, int current) => order == current ? Mark.Current : order < current ? Mark.Claimed : Mark.Locked;

    /// <summary>The row's place among its siblings is its number (shown from 1).</summary>
    public void InitData()
    {
        _orderNumber = Transform.GetSiblingIndex();
        if (_txtNumber is not null) _txtNumber.Text = (_orderNumber + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateCurrentLevel(int currentLevelIndex)
    {
        var mark = MarkFor(_orderNumber, currentLevelIndex);
        Shown = mark;
        isCurrentIndex = mark == Mark.Current;
        if (isCurrentIndex) StartLight();
        else StopLight();
        _imgLock?.SetActive(mark == Mark.Locked);
        _imgCheckMark?.SetActive(mark == Mark.Claimed);
        if (_imgIndexBG is not null) _imgIndexBG.Color = mark == Mark.Claimed ? indexClaimed : indexAvailable;
        if (_imgRewardHolderBG is not null) _imgRewardHolderBG.Color = mark switch { Mark.Claimed => rewardClaimed, Mark.Current => rewardCurrent, _ => rewardAvailable };
        UIRewardOne?.SetClaimed(mark == Mark.Claimed);
    }

    /// <summary>The current row's light turns once every ten seconds, without end.</summary>
    void StartLight()
    {
        if (_objFxHighlight is not { } light) return;
        light.GameObject.SetActive(true);
        var t = light.Transform;
        t.DOKill();
        t.LocalEulerAngles = Vector3.Zero;
        t.DOLocalRotate(new Vector3(0, 0, -360), 10f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
    }

    public void StopLight()
    {
        if (_objFxHighlight is not { } light || !light.IsAlive()) return;
        light.Transform.DOKill();
        light.GameObject.SetActive(false);
    }

    public bool IsLightTurning => _objFxHighlight is { } light && light.GameObject.ActiveSelf && Tweens.IsTweening(light.Transform);

    protected override void OnDestroy()
    {
        StopLight();
        base.OnDestroy();
    }
}
