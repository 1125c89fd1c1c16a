using System.Numerics;
using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Social.UI;

/// <summary>
/// The unread-mail dot on the team tab: lit while the signed-in player has unread mail, from a live query of their
/// own mailbox, so a mail sent from anywhere (a team mate, the server, the operator) lights it at once. The query
/// follows the account: a switch listens to the new player's mailbox, a sign-out puts the dot out.
/// </summary>
public sealed class MailDot : Component
{
    GameObject? _dot;
    IDisposable? _live;
    string? _listening;
    int _unread;

    /// <summary>The unread mails the dot shows (0: it is out).</summary>
    public int Unread => _unread;
    public bool IsLit => _dot?.ActiveSelf == true;

    /// <summary>Puts the dot in the upper right corner of a tab button.</summary>
    public static MailDot AddTo(Transform tab)
    {
        var dot = Amberfield.TemplatePageParts.Panel("Mail Dot", tab, new Vector2(1, 1), new Vector2(-34, -30), new Vector2(40, 40), Color.FromBytes(0xE8, 0x3A, 0x3A), 20);
        dot.RaycastTarget = false;
        dot.GameObject.SetActive(false);
        var mail = tab.GameObject.AddComponent<MailDot>();
        mail._dot = dot.GameObject;
        return mail;
    }

    protected override void Update()
    {
        // Compared by reference: the account's id is the same string while the same player stays signed in.
        var uid = FirebaseManager.IsInitialized ? LoginManager.CurrentUser?.Uid : null;
        if (ReferenceEquals(uid, _listening)) return;
        Listen(uid);
    }

    void Listen(string? uid)
    {
        _live?.Dispose();
        _live = null;
        _listening = uid;
        Show(0);
        if (uid is null) return;
        _live = FirestoreManager.Instance.ListenData(Collection.USER_MAIL, [QuerySteps.Equal("uid", uid), QuerySteps.Equal("info.isRead", false)], docs =>
        {
            if (ReferenceEquals(uid, _listening)) Show(docs.Length);
        });
    }

    void Show(int unread)
    {
        _unread = unread;
        _dot?.SetActive(unread > 0);
    }

    protected override void OnDestroy()
    {
        _live?.Dispose();
        _live = null;
    }
}
