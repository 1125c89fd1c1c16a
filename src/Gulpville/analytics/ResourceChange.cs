namespace Gulpville.Analytics;

/// <summary>One "resource_change" report: the flow, what moved, why, how much, the running total and the balance.</summary>
public sealed record ResourceChange(string flowType, string itemType, string itemID, int amount, string currency, int level,
    int acc_amount, int balanced_amount, int bonus_amount);
