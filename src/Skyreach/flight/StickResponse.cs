using System.Numerics;

namespace Skyreach.Flight;

/// <summary>
/// How the player's stick drives the flight model's commands. The flight model lets its roll and pitch
/// commands (and its yaw) follow the input with a lag of about a second, which on/off keys overshoot: the nose
/// keeps swinging long after the key is up. The input layer therefore asks for the input that brings the
/// command to the stick's value within <see cref="ResponseTime"/>: a short push beyond full deflection while
/// the command catches up, and a push the other way when the stick is let go. How hard it may push is the
/// aircraft's <c>LimitAxisControl</c>, so a light aerobatic plane answers crisply and a heavy jet more slowly;
/// the steady rates at full stick stay <c>SpeedRoll</c>, <c>SpeedPitch</c> and <c>SpeedYaw</c>.
/// </summary>
public static class StickResponse
{
    /// <summary>Time constant, in seconds, in which a command closes on the stick's value (when the aircraft's
    /// drive limit allows it).</summary>
    public const float ResponseTime = 0.04f;

    /// <summary>The yaw input may push at most this many times full rudder while it catches up.</summary>
    public const float YawDriveLimit = 12f;

    /// <summary>The roll (x) and pitch (y) input for <see cref="FlightSystem.AxisControl"/> that brings the
    /// commands toward the stick (x = roll, y = pitch, positive raises the nose, each −1..1).</summary>
    public static Vector2 RollPitch(FlightSystem flight, Vector2 stick, float dt)
    {
        var roll = Drive(flight.roll, stick.X * flight.SpeedRoll, flight.SpeedRoll, dt);
        // The pitch command is the negated input (positive input raises the nose).
        var pitch = -Drive(flight.pitch, -stick.Y * flight.SpeedPitch, flight.SpeedPitch, dt);
        return new Vector2(roll, pitch);
    }

    /// <summary>The rudder input for <see cref="FlightSystem.TurnControl"/> that brings the yaw command toward
    /// the rudder's value (−1..1) times <c>SpeedYaw</c>.</summary>
    public static float Yaw(FlightSystem flight, float rudder, float dt)
    {
        if (flight.SpeedYaw == 0f || dt <= 0f) return rudder;
        var wanted = rudder * flight.SpeedYaw;
        var k = MathF.Min(1f, dt / ResponseTime);
        var turn = (wanted - flight.yaw) * k / (dt * flight.SpeedYaw);
        return Math.Clamp(turn, -YawDriveLimit, YawDriveLimit);
    }

    // The command moves by (input × gain − command) × dt per step; this is the input that moves it by
    // (wanted − command) × dt / ResponseTime instead. The flight model clamps it to its drive limit.
    private static float Drive(float command, float wanted, float gain, float dt)
    {
        if (gain == 0f || dt <= 0f) return wanted;
        var k = MathF.Min(1f, dt / ResponseTime);
        return (command + (wanted - command) * k / dt) / gain;
    }
}
