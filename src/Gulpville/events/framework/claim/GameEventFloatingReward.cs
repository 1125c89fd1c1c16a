using System.Collections;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.GameEvents;

namespace Gulpville.Events;

/// <summary>
/// The floating-reward layer: one "+N" item per reward pops around a point, rises and fades. Rewards to be granted
/// are granted when the show starts, so a game that quits during the flight loses nothing.
/// </summary>
public class GameEventFloatingReward : GameEventElement
{
    public const string ItemPrefab = "GE_FloatingRewardItem";
    public const float SpawnInterval = 0.15f;

    GameObject? _prefabGameEventFloatingRewardItem;
    public Canvas? _canvas;
    public GraphicRaycaster? _graphicRaycaster;
    public Image? _imageOverlay;
    public List<GameEventFloatingRewardItem> _floatingRewards = new();
    public float _radius = 60f;
    public float _yOffset = 100f;
    public GameEventClaimingRewardPosition customPosition = new();
    int _animationCount;

    /// <summary>The running game's layer: the cached one, else the first in the scene, else none.</summary>
    public static GameEventFloatingReward? Instance
    {
        get
        {
            var slot = ClaimAllSlot.Current;
            if (slot.Floating.IsAlive()) return slot.Floating;
            return slot.Floating = GameObject.FindObjectOfType<GameEventFloatingReward>();
        }
    }

    /// <summary>Shows not yet hidden.</summary>
    public int AnimationCount => _animationCount;

    protected override void Awake()
    {
        if (!ClaimAllSlot.Current.Floating.IsAlive()) ClaimAllSlot.Current.Floating = this;
    }

    public virtual void PlayAnimation(GameEvent? gameEvent, List<RewardData> rewards, Vector3 position, bool hasOverlay, int bonus,
        bool useLocalPosition, bool addData)
    {
        _animationCount++;
        if (_imageOverlay is not null)
        {
            _imageOverlay.DOKill();
            if (hasOverlay) _imageOverlay.DOFade(1f, 0.2f).SetEase(Ease.Linear).SetUpdate(true);
            else Utitlities.SetAlpha(_imageOverlay, 0);
        }
        var recorded = rewards.Select(r => (r.RewardName, Times(r.Quantity, bonus))).ToList();
        // Granted as the show starts: the items are only the picture of it.
        if (addData && recorded.Count > 0) gameEvent.OnGetRewards(recorded);
        StartCoroutine(Spawn(rewards, GetPositions(rewards.Count, position, useLocalPosition), bonus, useLocalPosition));
        if (_canvas is not null) _canvas.Enabled = true;
        if (_graphicRaycaster is not null) _graphicRaycaster.Enabled = hasOverlay;
    }

    IEnumerator Spawn(List<RewardData> rewards, Vector3[] positions, int bonus, bool useLocalPosition)
    {
        if (rewards.Count == 0) { HideAnimation(); yield break; }
        for (int i = 0; i < rewards.Count; i++)
        {
            bool last = i == rewards.Count - 1;
            if (SpawnFloatingReward(rewards[i], positions[i], last, bonus, useLocalPosition) is null && last) HideAnimation();
            if (rewards.Count > 1) yield return new WaitForSecondsRealtime(SpawnInterval);
        }
    }

    /// <summary>
    /// Where n rewards sit around a start point: the designer's offsets when set; one reward straight above; more on a
    /// circle above the point, the first at the top and the others anticlockwise (two left and right, four on the
    /// diagonals), wider in world units than in a parent's local units.
    /// </summary>
    public Vector3[] GetPositions(int n, Vector3 start, bool useLocalPosition)
    {
        var positions = new Vector3[Math.Max(0, n)];
        for (int i = 0; i < positions.Length; i++) positions[i] = start;
        if (customPosition.IsEnable)
        {
            var offsets = customPosition.GetCases(n);
            for (int i = 0; i < positions.Length && i < offsets.Length; i++)
                positions[i] = new Vector3(start.X + offsets[i].X, start.Y + offsets[i].Y, start.Z);
            return positions;
        }
        if (n == 1)
        {
            positions[0] = start with { Y = start.Y + _yOffset };
            return positions;
        }
        var centre = start with { Y = start.Y + _yOffset };
        float radius = useLocalPosition ? _radius : _radius * 1.8f;
        for (int i = 0; i < n; i++)
        {
            float angle = i * (360 / n) + (n == 2 ? 90 : n == 4 ? 45 : 0);
            positions[i] = GetPositionInCircle(centre, radius, angle);
        }
        return positions;
    }

    public virtual void HideAnimation()
    {
        void Done()
        {
            _animationCount = Math.Max(0, _animationCount - 1);
            if (_animationCount > 0) return;
            if (_canvas is not null) _canvas.Enabled = false;
            if (_graphicRaycaster is not null) _graphicRaycaster.Enabled = false;
        }
        if (_imageOverlay is null) { Done(); return; }
        _imageOverlay.DOKill();
        _imageOverlay.DOFade(0f, 0.2f).SetEase(Ease.Linear).SetUpdate(true).OnComplete(Done);
    }

    public virtual GameEventFloatingRewardItem? SpawnFloatingReward(RewardData rewardData, Vector3 position, bool setAction, int bonus, bool useLocalPosition)
    {
        var item = GetPrefab();
        if (item is null) return null;
        item.Init(rewardData, position, bonus, useLocalPosition);
        item.OnAnimationComplete = setAction ? HideAnimation : null;
        item.GameObject.SetActive(true);
        return item;
    }

    public virtual GameEventFloatingRewardItem? GetPrefab()
    {
        foreach (var item in _floatingRewards)
            if (item.IsAlive() && !item.GameObject.ActiveSelf) return item;
        var made = SpawnPrefab();
        if (made is not null) _floatingRewards.Add(made);
        return made;
    }

    public virtual GameEventFloatingRewardItem? SpawnPrefab()
    {
        _prefabGameEventFloatingRewardItem ??= GameEventTemplates.Load(this.GetVariantPrefabPath(ItemPrefab));
        if (_prefabGameEventFloatingRewardItem?.GetComponent<GameEventFloatingRewardItem>() is null)
        {
            Log.Error("No prefab GE_FloatingRewardItem to load.");
            return null;
        }
        var copy = GameObject.Instantiate(_prefabGameEventFloatingRewardItem, Transform);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.SetActive(false);
        return copy.GetComponent<GameEventFloatingRewardItem>();
    }

    /// <summary>A quantity times the bonus, held at the largest count rather than wrapping.</summary>
    public static int Times(int quantity, int bonus) => (int)Math.Clamp((long)quantity * bonus, int.MinValue, int.MaxValue);

    /// <summary>A point on a circle: angle 0 is straight up, angles grow anticlockwise.</summary>
    public static Vector3 GetPositionInCircle(Vector3 center, float radius, float angle)
    {
        float rad = -angle * MathF.PI / 180f;
        return new Vector3(center.X + MathF.Sin(rad) * radius, center.Y + MathF.Cos(rad) * radius, center.Z);
    }

    public virtual void PlayTestAnimation() =>
        PlayAnimation(null, [new RewardData("C", 200), new RewardData("MTime", 200), new RewardData("E", 20, true, "YourCustomName")],
            Vector3.Zero, true, 1, true, true);
}
