/*
 * Hands the caller's parameters to FirebaseAnalytics.Track under fixed event names, without the
 * LimitedEventList lookup and appsflyer_id step of TrackingManager.TrackEvent.
 */
namespace Gulpville.Analytics;

/// <summary>The two segmentation events, straight to the cloud sink.</summary>
public static class UserSegmentationTracker
{
    public static void TrackFirstSegmentDefined(Dictionary<string, object?> parameters) => FirebaseAnalytics.Track("first_segment_defined", parameters);
    public static void TrackSegmentDefine(Dictionary<string, object?> parameters) => FirebaseAnalytics.Track("segment_define", parameters);
    public static void LogParameters(Dictionary<string, object?> parameters) { }
}
