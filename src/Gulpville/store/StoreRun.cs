using Gulpville.DovrelLibs;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using static Gulpville.DovrelLibs.IAPTracking;

namespace Gulpville;

/// <summary>
/// The store's state in the running game: the piggy bank's coin flight screen, and where a purchase record goes
/// (the signed-in player and the cloud writer; a test puts its own here).
/// </summary>
internal sealed class StoreRun
{
    // StatePiggyBankAnimation
    public StatePiggyBankAnimation? instance;

    // IAPTracking
    public Func<string?> SignedInUserId = () => Social.Backend.LoginManager.CurrentUser?.Uid;
    public Func<string, UserIAP, Task<bool>>? CreateRecord = CreateInCloud;

    public static StoreRun Current => GameRuntime.CurrentState<StoreRun>();
}
