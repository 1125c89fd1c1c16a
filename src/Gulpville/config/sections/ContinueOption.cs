namespace Gulpville.Config;

/// <summary>What one continue of a lost level offers: a video continue and a coin continue.</summary>
public sealed class ContinueOption
{
    public VideoContinueOption? VideoContinue;
    public CoinContinueOption? CoinContinue;

    public bool IsValid =>
        VideoContinue is { TimeGained: >= 0 } ||
        CoinContinue is { CoinCost: >= 0, TimeGained: >= 0 };
}
