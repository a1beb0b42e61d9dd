namespace Skyreach.Gameplay;

/// <summary>The ad call the run makes when a level ends or pauses; the ad manager answers it.</summary>
public interface IInterstitials
{
    /// <summary>Shows an interstitial if one is loaded; nothing otherwise.</summary>
    void ShowInterstitial();
}
