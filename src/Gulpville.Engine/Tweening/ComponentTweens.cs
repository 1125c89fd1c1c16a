namespace Gulpville.Engine.Tweening;

/// <summary>Control of the tweens that target a component (graphics, groups, rectangles, sources).</summary>
public static class ComponentTweens
{
    public static int DOKill(this Component c, bool complete = false) => Tweens.Kill(c, complete);
    public static int DOComplete(this Component c) => Tweens.Complete(c);
    public static int DOPause(this Component c) => Tweens.Pause(c);
    public static int DOPlay(this Component c) => Tweens.Play(c);
    public static int DORestart(this Component c) => Tweens.Restart(c);
    public static int DORewind(this Component c) => Tweens.Rewind(c);
}
