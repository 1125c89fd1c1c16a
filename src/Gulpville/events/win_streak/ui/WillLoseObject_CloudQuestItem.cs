using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.WinStreak;

/// <summary>
/// The ladder's hearts on the fail, time-up and quit screens: which heart the level would cost. With several lives
/// the hearts already lost stand greyed and the one at stake blinks; a one-life ladder shows its single heart. It
/// looks again every time it is switched on, and hides itself when the ladder has nothing at stake.
/// </summary>
public sealed class WillLoseObject_CloudQuestItem : Component
{
    public GameObject? multipleObjectHolder, singleObjectHolder;
    public GameObject[] multipleAnimObjects = [], multipleStaticObjects = [];

    /// <summary>The slots shown for the lives left: how many still (lost) hearts, and the blinking one (−1 for none).</summary>
    public static (int StaticSlots, int AnimatedSlot) Slots(int lives) => lives switch
    {
        3 => (0, 0),
        2 => (1, 1),
        1 => (2, 2),
        _ => (3, -1),
    };

    /// <summary>Whether the ladder has anything at stake on a lost level: a climb under way in a season, short of the top.</summary>
    public static bool IsAtStake(PersonalWinStreakDataManager? model, bool inSeason) =>
        inSeason && model?.UserProgressData is { IsHaveProgress: true } && !model.IsReachedFinalCheckPoint();

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (GEPersonalWinStreakGameEvent.Instance is not { } ladder || !ladder.IsInSeason() || ladder.Data is not { } model)
        {
            GameObject.SetActive(false);
            return;
        }
        if (model.IsAtBase() || model.IsReachedFinalCheckPoint()) GameObject.SetActive(false);
        multipleObjectHolder?.SetActive(false);
        singleObjectHolder?.SetActive(false);
        foreach (var o in multipleAnimObjects) o.SetActive(false);
        foreach (var o in multipleStaticObjects) o.SetActive(false);
        if (!model.IsMultipleLives())
        {
            singleObjectHolder?.SetActive(true);
            return;
        }
        multipleObjectHolder?.SetActive(true);
        var (still, blinking) = Slots(model.Lives);
        for (int i = 0; i < still && i < multipleStaticObjects.Length; i++) multipleStaticObjects[i].SetActive(true);
        if (blinking >= 0 && blinking < multipleAnimObjects.Length) multipleAnimObjects[blinking].SetActive(true);
    }

    /// <summary>The hearts in the game's look: three red hearts, a grey one over each lost, a white blink over the one at stake.</summary>
    public static WillLoseObject_CloudQuestItem Create(Transform parent, float x, float y)
    {
        var red = Color.FromBytes(0xF2, 0x4B, 0x6A);
        var row = UiBuild.Node("Cloud Quest At Risk", parent, x, y, 300, 90);
        var item = row.AddComponent<WillLoseObject_CloudQuestItem>();
        var many = UiBuild.Node("Hearts", row.Transform, 0, 0, 300, 90);
        var font = Events.GameEventKitArt.Font;
        var still = new GameObject[3];
        var blink = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            UiBuild.Label(many.Transform, "\u2665", 10 + i * 95, 0, 90, 90, 84, red, font, VerticalAlignment.Middle, HorizontalAlignment.Center);
            still[i] = UiBuild.Label(many.Transform, "\u2665", 10 + i * 95, 0, 90, 90, 84, new Color(0.55f, 0.55f, 0.62f), font, VerticalAlignment.Middle, HorizontalAlignment.Center).GameObject;
            var at = UiBuild.Label(many.Transform, "\u2665", 10 + i * 95, 0, 90, 90, 84, new Color(1f, 1f, 1f, 0.85f), font, VerticalAlignment.Middle, HorizontalAlignment.Center);
            at.DOFade(0.1f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetLink(at.GameObject);
            blink[i] = at.GameObject;
        }
        var one = UiBuild.Node("Heart", row.Transform, 0, 0, 300, 90);
        UiBuild.Label(one.Transform, "\u2665", 105, 0, 90, 90, 84, red, font, VerticalAlignment.Middle, HorizontalAlignment.Center);
        item.multipleObjectHolder = many.GameObject;
        item.singleObjectHolder = one.GameObject;
        item.multipleStaticObjects = still;
        item.multipleAnimObjects = blink;
        row.GameObject.SetActive(false);
        return item;
    }
}
