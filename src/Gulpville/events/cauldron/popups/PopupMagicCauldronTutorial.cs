/*
 * Reveals the tutorial's rows with a staggered scale animation. InitWithGameEvent shrinks them to
 * zero, OnShow starts the clock, and Update scales each row until the last has finished. OnDismiss
 * stops the clock and shrinks the rows again, so the next showing starts from nothing.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Cauldron;

/// <summary>How to play the cauldron: its rows grow in one after the other; any tap closes it.</summary>
public sealed class PopupMagicCauldronTutorial : GameEventPopup
{
    public const float AnimationDuration = 0.05f, AnimationScaleTime = 0.45f;
    public List<RectTransform> _listShow = new();

    // Copied from its template: the parts it animates are the copy's own.
    protected override void OnCloned(CloneMap map) => _listShow = _listShow.ConvertAll(map.Remap);
    public Button? exitButton;
    /// <summary>
    /// Start time of the reveal; negative when no animation is running.
    /// </summary>
    float _shownAt = -1;

    public override void InitWithGameEvent(GameEvent? gameEvent)
    {
        base.InitWithGameEvent(gameEvent);
        foreach (var e in _listShow) e.Transform.LocalScale = Vector3.Zero;
        exitButton?.OnClick.RemoveAllListeners();
        exitButton?.OnClick.AddListener(OnClickToExit);
    }

    public override void OnShow()
    {
        base.OnShow();
        MagicCauldronGameEvent.Existing?.PlaySound("Achievement 2");
        // The 0.1 s lead keeps t negative for the first frames, so the rows wait before growing.
        _shownAt = Time.RealtimeSinceStartup + 0.1f;
    }

    protected override void Update()
    {
        if (_shownAt < 0) return;
        float t = Time.RealtimeSinceStartup - _shownAt;
        bool done = true;
        for (int i = 0; i < _listShow.Count; i++)
        {
            // Rows start 0.075 s apart and take 0.45 s each: row 2 starts at 0.225 and ends at
            // 0.675.
            float local = (t - AnimationDuration * (i + 1) * 1.5f) / AnimationScaleTime;
            float s = MagicCauldronArt.OutBack(Math.Clamp(local, 0, 1));
            if (local < 1) done = false;
            _listShow[i].Transform.LocalScale = new Vector3(s, s, 1);
        }
        // Stops only after a pass in which each row had reached its end scale; with no rows that
        // is the first pass.
        if (done) _shownAt = -1;
    }

    public void OnClickToExit() => GameEventPopupManager.I?.Hide(this);

    public override void OnDismiss()
    {
        _shownAt = -1;
        foreach (var e in _listShow) e.Transform.LocalScale = Vector3.Zero;
        base.OnDismiss();
    }
}
