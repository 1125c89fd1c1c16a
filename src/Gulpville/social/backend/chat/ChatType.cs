namespace Gulpville.Social.Backend;

/// <summary>Which chat client the chat service makes; the team chat needs <see cref="Firestore"/>.</summary>
public enum ChatType
{
    Photon = 0,
    Firestore = 1,
}
