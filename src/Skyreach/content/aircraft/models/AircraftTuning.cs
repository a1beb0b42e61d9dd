using System.Numerics;

namespace Skyreach.Content.Aircraft.Models;

/// <summary>
/// Flight tuning of a plane model, named after the flight model's fields it sets (<c>Speed</c>, <c>SpeedMax</c>,
/// <c>RotationSpeed</c>, <c>SpeedPitch</c>, <c>SpeedRoll</c>, <c>SpeedYaw</c>, <c>Mess</c>, <c>LimitAxisControl</c>),
/// with the engine sound's pitch range and the chase camera's offset that suit the model's size.
/// </summary>
public sealed record PlaneTuning(
    string Name,
    float Speed,
    float SpeedMax,
    float RotationSpeed,
    float SpeedPitch,
    float SpeedRoll,
    float SpeedYaw,
    float Mess,
    Vector2 LimitAxisControl,
    float EnginePitchMin,
    float EnginePitchMax,
    float CameraDistance,
    float CameraHeight,
    bool Afterburner,
    float rotationspeed = AircraftTunings.AutoTurnRate);

/// <summary>Tuning of the helicopter model, named after the helicopter model's fields it sets.</summary>
public sealed record HelicopterTuning(
    string Name,
    float TurnForce,
    float ForwardForce,
    float ForwardTiltForce,
    float TurnTiltForce,
    float EffectiveHeight,
    float maxEngineForce,
    float turnTiltForcePercent,
    float downForce,
    float Mass);

/// <summary>The tuning of every model (the trainer flies the defaults; faster models turn quicker and weigh more).</summary>
public static class AircraftTunings
{
    /// <summary>How fast a plane turns by itself toward a ring behind it (the flight model's <c>rotationspeed</c>,
    /// a factor per second): at the flight model's own 0.1 the turn took ten seconds and more of flying in a
    /// wide circle with the controls taken away; at 1 it is done in two or three.</summary>
    public const float AutoTurnRate = 1f;

    // SpeedRoll, SpeedPitch and SpeedYaw are the steady rates at full stick in degrees per physics step (× 50
    // for degrees a second); LimitAxisControl is how hard the input may drive the commands toward the stick, so
    // how crisply the plane answers and stops (see StickResponse). A half roll takes about a second at full
    // stick: the aerobatic plane less, the heavy business jet more.
    public static readonly PlaneTuning Trainer = new("Trainer", 45f, 55f, 45f, 1.3f, 4.0f, 1f, 25f, new Vector2(8f, 8f), 0.85f, 1.25f, 14f, 4f, false);
    public static readonly PlaneTuning Seaplane = new("Seaplane", 40f, 62f, 40f, 1.15f, 3.6f, 0.95f, 35f, new Vector2(6f, 6f), 0.75f, 1.15f, 17f, 5f, false);
    public static readonly PlaneTuning BusinessJet = new("Business jet", 60f, 75f, 40f, 1.0f, 3.3f, 0.8f, 60f, new Vector2(4f, 4f), 0.9f, 1.35f, 24f, 6f, false);
    public static readonly PlaneTuning Fighter = new("Fighter jet", 75f, 95f, 60f, 1.5f, 4.6f, 1.0f, 45f, new Vector2(8f, 8f), 0.9f, 1.5f, 20f, 5f, true);
    public static readonly PlaneTuning Aerobatic = new("Aerobatic plane", 50f, 65f, 65f, 1.8f, 5.6f, 1.2f, 22f, new Vector2(12f, 12f), 0.95f, 1.45f, 13f, 3.5f, false);
    public static readonly HelicopterTuning Helicopter = new("Helicopter", 3f, 10f, 20f, 30f, 100f, 250f, 1.5f, 0.1f, 20f);

    public static IReadOnlyList<PlaneTuning> Planes { get; } = new[] { Trainer, Seaplane, BusinessJet, Fighter, Aerobatic };
}
