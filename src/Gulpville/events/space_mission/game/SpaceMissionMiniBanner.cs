using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Engine.Tweening;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

/// <summary>
/// The race's banner under the pre-level popup: a join button while the player is not in the race, else one row per
/// racer (the player first) with each one's steps and the leader's medal.
/// </summary>
public sealed class SpaceMissionMiniBanner : Component
{
    public const int SortingOrder = 101;
    RectTransform _panel = null!, _join = null!, _rowsRoot = null!;
    RoundedPanel _back = null!;
    UIText _title = null!;
    readonly List<(RoundedPanel Back, UIText Name, UIText Steps, RoundedPanel Medal, RectTransform Drill, UIParticle Burst, RoundedPanel Avatar, UIText Initial)> _rows = new();
    /// <summary>The banner's background for each stage.</summary>
    public static readonly Color[] BannerBgList = [Color.FromBytes(0x24, 0x2A, 0x5E), Color.FromBytes(0x4A, 0x22, 0x2A), Color.FromBytes(0x4A, 0x3A, 0x1E)];
    public Button? JoinButton { get; private set; }
    public bool IsShown => _panel.GameObject.ActiveSelf;
    public int RowCount { get; private set; }
    public IReadOnlyList<string> RowTexts => _rowTexts;
    readonly List<string> _rowTexts = new();

    public static SpaceMissionMiniBanner Create()
    {
        var root = RectTransform.Create("SpaceMission Banner");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        UiBuild.AddScreenScaler(root.GameObject);
        root.AddComponent<GraphicRaycaster>();
        EngineObject.DontDestroyOnLoad(root.GameObject);
        var banner = root.AddComponent<SpaceMissionMiniBanner>();
        banner.Build(root);
        var mini = SM_MiniBannerManager.I;
        mini.onShowBanner = banner.Show;
        mini.onDataChanged = banner.Redraw;
        mini.onResetFx = banner.ResetWinFx;
        return banner;
    }

