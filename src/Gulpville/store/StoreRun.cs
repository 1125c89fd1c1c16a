using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Analytics;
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
    /// <summary>The last purchase record sent for each product, while or after it goes out.</summary>
    public readonly Dictionary<string, Task<bool>> SentRecords = new(StringComparer.Ordinal);

    // StoreUi
    public FontAsset? s_font;

    // PopupShopConfirm
    /// <summary>A purchase was confirmed while the game view is shown.</summary>
    public Action? OnCompleteClickInGameView;
    public Action? OnCompleteClickCallback, OnDismissCallback;
    public bool OnlyUseCallback, IsIgnoreShowFBInviteWhenOnlyUseCallback;

    // IAPManager
    public IAPSettings? settings;
    public GameObject? initObject;
    public Action<ProductKeyType>? OnPurchaseComplete;

    // ShopContentController
    /// <summary>The shop opened because the player lacked coins.</summary>
    public bool IsOutOfCoin;
    public PopupID? OpenFromPopup;
    public string RewardCoinMotive = "";
    public Action? OnBoughtCoinRelated;

    public static StoreRun Current => GameRuntime.CurrentState<StoreRun>();
}
