using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>The pre-level popup's booster row: the lightning and the extra time, ticked or not, spent when play is pressed.</summary>
public sealed partial class StatePrebooster
{
    PreBoosterChoice? _boosterChoice;

    public PreBoosterChoice? BoosterChoice => _boosterChoice;

    partial void BuildPreBoosters(RectTransform placement)
    {
        _boosterChoice = PreBoosterChoice.Create(placement.Transform);
        var size = _boosterChoice.Rect.SizeDelta;
        _boosterChoice.Rect.AnchoredPosition = new System.Numerics.Vector2((placement.SizeDelta.X - size.X) / 2, -(placement.SizeDelta.Y - size.Y) / 2);
    }

    partial void EnterPreBoosters()
    {
        if (_boosterChoice is not { } choice) return;
        PreBoosterButton.LastPositionShow = PopupID.PreBooster;
        choice.Refresh();
        // The level this popup starts spends what its own buttons show.
        BoosterManager.instance?.UsePreLevelButtons(choice.Lightning, choice.Time);
    }

    partial void HidePreBoostersForTutorial(bool hide) => _boosterChoice?.Rect.GameObject.SetActive(!hide);
}
