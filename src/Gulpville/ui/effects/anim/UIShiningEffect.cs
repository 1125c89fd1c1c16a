using Gulpville.Engine;
using Gulpville.Engine.Tweening;

namespace Gulpville;

/// <summary>Turns a shine's light about its prize, from where it stands to 180 degrees in 1.5 s, again and again, after a second.</summary>
public sealed class UIShiningEffect : Component
{
    public UIShiny? uiShining;
    TweenBase? _turn;

    protected override void OnEnable()
    {
        if (uiShining is not { } shine) return;
        _turn?.Kill();
        _turn = Tweens.To(() => shine.rotation, r => shine.rotation = r, 180f, 1.5f)
            .SetDelay(1f).SetLoops(-1, LoopType.Restart).SetLink(GameObject);
    }

    protected override void OnDisable()
    {
        _turn?.Kill();
        _turn = null;
    }
}
