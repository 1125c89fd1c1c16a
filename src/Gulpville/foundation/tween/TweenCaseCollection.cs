/*
 * Adding a case hooks one shared counting callback onto it, and the group's own callbacks run from
 * inside the completion that brings the count up to the number of cases added; starting the cases
 * is left to the caller.
 */
namespace Gulpville.Amberfield;

/// <summary>A group of cases with one completion callback, run when every case of the group has completed.</summary>
public sealed class TweenCaseCollection
{
    readonly List<TweenCase> tweenCases = new();
    SimpleCallback? tweensCompleted;
    int completedTweensCount;
    int tweensCount;

    public IReadOnlyList<TweenCase> TweenCases => tweenCases;

    public void AddTween(TweenCase tween)
    {
        tween.OnComplete(OnTweenCaseComplete);
        tweenCases.Add(tween);
        tweensCount++;
    }

    public static TweenCaseCollection operator +(TweenCaseCollection collection, TweenCase tween)
    {
        collection.AddTween(tween);
        return collection;
    }

    public bool IsComplete()
    {
        foreach (var t in tweenCases) if (!t.IsCompleted) return false;
        return true;
    }

    public void Complete() { foreach (var t in tweenCases) t.Complete(); }

    public void Kill() { foreach (var t in tweenCases) t.Kill(); }

    public TweenCaseCollection OnComplete(SimpleCallback callback)
    {
        tweensCompleted += callback;
        return this;
    }

    void OnTweenCaseComplete()
    {
        completedTweensCount++;
        // With three cases added, the third to complete makes 3 == 3 and runs the callbacks. A
        // killed case runs no completion callbacks, so it does not count towards the total.
        if (completedTweensCount == tweensCount) tweensCompleted?.Invoke();
    }
}
