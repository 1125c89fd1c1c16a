using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass;

/// <summary>The themed skin of the pass's home button; the game puts its own parts on the same object.</summary>
public sealed class MissionPassButtonReplaceable : Component
{
    public GameObject? particleEffect;
    public RectTransform? lightEffect;
    public UIText? textTimeLeft;
    public RectTransform? rtRedDotButtonMissionPass;

    public GameObject? ParticleEffect => particleEffect;
    public RectTransform? LightEffect => lightEffect;
    public UIText? TextTimeLeft => textTimeLeft;
    public RectTransform? RTRedDotButtonMissionPass => rtRedDotButtonMissionPass;
}
