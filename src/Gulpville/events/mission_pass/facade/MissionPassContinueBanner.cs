using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Session;

namespace Gulpville.Events.MissionPass;

/// <summary>The premium pass's page in the continue popups' carousel: shown while the pass can be bought, its shop opened over the popup.</summary>
public sealed class MissionPassContinueBanner : IContinueBanner
{
    /// <summary>The banner's size on the continue popups.</summary>
    public static readonly Vector2 Size = new(640, 110);

    MissionPassContinueBanner(MissionPassBannerNode node) => Node = node;

    /// <summary>The banner itself.</summary>
    public MissionPassBannerNode Node { get; }
    public RectTransform Page => Node.panelBanner!.GetComponent<RectTransform>()!;
    public void Show() => Node.OnShow();
    public void Hide() => Node.OnHide();

    public static void Register(SessionScreenHooks hooks) => hooks.PassBanner = Create;

    static MissionPassContinueBanner Create(Transform root)
    {
        var node = MissionPassBannerNode.Create(root, Size);
        node.shopParent = root;
        return new MissionPassContinueBanner(node);
    }
}
