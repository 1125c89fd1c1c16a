/*
 * Shows one checkpoint on the bar as reached or not, with a claim button for a chest still to be
 * claimed. ToggleState sets the look at once, while SwitchStateAnimation plays the change; both
 * record it in isHaveSwitch, which tells a later animated call whether there is anything to do.
 * The checkpoint view also shows and hides the button directly and reports a press through
 * OnClickClaim, so the button can change without the reached look changing.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.WinStreak;

/// <summary>A checkpoint's marker on the bar: the wins it takes in all, its reached look, and its own claim button.</summary>
public sealed class PersonalWinStreakCheckpointMarker : Component
{
    public UIText? numberText;
    public RoundedPanel? image;
    public ClipPlayer? _btnAnimation;
    public Button? _btnClaim;
    public bool isHaveSwitch;
    public PersonalWinStreakCheckpoint? checkpoint;

    public static readonly Color Reached = Color.FromBytes(0xFF, 0xC8, 0x3D), NotReached = Color.FromBytes(0x2E, 0x7F, 0xC9);
    static readonly Vector2 ShownAt = new(96, 0), HiddenAt = new(0, 0);

    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>()!;

    public void InitMarker(int count, PersonalWinStreakCheckpoint view)
    {
        if (numberText is not null) numberText.Text = count.ToString(CultureInfo.InvariantCulture);
        checkpoint = view;
    }

    public void ToggleState(bool isNotPass, bool isClaimed)
    {
        // Kept in step with the colour, so a later SwitchStateAnimation to the same state does
        // nothing.
        isHaveSwitch = !isNotPass;
        if (image is not null) image.Color = isNotPass ? NotReached : Reached;
        if (isNotPass || isClaimed) HideClaimButton(); else ShowClaimButton();
    }

    public void ShowClaimButton()
    {
        if (_btnClaim is null) return;
        _btnClaim.GameObject.SetActive(true);
        // Place, scale and Interactable are all set again, because HideClaimButton moves the
        // button to HiddenAt and OnClickClaim leaves it refusing presses.
        _btnClaim.GetComponent<RectTransform>()!.AnchoredPosition = ShownAt;
        _btnClaim.Transform.LocalScale = Vector3.One;
        _btnClaim.Interactable = true;
    }

    public void HideClaimButton()
    {
        if (_btnClaim is null) return;
        _btnClaim.GetComponent<RectTransform>()!.AnchoredPosition = HiddenAt;
        _btnClaim.Interactable = false;
        _btnClaim.GameObject.SetActive(false);
    }

    public void OnClickClaim()
    {
        _btnAnimation?.Play(LadderClips.ButtonHide);
        // The button's object stays active here, so turning Interactable off is what stops a
        // second press while the clip runs.
        if (_btnClaim is not null) _btnClaim.Interactable = false;
    }

    /// <summary>The reached look, switched at the top of a small swell; a newly reached marker pops its claim button.</summary>
    public void SwitchStateAnimation(bool stateToSwitch, bool isClaimed)
    {
        if (stateToSwitch == isHaveSwitch) return;
        bool effect = stateToSwitch && !isHaveSwitch;
        // Recorded before the swell starts, so a repeat call during its 0.3 seconds returns early
        // instead of stacking a second sequence.
        isHaveSwitch = stateToSwitch;
        var t = Transform;
        Tweens.Sequence().SetUpdate(true).SetLink(GameObject)
            .Append(t.DOScale(1.1f, 0.2f))
            .AppendCallback(() => SwitchLook(stateToSwitch, isClaimed, effect))
            .Append(t.DOScale(1f, 0.1f))
            .SetEase(Ease.OutQuad);
    }

    void SwitchLook(bool reached, bool isClaimed, bool effect)
    {
        if (image is not null) image.Color = reached ? Reached : NotReached;
        // Reached with isClaimed true ends here: the marker takes the Reached colour but gets no
        // punch and no button.
        if (!reached || isClaimed)
        {
            if (_btnClaim is not null) { _btnClaim.Interactable = false; _btnClaim.GameObject.SetActive(false); }
            return;
        }
        if (effect && image is not null)
            image.Transform.DOPunchScale(new Vector3(0.25f, 0.25f, 0), 0.4f).SetUpdate(true).SetLink(GameObject);
        ShowClaimButton();
        _btnAnimation?.Play(LadderClips.ButtonShow);
    }
}
