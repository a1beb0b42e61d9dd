namespace Skyreach.Ads.Service;

/// <summary>What a watched rewarded video reports: the reward its unit is set up with.</summary>
public sealed class AdsReward : EventArgs
{
    public AdsReward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }
    public double Amount { get; }
}
