using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// A level without goal cards is won by eating everything: where the cards would be, a pill says so and counts the
/// props still standing, rewritten only when the count changes.
/// </summary>
public sealed partial class StateGame
{
    RectTransform? _eatAll;
    UIText? _eatAllTitle, _eatAllCount;
    int _shownLeft = -1;
    static readonly Color LeftColour = new(0.86f, 0.3f, 0.45f);

    /// <summary>The props still to eat as the HUD shows them, or -1 on a level with goal cards (even once they are all met) or a bonus level.</summary>
    public int ShownPropsLeft => _eatAll is { GameObject.ActiveSelf: true } ? _shownLeft : -1;

    void BuildEatAll(Transform cards)
    {
        var pill = Pill(cards, "Eat Everything", 220, 10, 560, 150, Cream);
        pill.BorderWidth = 5;
        pill.BorderColor = new Color(0.85f, 0.78f, 0.62f);
        _eatAll = pill.GetComponent<RectTransform>();
        _eatAllTitle = Label(pill.Transform, "", 20, 8, 520, 70, 46, Ink, HorizontalAlignment.Center);
        _eatAllCount = Label(pill.Transform, "", 20, 72, 520, 66, 50, LeftColour, HorizontalAlignment.Center);
        pill.GameObject.SetActive(false);
    }

    void RefreshEatAll()
    {
        if (_eatAll is null) return;
        bool eatAll = LevelController.LevelBehavior is { IsSpawned: true, IsEatEverythingLevel: true, PropsToEat: > 0 } && LevelController.GameMode is not GModeBonus;
        if (_eatAll.GameObject.ActiveSelf != eatAll)
        {
            _eatAll.GameObject.SetActive(eatAll);
            _shownLeft = -1;
            if (eatAll && _eatAllTitle is not null) _eatAllTitle.Text = LocalizationUtil.GetText("play_eat_everything");
        }
        if (!eatAll) return;
        int left = LevelController.LevelBehavior!.PropsLeftToEat;
        if (left == _shownLeft || _eatAllCount is null) return;
        _shownLeft = left;
        _eatAllCount.Text = PropsLeftText(left);
    }

    /// <summary>"12 left", in the player's language.</summary>
    public static string PropsLeftText(int left) =>
        LocalizationUtil.GetText("play_props_left", [left.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
}
