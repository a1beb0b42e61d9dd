namespace Skyreach.Gameplay;

/// <summary>A panel opened over the pause panel (the settings): a pause key closes it before anything else.</summary>
public interface IPauseOverlay
{
    /// <summary>The panel is on screen.</summary>
    bool IsOpen { get; }

    /// <summary>Closes the panel, as its back button does.</summary>
    void Close();
}
