using Skyreach.Engine;

namespace Skyreach.Menus;

/// <summary>One day of the daily reward calendar (its index is the day index, 0 for the first 24 hours).</summary>
public sealed class CustomReward
{
    public bool hasReward;

    /// <summary>Granted on an earlier start; filled from the store when the calendar starts.</summary>
    public bool rewardClaimed;

    /// <summary>The reward's text, shown upper-cased.</summary>
    public string rewardString = "";

    /// <summary>The day's own reward display, shown when its reward is.</summary>
    public GameObject? rewardPanel;

    /// <summary>The day's granted marker.</summary>
    public GameObject? highlighter;
}
