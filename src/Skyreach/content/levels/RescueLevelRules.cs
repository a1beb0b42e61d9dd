using System.Numerics;
using Skyreach.Content.Aircraft;
using Skyreach.Missions;

namespace Skyreach.Content.Levels;

/// <summary>
/// Reads and checks what a helicopter rescue level adds to a level file: its rescue zones, its rocks and
/// the stages of its helicopter rings. A rescue level dictates the helicopter, flies helicopter rings only,
/// has no gear or parking zones, and ends at its last zone (the only one that completes the level); its
/// first ring shows at the start, and every ring names the stage whose zone it leads to.
/// </summary>
internal static class RescueLevelRules
{
    public static readonly Vector3 DefaultZoneSize = new(36f, 30f, 36f);

    public static RescueZoneSpec ReadZone(JsonFields o) => new(
        LevelLoader.Position(o, "position")!.Value,
        o.Number("heading", -360f, 360f, 0f),
        o.Vec3("size", 6f, 400f, required: false) ?? DefaultZoneSize,
        o.Number("fillTime", 0.1f, 30f, 2f),
        o.Number("cutSceneTime", 0.5f, 10f, 2f),
        o.Bool("complete", false),
        o.Enum<RescueBase>("base", RescueBase.None),
        o.Enum<RescuePersonKind>("person", RescuePersonKind.Hiker));

    public static RockSpec ReadRock(JsonFields o) => new(
        LevelLoader.Position(o, "position")!.Value,
        o.Number("heading", -360f, 360f, 0f),
        o.Vec3("size", 1f, 2000f)!.Value);

    public static void Check(LevelFile level, JsonFields top)
    {
        var zones = level.RescueZones;
        var helicopterRings = level.Checkpoints.Select((c, i) => (c, i)).Where(x => x.c.Vehicle == CheckPointManager.CheckpointVehicleType.Helicopter).ToList();
        if (zones.Count == 0)
        {
            if (helicopterRings.Count > 0)
                throw top.Fault($"$.checkpoints[{helicopterRings[0].i}].vehicle", "a helicopter ring needs a rescue level: this level has no \"rescueZones\"");
            var staged = level.Checkpoints.Select((c, i) => (c, i)).FirstOrDefault(x => x.c.Stage != 0);
            if (staged.c != null) throw top.Fault($"$.checkpoints[{staged.i}].stage", "only helicopter rings of a rescue level have stages");
            if (level.Rocks.Count > 0) throw top.Fault("$.rocks", "rocks stand in rescue levels only (a level with \"rescueZones\")");
            return;
        }

        if (!level.PlaneDependency || level.PlaneStartNumber != GameplayAircraft.HelicopterNumber)
            throw top.Fault("$.aircraft", $"a rescue level must dictate the helicopter: \"aircraft\": {{ \"plane\": {GameplayAircraft.HelicopterNumber}, \"dictated\": true }}");
        if (level.GearZones.Count > 0) throw top.Fault("$.gearZones", "a rescue level has no gear zones");
        if (level.ParkingZone != null) throw top.Fault("$.parkingZone", "a rescue level has no parking zone");
        for (var i = 0; i < level.Checkpoints.Count; i++)
        {
            var c = level.Checkpoints[i];
            if (c.Vehicle != CheckPointManager.CheckpointVehicleType.Helicopter)
                throw top.Fault($"$.checkpoints[{i}].vehicle", "every ring of a rescue level is for the helicopter (\"vehicle\": \"Helicopter\")");
            if (c.Kind != checkPointType.SimpleInrement)
                throw top.Fault($"$.checkpoints[{i}].kind", "a ring of a rescue level is one to fly through (\"SimpleInrement\"); the last rescue zone completes the level");
            if (c.Stage >= zones.Count)
                throw top.Fault($"$.checkpoints[{i}].stage", $"stage {c.Stage} does not exist: the level has {zones.Count} rescue zones (stages 0 to {zones.Count - 1})");
            if (i == 0 && c.Stage != 0) throw top.Fault("$.checkpoints[0].stage", "the first ring shows at the start: its stage is 0");
        }
        for (var i = 0; i < zones.Count; i++)
        {
            var last = i == zones.Count - 1;
            if (zones[i].Complete != last)
                throw top.Fault($"$.rescueZones[{i}].complete", last ? "the last rescue zone completes the level (\"complete\": true)" : "only the last rescue zone completes the level");
        }
    }
}