    void Build(RectTransform root)
    {
        _panel = RectTransform.Create("Banner", root.Transform);
        _panel.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(1000, 250));
        var back = _panel.AddComponent<RoundedPanel>();
        _back = back;
        back.Color = SpaceMissionArt.Night;
        back.GradientBottom = SpaceMissionArt.Deep;
        back.CornerRadius = 36;
        back.BorderWidth = 6;
        back.BorderColor = SpaceMissionArt.Gold;
        back.RaycastTarget = true;
        SpaceMissionArt.Label(_panel.Transform, SpaceMissionManager.I.StartPnlTitlePrefix, new Vector2(-330, 98), new Vector2(320, 46), 32, SpaceMissionArt.Gold);
        _title = SpaceMissionArt.Label(_panel.Transform, "", new Vector2(330, 98), new Vector2(320, 46), 32, Color.White);
        _join = SpaceMissionArt.Centred("Join", _panel.Transform, Vector2.Zero, new Vector2(1000, 250));
        SpaceMissionArt.Label(_join.Transform, "Win levels in a row before the others!", new Vector2(-120, -10), new Vector2(700, 120), 36, Color.White);
        JoinButton = StoreUi.Button(_join.Transform, "Join", 720, 70, 240, 110, StoreUi.Green, () => SpaceMissionManager.I.ForceStartSpaceMission());
        _rowsRoot = SpaceMissionArt.Centred("Rows", _panel.Transform, new Vector2(0, -20), new Vector2(1000, 200));
        for (int i = 0; i < 5; i++)
        {
            var rowBack = SpaceMissionArt.Panel("Row", _rowsRoot.Transform, new Vector2(-400 + i * 200, 0), new Vector2(184, 170), SpaceMissionArt.Racer, 24);
            var name = SpaceMissionArt.Label(rowBack.Transform, "", new Vector2(0, 50), new Vector2(180, 46), 28, Color.White);
            var steps = SpaceMissionArt.Label(rowBack.Transform, "", new Vector2(30, -28), new Vector2(110, 60), 38, Color.White);
            var avatar = SpaceMissionArt.Panel("Avatar", rowBack.Transform, new Vector2(-50, -24), new Vector2(58, 58), SpaceMissionArt.Racer, 29);
            avatar.BorderWidth = 3;
            avatar.BorderColor = Color.White;
            var initial = SpaceMissionArt.Label(avatar.Transform, "", Vector2.Zero, new Vector2(58, 58), 30, Color.White);
            var drill = SpaceMissionArt.Centred("Drill", rowBack.Transform, new Vector2(-50, -62), new Vector2(30, 30));
            var bit = SpaceMissionArt.Panel("Bit", drill.Transform, Vector2.Zero, new Vector2(22, 22), Color.FromBytes(0xC8, 0xD2, 0xE6), 5);
            bit.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, MathF.PI / 4);
            var medal = SpaceMissionArt.Panel("Medal", rowBack.Transform, new Vector2(70, 70), new Vector2(44, 44), SpaceMissionArt.Gold, 22);
            medal.BorderWidth = 4;
            medal.BorderColor = Color.White;
            var burst = SpaceMissionArt.Burst("Win", rowBack.Transform, Vector2.Zero, SpaceMissionArt.Gold, 16, 3f);
            _rows.Add((rowBack, name, steps, medal, drill, burst, avatar, initial));
        }
        _panel.GameObject.SetActive(false);
    }

    public bool WinFxShown { get; private set; }

    void Show(bool shown, bool isShowWinFx)
    {
        _panel.GameObject.SetActive(shown);
        if (!shown) return;
        Redraw();
        // The leader who reached the end shines once the banner shows with the win effect.
        if (isShowWinFx && _leaderRow >= 0 && _leaderIsWin)
        {
            WinFxShown = true;
            var row = _rows[_leaderRow];
            row.Back.Transform.DOPunchScale(new Vector3(0.12f, 0.12f, 0), 0.5f, 6, 1);
            UiBurst.Play(row.Burst);
        }
    }

    void ResetWinFx()
    {
        WinFxShown = false;
        _leaderIsWin = false;
        Redraw();
    }

    int _leaderRow = -1;
    bool _leaderIsWin;

    /// <summary>One row per racer, the player first, with their steps; the leader wears the medal.</summary>
    void Redraw()
    {
        if (_panel is null) return;
        bool joined = DataManager.LoadStartPnlStatus() == 1;
        _join.GameObject.SetActive(!joined);
        _rowsRoot.GameObject.SetActive(joined);
        var mini = SM_MiniBannerManager.I;
        var lanes = new List<RacerController>();
        if (mini.UserRacer is { } user && user.IsAlive()) lanes.Add(user);
        foreach (var l in mini.AiRacers) if (l.IsAlive()) lanes.Add(l);
        _rowTexts.Clear();
        RowCount = joined ? Math.Min(lanes.Count, _rows.Count) : 0;
        var c = CultureInfo.InvariantCulture;
        int config = StageManager.I.CurrentStageInfo.currentStageConfig;
        _back.Color = BannerBgList[Math.Clamp(config - 1, 0, BannerBgList.Length - 1)];
        var names = SpaceMissionManager.I.StageNameList;
        _title.Text = names.Length > 0 ? names[Math.Clamp(config - 1, 0, names.Length - 1)] : "";
        var art = SpaceMissionManager.I.BgArtInStageSO;
        _leaderRow = -1;
        for (int i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            bool shown = i < RowCount;
            row.Back.GameObject.SetActive(shown);
            if (!shown) continue;
            var lane = lanes[i];
            row.Back.Color = art.isUseCustomBannerColor ? (lane.IsUser ? art.userAvatarBannerColor : art.botAvatarBannerColor)
                : lane.IsUser ? Color.Lerp(SpaceMissionArt.Player, Color.Black, 0.2f) : Color.Lerp(SpaceMissionArt.Racer, Color.Black, 0.3f);
            row.Name.Text = lane.Username;
            row.Avatar.Color = lane.IsUser ? SpaceMissionArt.Player : SpaceMissionArt.AvatarColors[Math.Abs(lane.AvatarId) % SpaceMissionArt.AvatarColors.Length];
            row.Initial.Text = lane.Username.Length > 0 ? lane.Username[..1].ToUpperInvariant() : "?";
            row.Name.Color = lane.IsUser ? art.userAvatarNameTextColor : art.botAvatarNameTextColor;
            row.Steps.Color = lane.IsUser ? art.userAvatarRankTextColor : art.botAvatarRankTextColor;
            if (lane.IsFirstRank)
            {
                _leaderRow = i;
                _leaderIsWin = lane.TargetStepPos >= mini.TotalStepInStage && mini.TotalStepInStage > 0;
            }
            string steps = string.Format(c, "{0}/{1}", lane.TargetStepPos, mini.TotalStepInStage);
            row.Steps.Text = steps;
            row.Medal.GameObject.SetActive(lane.IsFirstRank);
            _rowTexts.Add(lane.Username + " " + steps);
        }
    }
}
