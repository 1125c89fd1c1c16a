using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI;

/// <summary>
/// The block with a message that covers a cloud call. It hides itself when its time runs out, counted on the physics
/// step, so an answer that never comes never leaves the player stuck behind it.
/// </summary>
public sealed class SocialLoading : Component
{
    const float Step = 0.02f;

    public GameObject? panel;
    public UIText? txtInfor;
    public float timeRemain;

    protected override void Start() => panel?.SetActive(true);

    public void Show(string? msg, float timeRemain)
    {
        this.timeRemain = timeRemain;
        if (txtInfor is not null) txtInfor.Text = msg ?? "";
        GameObject.SetActive(true);
    }

    /// <summary>Keeps the block up for <paramref name="timeDelay"/> more seconds with the new message (an empty one keeps the old).</summary>
    public void Hide(string? msg, float timeDelay)
    {
        if (!string.IsNullOrEmpty(msg) && txtInfor is not null) txtInfor.Text = msg;
        timeRemain = timeDelay;
        GameObject.SetActive(true);
    }

    public void HideInstant()
    {
        GameObject.SetActive(false);
        timeRemain = 0;
    }

    public string Message => txtInfor?.Text ?? "";

    protected override void FixedUpdate()
    {
        // A fixed amount per step, whatever the step's length.
        timeRemain -= Step;
        if (timeRemain <= 0) GameObject.SetActive(false);
    }
}
