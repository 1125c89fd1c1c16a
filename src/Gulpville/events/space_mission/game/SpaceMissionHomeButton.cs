/*
 * Builds one stage's race button and leaves its later changes to the components it adds.
 * HomeBtnTextShow holds the labels and reaches the lock status and the fly-in effect through
 * delegates, and the effect has a delegate back to it. SpaceMissionHomeTimeCount sits on the time
 * label and writes the countdown. The rank badge, the OPEN label and the lock cover start hidden.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.SpaceMission;

/// <summary>A stage's race button on the home screen: its planet, the rank badge, the countdown bar and the lock.</summary>
public static class SpaceMissionHomeButton
{
    /// <summary>
    /// SpaceMissionHome adds half this height to its anchor's y, so a taller button moves up and
    /// keeps its lower edge 6 above the play button's tag.
    /// </summary>
    public static readonly Vector2 Size = new(200, 240);

    public static GameObject Create(Transform parent, int stageId)
    {
        // Stage ids count from 1 and the art from 0: stage 1 takes art 0 and stage 3 takes 2. Ids
        // outside that range stay at the nearest end, so 5 also takes 2.
        int art = Math.Clamp(stageId - 1, 0, 2);
        var root = SpaceMissionArt.Centred("SpaceMissionButton" + stageId, parent, Vector2.Zero, Size);
        var face = SpaceMissionArt.Panel("Face", root.Transform, new Vector2(0, 28), new Vector2(180, 180), SpaceMissionArt.Night, 90, raycast: true);
        face.BorderWidth = 7;
        face.BorderColor = SpaceMissionArt.StageColors[art];
        face.ShadowColor = new Color(0, 0, 0, 0.3f);
        face.ShadowOffset = new Vector2(0, -6);
        face.ShadowSoftness = 10;
        SpaceMissionArt.Planet(face.Transform, new Vector2(0, 8), 96, art);
        var truck = SpaceMissionArt.Panel("Truck", face.Transform, new Vector2(-38, -54), new Vector2(56, 30), SpaceMissionArt.Gold, 10);
        truck.GradientBottom = Color.Lerp(SpaceMissionArt.Gold, Color.Black, 0.25f);
        var button = face.AddComponent<Button>();

        var bar = SpaceMissionArt.Panel("Time Bar", root.Transform, new Vector2(0, -82), new Vector2(196, 52), SpaceMissionArt.Deep, 26);
        bar.BorderWidth = 4;
        bar.BorderColor = SpaceMissionArt.Gold;
        var time = SpaceMissionArt.Label(bar.Transform, "", Vector2.Zero, new Vector2(196, 52), 30, Color.White);
        // Shares the time label's place on the bar, so only one of the two should be visible.
        var open = SpaceMissionArt.Label(bar.Transform, "OPEN", Vector2.Zero, new Vector2(196, 52), 34, Color.White);
        open.GameObject.SetActive(false);

        var badge = SpaceMissionArt.Panel("Rank", root.Transform, new Vector2(70, 100), new Vector2(64, 64), SpaceMissionArt.Red, 32);
        badge.BorderWidth = 4;
        badge.BorderColor = Color.White;
        var rank = SpaceMissionArt.Label(badge.Transform, "", Vector2.Zero, new Vector2(64, 64), 36, Color.White);
        badge.GameObject.SetActive(false);

        // Has the face's centre and size and is made after it, so it covers the planet and the
        // truck when shown.
        var lockCover = SpaceMissionArt.Panel("Lock", root.Transform, new Vector2(0, 28), new Vector2(180, 180), new Color(0.05f, 0.04f, 0.12f, 0.65f), 90);
        SpaceMissionArt.Panel("Body", lockCover.Transform, new Vector2(0, 6), new Vector2(64, 50), SpaceMissionArt.Gold, 10);
        var shackle = SpaceMissionArt.Panel("Shackle", lockCover.Transform, new Vector2(0, 38), new Vector2(44, 44), new Color(0, 0, 0, 0), 22);
        shackle.BorderWidth = 9;
        shackle.BorderColor = SpaceMissionArt.Gold;
        var lockLevel = SpaceMissionArt.Label(lockCover.Transform, "", new Vector2(0, -52), new Vector2(180, 44), 32, Color.White);
        lockCover.GameObject.SetActive(false);

        var view = root.AddComponent<HomeBtnTextShow>();
        view.userRank = rank;
        view.timeBarBgImg = bar;
        view.timeTMPObj = time.GameObject;
        view.openTMP = open;
        view.triggerOnActiveRankUI = shown => badge.GameObject.SetActive(shown);

        var lockStatus = root.AddComponent<SM_LockStatus>();
        lockStatus.lockComponent = lockCover.GameObject;
        lockStatus.lockLevelTMP = lockLevel;
        lockStatus.timeTMP = time.GameObject;
        lockStatus.openTMP = open.GameObject;
        lockStatus.ownBtn = button;
        view.triggerOnLock = lockStatus.OnTriggerLockCondition;

        var fx = root.AddComponent<SM_HomeBtnIncreaseFxCtrl>();
        fx.truckSkeletonGraphic = truck.GetComponent<RectTransform>();
        fx.triggerButtonIncreaseNum = view.OnDoneFXUpdateUserRankBtn;
        view.triggerFXUpdateHomeBtnStep = fx.OnPlayFx;

        // On the label itself, the count stops when the label is hidden and starts afresh when it
        // is shown. The flag keeps the label visible past the season's end.
        var count = time.GameObject.AddComponent<SpaceMissionHomeTimeCount>();
        count.timeCountTMP = time;
        count._isActiveAtEndTime = true;
        return root.GameObject;
    }
}
