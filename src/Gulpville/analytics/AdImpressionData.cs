namespace Gulpville.Analytics;

/// <summary>One ad impression as the mediation service reports it; revenue in US dollars.</summary>
public sealed record AdImpressionData(
    string? NetworkName,
    string? CreativeIdentifier,
    string? NetworkPlacement,
    string? RevenuePrecision,
    string? AdUnitIdentifier,
    string? Placement,
    string? AdFormat,
    double Revenue);
