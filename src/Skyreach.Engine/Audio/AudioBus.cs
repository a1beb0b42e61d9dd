namespace Skyreach.Engine;

/// <summary>The mixer group a source plays through; each has the player's own volume.</summary>
public enum AudioBus
{
    /// <summary>Engines, chimes, clicks, weather: everything that is neither music nor a voice.</summary>
    Effects,
    /// <summary>The soundtrack and its stingers; it ducks under the radio.</summary>
    Music,
    /// <summary>Voices: radio chatter, the cut scenes' calls, the distress call.</summary>
    Radio,
}
