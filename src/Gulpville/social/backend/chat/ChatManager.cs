using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// Makes the game's chat client once and disconnects it when the game ends. The team chat initialises it with its
/// own message type, sets itself as the listener and connects.
/// </summary>
public sealed class ChatManager : IFrameSystem
{
    ChatType _chatType = ChatType.Firestore;

    ChatManager() { }

    /// <summary>The chat service of the running game.</summary>
    public static ChatManager instance => Of(GameRuntime.Require());

    static ChatManager Of(GameRuntime runtime)
    {
        var m = runtime.GetSystem<ChatManager>();
        if (m is null) runtime.AddSystem(m = new ChatManager());
        return m;
    }

    public IChat? Client { get; private set; }

    /// <summary>The kind of client made; settable only before the client exists.</summary>
    public ChatType Type
    {
        get => _chatType;
        set { if (Client is null) _chatType = value; }
    }

    public void Initialize<T>(Dictionary<string, object?>? parameters = null) where T : ChatMessage, new()
    {
        if (Client is not null) return;
        switch (_chatType)
        {
            case ChatType.Firestore: Client = new FirestoreChat<T>(parameters); break;
            case ChatType.Photon: Client = new PhotonChat(parameters); break;
            default: Log.Error("Chat type not exist"); break;
        }
    }

    public void AddListener(IChatListener listener)
    {
        if (Client is not null) Client.Listener = listener;
    }

    public void ClearHistory(string[] channels) => Client?.ClearHistory(channels);

    void IFrameSystem.Shutdown() => Client?.Disconnect();
}
