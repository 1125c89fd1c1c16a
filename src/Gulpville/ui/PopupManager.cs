using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The popup stack as the level world reaches it. Until the popup screens exist it keeps every request in order, so
/// the level's time-up and bomb hooks can be followed, and reports the popup as not shown.
/// </summary>
public static class PopupManager
{
    static readonly List<(PopupID Id, bool HidePrevious)> s_requests = new();

    /// <summary>Every popup asked for since the start (or the last <see cref="ClearRequests"/>), oldest first.</summary>
    public static IReadOnlyList<(PopupID Id, bool HidePrevious)> Requests => s_requests;

    /// <summary>Raised with each request, after it is recorded.</summary>
    public static event Action<PopupID>? PopupRequested;

    public static Task<bool> LoadPopupAsync(PopupID id, bool hidePrevious)
    {
        s_requests.Add((id, hidePrevious));
        Log.Info($"[PopupManager] popup {(int)id} ({id}) requested");
        PopupRequested?.Invoke(id);
        return Task.FromResult(false);
    }

    public static void ClearRequests() => s_requests.Clear();
}
