using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;

namespace Gulpville.Social.Features.TeamChest;

/// <summary>
/// The checkpoint row: a bar of the team total with one chest per milestone, each with its claim place. A player
/// whose points came from another team (or who left) sees the row blocked: greyed, every chest without a claim.
/// </summary>
public sealed class TeamChestCheckpointControl : Component
{
    public ProgressInfo[] progressInfos = [];
    public RoundedPanel? imgProgress;
    public float progressWidth;
    public GameObject? imgBlock;
    public RoundedPanel[] imgsNeedWillBeGrayScale = [];
    public Transform? checkpointHolder;
    TeamChestCheckpointItem[] _checkpoints = [];

    public Transform? CheckpointHolder => checkpointHolder;
    public IReadOnlyList<TeamChestCheckpointItem> Checkpoints => _checkpoints;
    /// <summary>The bar's fill (0 to 1) of the last draw.</summary>
    public float Fill { get; private set; }

    protected override void OnCloned(CloneMap map) => imgsNeedWillBeGrayScale = imgsNeedWillBeGrayScale.Select(map.Remap).ToArray();

    /// <summary>Finds the chests under the holder, in order; the claim button of chest i claims checkpoint i.</summary>
    public void Init(Action<int> onClickClaim)
    {
        _checkpoints = checkpointHolder?.GameObject.GetComponentsInChildren<TeamChestCheckpointItem>(includeInactive: true).ToArray() ?? [];
        for (int i = 0; i < _checkpoints.Length; i++)
        {
            int index = i;
            _checkpoints[i].claimBtn?.BtnClaim?.OnClick.AddListener(() => onClickClaim(index));
            _checkpoints[i].chestButton?.OnClick.AddListener(_checkpoints[i].OnClickChest);
        }
        if (progressInfos.Length != _checkpoints.Length) progressInfos = TeamChestScreenRules.EvenSegments(_checkpoints.Length);
    }

    /// <summary>The player's status of checkpoint <paramref name="index"/> in the document; -1 without an entry.</summary>
    public static int FindStatusChest(UserEventData data, int index)
    {
        var me = TeamChestManager.FindMemberInGuildData(LoginManager.CurrentUser?.Uid ?? "", data.members);
        if (me is null) return -1;
        return index < me.receivedCheckpoints.Count ? me.receivedCheckpoints[index] : 0;
    }

    public float GetProgressInfo(int index, float progressChest) => TeamChestScreenRules.GetProgressInfo(progressInfos, index, progressChest);

    public void SetData(UserEventData data, bool isBlock)
    {
        var checkpoints = data.info.checkpoints;
        // The bar is cut in as many segments as the season has chests, each chest where its segment ends.
        if (progressInfos.Length != checkpoints.Length) progressInfos = TeamChestScreenRules.EvenSegments(checkpoints.Length);
        PlaceChests(checkpoints.Length);
        if (checkpoints.Length > _checkpoints.Length)
            Log.Error("[TeamChestCheckpointControl] the row has " + _checkpoints.Length.ToString(CultureInfo.InvariantCulture) + " chests for " + checkpoints.Length.ToString(CultureInfo.InvariantCulture) + " checkpoints; the rest are not shown");
        for (int i = 0; i < _checkpoints.Length; i++)
        {
            if (i >= checkpoints.Length)
            {
                _checkpoints[i].ResetData();
                continue;
            }
            _checkpoints[i].SetData(i, checkpoints[i].value, isBlock ? 0 : FindStatusChest(data, i), checkpoints[i].gifts);
        }
        var (_, fill) = TeamChestScreenRules.Bar(checkpoints, data.info.totalScore, progressInfos);
        SetFill(fill);
        imgBlock?.SetActive(isBlock);
        foreach (var item in _checkpoints) item.SetGrayScale(isBlock);
        foreach (var image in imgsNeedWillBeGrayScale)
            if (image is not null) image.Color = isBlock ? Amberfield.TemplatePageParts.Grey : Amberfield.TemplatePageParts.Green;
    }

    void PlaceChests(int count)
    {
        for (int i = 0; i < _checkpoints.Length; i++)
        {
            var rt = _checkpoints[i].GetComponent<RectTransform>()!;
            bool used = i < count;
            rt.GameObject.SetActive(used);
            if (used) rt.AnchoredPosition = new Vector2(progressWidth * progressInfos[i].progressTo, rt.AnchoredPosition.Y);
        }
    }

    void SetFill(float fill)
    {
        Fill = fill;
        if (imgProgress is null) return;
        imgProgress.Enabled = fill > 0;
        imgProgress.RectTransform.SizeDelta = new Vector2(MathF.Max(imgProgress.RectTransform.SizeDelta.Y, progressWidth * fill), imgProgress.RectTransform.SizeDelta.Y);
    }

    public void ResetData()
    {
        imgBlock?.SetActive(false);
        SetFill(0);
        foreach (var item in _checkpoints) item.ResetData();
    }
}
