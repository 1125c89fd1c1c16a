using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;

namespace Gulpville.Events;

/// <summary>
/// What connects the timed events of the running game to the game: the host delegate, the four service interfaces
/// with the purchase buttons waiting for a price, and the pictures of rewards the events count themselves. A new
/// game starts with none of them.
/// </summary>
internal sealed class GameEventHost
{
    public IGameEventManager? Delegate;
    public IGameEventAudioManager? Audio;
    public IGameEventIAPManager? Purchases;
    public IGameEventSocialManager? Social;
    public IGameEventVibrateManager? Haptics;
    public readonly List<GameEventIAPButton> WaitingButtons = new();

    /// <summary>Reward name → the event that owns it and its picture.</summary>
    public readonly Dictionary<string, (GameEvent Owner, Sprite Picture)> InternalItemSprites = new(StringComparer.Ordinal);

    /// <summary>The shared reward type list, loaded on first use.</summary>
    public GameEventRewardTypeList? RewardTypeList;

    public static GameEventHost Current => GameRuntime.CurrentState<GameEventHost>();
}
