using Gulpville.Analytics;

namespace Gulpville.Amberfield;

/// <summary>Once the cloud services are ready, tells the crash reporter to report uncaught exceptions as fatal.</summary>
[RegisterModule("Modules/Firebase Crashlytics")]
public sealed class FirebaseCrashlyticsInitModule : InitModule
{
    public FirebaseCrashlyticsInitModule() => moduleName = "Firebase Crashlytics";

    public override void CreateComponent(Initialiser initialiser) =>
        FirebaseInstance.CheckAndTryInit(() => CrashReporter.ReportUncaughtExceptionsAsFatal = true);
}
