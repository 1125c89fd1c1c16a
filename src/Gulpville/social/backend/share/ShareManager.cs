using Gulpville.Engine;
namespace Gulpville.Social.Backend;

/// <summary>
/// The sharing of links, declared for the social pages: the game ships no link service, so <see cref="GenerateLink"/>
/// does nothing and never calls back.
/// </summary>
public sealed class ShareManager
{
    public static ShareManager instance => GameRuntime.CurrentState<ShareManager>();

    /// <summary>Raised with a link's parameters when one arrives; nothing raises it here.</summary>
    public event Action<DynamicLinkResponse>? OnDynamicLink;

    public void GenerateLink(Action<string>? callback) { }

    internal void Raise(DynamicLinkResponse response) => OnDynamicLink?.Invoke(response);
}
