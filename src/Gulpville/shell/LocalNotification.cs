namespace Gulpville;

/// <summary>One scheduled local notification: its id (a feature schedules again or cancels by it), its words, and
/// when it falls due (UTC).</summary>
public sealed record LocalNotification(string Id, string Title, string Body, DateTime DueUtc);
