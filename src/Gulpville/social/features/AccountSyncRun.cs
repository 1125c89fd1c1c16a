using System.Globalization;
using Gulpville.Engine;
using Gulpville.Social.Features;
using static Gulpville.Social.Features.YvSocialAccountData;

namespace Gulpville;

/// <summary>
/// The cloud save's state in the running game: whether the first sync finished, and what the features clear when
/// the account is deleted.
/// </summary>
internal sealed class AccountSyncRun
{
    // YvSocialAccountData
    public bool IsFinishSync;
    public Action? CallDeleteAccountDataOnDependencies;

    public static AccountSyncRun Current => GameRuntime.CurrentState<AccountSyncRun>();
}
