using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>
/// The toast: one process-wide message panel that slides up 60 units over a second and fades its text out from
/// 0.7 s to 1 s; a newer message restarts it, and an older message's fade never hides a newer one.
/// </summary>
public sealed partial class FloatingMessage : Component
{
    const string NotInitialised = "[Floating Message]: ShowMessage() called, but module isn't initialized!";
    const float MoveDistance = 60f;
    const float MoveTime = 1f;
    const float FadeDelay = 0.7f;
    const float FadeTime = 0.3f;

    static FloatingMessage? instance { get => FeedbackRun.Current.FloatingMessageInstance; set => FeedbackRun.Current.FloatingMessageInstance = value; }

    public System.Numerics.Vector2 panelPadding = new(30f, 25f);

    TweenCase? moveTween, fadeTween, currentTween;
    float originalAnchorPosY;
    int currentMessageID;

    public static FloatingMessage? Instance => instance.IsAlive() ? instance : null;

    /// <summary>The current message's id; every message shown gets the next one.</summary>
    public int CurrentMessageID => currentMessageID;

    /// <summary>Creates the toast canvas under the given parent (the initialiser object).</summary>
    public static FloatingMessage Create(Transform parent)
    {
        var go = new GameObject("Floating Message");
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.SetActive(false);
        var toast = go.AddComponent<FloatingMessage>();
        toast.BuildView();
        go.SetActive(true);
        return toast;
    }

    public void Initialise()
    {
        instance = this;
        originalAnchorPosY = WindowY;
        OnViewClicked = OnPanelClick;
        SetWindowActive(false);
    }

    public static void ShowMessage(string message, float timeMultiplier = 1f)
    {
        var toast = Instance;
        if (toast is null)
        {
            Log.Error(NotInitialised);
            return;
        }
        toast.Show(message);
    }

    void Show(string message)
    {
        int id = ++currentMessageID;
        currentTween.KillActive();
        moveTween.KillActive();
        fadeTween.KillActive();

        SetText(message);
        Tween.NextFrame(FitPanelToText);
        SetWindowActive(true);
        WindowAlpha = 1f;
        WindowY = originalAnchorPosY;
        TextAlpha = 1f;

        moveTween = Tween.DoFloat(originalAnchorPosY, originalAnchorPosY + MoveDistance, MoveTime, y => WindowY = y);
        fadeTween = Tween.DoFloat(1f, 0f, FadeTime, a => TextAlpha = a, FadeDelay).OnComplete(() =>
        {
            if (id == currentMessageID) SetWindowActive(false);
        });
        currentTween = fadeTween;
    }

    /// <summary>A tap fades the whole panel out over 0.3 s.</summary>
    public void OnPanelClick()
    {
        if (currentTween is not null && !currentTween.IsCompleted) currentTween.Kill();
        moveTween.KillActive();
        currentTween = Tween.DoFloat(WindowAlpha, 0f, FadeTime, a => WindowAlpha = a).OnComplete(() => SetWindowActive(false));
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
