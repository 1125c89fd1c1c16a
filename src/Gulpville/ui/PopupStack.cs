using System.Collections;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>Where a popup stands in its life; every kind of popup goes through them in this order.</summary>
public enum PopupPhase { Closed, Opening, Shown, Closing }

/// <summary>A popup of any kind: the game's, the social layer's, an event's, the weekly challenge's, a contest screen.</summary>
public interface IPopup
{
    PopupLife Life { get; }
}

/// <summary>
/// One popup's life on the game's one popup stack: closed, opening (it goes to the front of the stack), shown once
/// its entrance is over, closing while it leaves, closed (off the stack). Each kind's base drives its popups through
/// it; what opens a popup (its manager, when it has one) is its keeper, so each manager sees its own popups in the
/// stack's order.
/// </summary>
public sealed class PopupLife
{
    readonly Component _owner;
    PopupStack? _stack;

    public PopupLife(Component owner) => _owner = owner;

    public Component Owner => _owner;
    public PopupPhase Phase { get; private set; }
    /// <summary>What opened the popup last (its manager), or none.</summary>
    public object? Keeper { get; private set; }
    /// <summary>Whether the popup holds home back while it is on the stack; the start-up cover does not.</summary>
    public bool CountsInFront { get; set; } = true;

    /// <summary>Opening or shown: what callers ask as "is it open".</summary>
    public bool IsOpen => Phase is PopupPhase.Opening or PopupPhase.Shown;
    /// <summary>Anywhere from its opening to the end of its closing.</summary>
    public bool IsOnStack => Phase != PopupPhase.Closed;

    /// <summary>Raised on each change of phase, with the new one.</summary>
    public event Action<PopupLife, PopupPhase>? Changed;

    /// <summary>
    /// The popup opens on top of every other (one already open comes to the front and opens again). A press already
    /// on its way was meant for what stood there before: from this frame on the popup counts as newly in view, and
    /// such a press never lands on it.
    /// </summary>
    public void Open(object? keeper = null)
    {
        Keeper = keeper;
        var stack = PopupStack.Current;
        if (_stack is not null && _stack != stack) _stack.Remove(this);
        _stack = stack;
        stack.ToFront(this);
        if (_owner.IsAlive()) _owner.GameObject.MarkShown();
        Enter(PopupPhase.Opening);
    }

    /// <summary>The entrance is over; nothing when the popup is not opening (closed meanwhile).</summary>
    public void Show()
    {
        if (Phase == PopupPhase.Opening) Enter(PopupPhase.Shown);
    }

    /// <summary>The popup starts to leave; it stays on the stack until <see cref="Close"/>.</summary>
    public void BeginClose()
    {
        if (IsOpen) Enter(PopupPhase.Closing);
    }

    /// <summary>The popup is gone from the stack (through closing, when it had not begun to leave).</summary>
    public void Close()
    {
        if (Phase == PopupPhase.Closed) return;
        if (Phase != PopupPhase.Closing) Enter(PopupPhase.Closing);
        _stack?.Remove(this);
        Enter(PopupPhase.Closed);
    }

    void Enter(PopupPhase phase)
    {
        Phase = phase;
        Changed?.Invoke(this, phase);
    }

    public override string ToString() => (_owner.IsAlive() ? _owner.GameObject.Name : "(gone)") + " " + Phase;
}

/// <summary>
/// The game's one popup stack: every popup on screen, whatever its kind, from the bottom to the front. A popup whose
/// object was destroyed while open leaves it. Home asks it whether a popup stands in front; each manager reads its
/// own popups from it through <see cref="OfKeeper{T}"/>. Asked every frame: the questions make no garbage.
/// </summary>
public sealed class PopupStack
{
    readonly List<PopupLife> _lives = new();

    /// <summary>The running game's stack (one-line door onto the game's own).</summary>
    public static PopupStack Current => GameRuntime.CurrentState<PopupStack>();

    /// <summary>The popups on the stack, bottom first; opening, shown or closing.</summary>
    public int Count
    {
        get
        {
            Prune();
            return _lives.Count;
        }
    }

    public PopupLife this[int index]
    {
        get
        {
            Prune();
            return _lives[index];
        }
    }

    /// <summary>The popup in front, or none.</summary>
    public PopupLife? Front => Count > 0 ? _lives[^1] : null;

    /// <summary>Whether a popup stands in front of what is under the stack (the start-up cover does not count).</summary>
    public bool IsPopupInFront()
    {
        Prune();
        for (int i = 0; i < _lives.Count; i++)
            if (_lives[i].CountsInFront) return true;
        return false;
    }

    internal void ToFront(PopupLife life)
    {
        _lives.Remove(life);
        Prune();
        _lives.Add(life);
    }

    internal void Remove(PopupLife life)
    {
        _lives.Remove(life);
        Prune();
    }

    void Prune()
    {
        for (int i = _lives.Count - 1; i >= 0; i--)
            if (!_lives[i].Owner.IsAlive()) _lives.RemoveAt(i);
    }

    /// <summary>
    /// The open popups (opening or shown) one keeper opened, as its kind, in the stack's order: the view a manager
    /// keeps of its own popups. It holds nothing of its own.
    /// </summary>
    public sealed class OfKeeper<T> : IReadOnlyList<T> where T : Component, IPopup
    {
        readonly object _keeper;
        readonly PopupStack? _stack;

        /// <summary>A view onto a given stack, or onto the running game's when none is given.</summary>
        public OfKeeper(object keeper, PopupStack? stack = null)
        {
            _keeper = keeper;
            _stack = stack;
        }

        PopupStack Stack => _stack ?? Current;

        public int Count
        {
            get
            {
                var stack = Stack;
                int n = 0;
                for (int i = 0, count = stack.Count; i < count; i++)
                    if (Mine(stack._lives[i])) n++;
                return n;
            }
        }

        public T this[int index]
        {
            get
            {
                var stack = Stack;
                for (int i = 0, count = stack.Count; i < count; i++)
                {
                    var life = stack._lives[i];
                    if (!Mine(life)) continue;
                    if (index-- == 0) return (T)life.Owner;
                }
                throw new ArgumentOutOfRangeException(nameof(index));
            }
        }

        /// <summary>The front one of this keeper's, or none.</summary>
        public T? Front
        {
            get
            {
                var stack = Stack;
                for (int i = stack.Count - 1; i >= 0; i--)
                    if (Mine(stack._lives[i])) return (T)stack._lives[i].Owner;
                return null;
            }
        }

        public bool Contains(T popup) => Mine(popup.Life) && Stack._lives.Contains(popup.Life);

        bool Mine(PopupLife life) => life.IsOpen && ReferenceEquals(life.Keeper, _keeper) && life.Owner is T;

        public IEnumerator<T> GetEnumerator()
        {
            for (int i = 0; i < Count; i++) yield return this[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
