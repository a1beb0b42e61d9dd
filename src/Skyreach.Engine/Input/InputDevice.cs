namespace Skyreach.Engine;

/// <summary>The kinds of device a player flies with, as the hints name their controls.</summary>
public enum InputDevice
{
    /// <summary>The keyboard and the mouse.</summary>
    Keyboard,
    /// <summary>A gamepad (or a joystick with no flight-stick setup, read as one).</summary>
    Gamepad,
    /// <summary>A joystick set up as a flight stick on the JOYSTICK page.</summary>
    Stick,
}
