using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.Features.TeamChest;

/// <summary>A chest's claim place: the claim button while it can be claimed, a tick once claimed, "Missed" when it went by.</summary>
public sealed class ClaimButtonControl : Component
{
    public GameObject? claimed;
    public GameObject? missed;
    public Button? btnClaim;

    public Button? BtnClaim => btnClaim;

    /// <summary>0 hides the control; 1 the button; 2 the tick; -1 and -2 "Missed"; any other status shows nothing more.</summary>
    public void SetData(int status)
    {
        claimed?.SetActive(false);
        missed?.SetActive(false);
        btnClaim?.GameObject.SetActive(false);
        switch (status)
        {
            case 0:
                GameObject.SetActive(false);
                break;
            case 1:
                btnClaim?.GameObject.SetActive(true);
                GameObject.SetActive(true);
                break;
            case 2:
                claimed?.SetActive(true);
                GameObject.SetActive(true);
                break;
            case -1 or -2:
                missed?.SetActive(true);
                GameObject.SetActive(true);
                break;
        }
    }

    public void ResetParam()
    {
        claimed?.SetActive(false);
        missed?.SetActive(false);
        btnClaim?.GameObject.SetActive(false);
    }
}
