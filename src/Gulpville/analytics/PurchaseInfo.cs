namespace Gulpville.Analytics;

/// <summary>What the store hands over about a completed purchase: ids, receipt and the product's store metadata.</summary>
public sealed record PurchaseInfo(
    string ProductId,
    string TransactionId,
    string Receipt,
    string LocalizedTitle,
    string IsoCurrencyCode,
    decimal LocalizedPrice);
