/*
 * Checks that the list of player aircraft and the plane models agree: the order of the list, and
 * for each plane its tuning, components, gear legs and engine sound. The model tests go by index,
 * and the same index is used for the model table and the aircraft list, so both must keep the same
 * order. A separate test covers how engine pitch follows airspeed.
 */
using System.Numerics;
using Skyreach.Content.Aircraft;
using Skyreach.Content.Aircraft.Models;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Gameplay;
using Skyreach.Missions;
using Skyreach.Platform.Combat;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Tests.Flight;

/// <summary>The gameplay plane list: the five plane models, flight-ready, each with its tuning and its engine
/// drone, then the rescue helicopter.</summary>
public class PlaneModelsTests
{
    [Fact]
    public void The_plane_list_holds_the_five_models_in_a_fixed_order_with_the_trainer_first_and_the_helicopter_last()
    {
        var names = GameplayAircraft.PlaneList().Select(p => p.name).ToArray();
        Assert.Equal(new[] { "Trainer", "Seaplane", "Business jet", "Fighter jet", "Aerobatic plane", "Helicopter" }, names);
        Assert.Equal("Helicopter", names[GameplayAircraft.HelicopterNumber]);
    }

    /// <summary>
    /// The cases are counted from the model table, so the helicopter, last in the aircraft list, is
    /// not among them.
    /// </summary>
    public static IEnumerable<object[]> Models() => Enumerable.Range(0, PlanePrefab.Models.Count).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_plane_is_flight_ready_with_its_model_tuning_gear_and_engine_loop(int index)
    {
        using var host = new EngineHost();
        var tuning = PlanePrefab.Models[index].Tuning;
        var plane = Object.Instantiate(GameplayAircraft.PlaneList()[index], new Vector3(0f, 200f, 0f), Quaternion.Identity);
        // Lets the new plane go through its first frames before its values are read.
        host.RunFrames(2, 1f / 60f);

        var flight = plane.GetComponent<FlightSystem>()!;
        Assert.Equal((tuning.SpeedMax, tuning.RotationSpeed, tuning.SpeedRoll, tuning.Mess), (flight.SpeedMax, flight.RotationSpeed, flight.SpeedRoll, flight.Mess));
        Assert.NotNull(plane.GetComponent<Rigidbody>());
        Assert.NotNull(plane.GetComponent<GroundContact>());
        Assert.NotNull(plane.GetComponent<DamageManager>());
        Assert.Equal(VehicleCatogry.Plane, plane.GetComponent<VehicleType>()!.vehicleType);
        var rig = plane.GetComponentInChildren<AircraftRig>()!;
        // The rig is matched by the first word of the tuning's name: "Business jet" needs a rig
        // whose name starts with "Business".
        Assert.StartsWith(tuning.Name == "Fighter jet" ? "Fighter" : tuning.Name.Split(' ')[0], rig.gameObject.name);
        // The gear buttons fold the model's own gear legs (a seaplane on floats has none).
        Assert.Equal(rig.gear.Select(g => g.gameObject), plane.GetComponent<TyreActive>()!.tyreObject);

        var engine = plane.GetComponent<AudioSource>()!;
        Assert.True(engine.loop);
        Assert.NotNull(engine.clip);
    }

    [Fact]
    public void The_engine_pitch_rises_with_airspeed_between_the_models_range()
    {
        using var host = new EngineHost();
        var drone = new GameObject("Drone").AddComponent<EngineDrone>();
        drone.pitchMin = 0.8f;
        drone.pitchMax = 1.4f;
        Assert.Equal(0.8f, drone.PitchFor(0f, 60f), 3);
        // At the reference speed the pitch is halfway: 0.8 + (1.4 - 0.8) / 2 = 1.1. Far beyond it,
        // at 500, the pitch stays at the upper limit.
        Assert.Equal(1.1f, drone.PitchFor(60f, 60f), 3);
        Assert.Equal(1.4f, drone.PitchFor(500f, 60f), 3);
    }
}
