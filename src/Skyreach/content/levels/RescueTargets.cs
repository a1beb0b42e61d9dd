using System.Numerics;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Missions;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Content.Levels;

/// <summary>What a rescue level asks of the helicopter next, as a player sees it: the nearest helicopter ring
/// still showing, else the rescue zone of the current stage.</summary>
public static class RescueTargets
{
    public static CheckPointManager? NextRing(Vector3 from)
    {
        CheckPointManager? best = null;
        var bestDistance = float.MaxValue;
        // Only rings on active objects are listed (the list is kept until the scene changes).
        var rings = Object.ObjectsOfType<CheckPointManager>();
        for (var i = 0; i < rings.Count; i++)
        {
            var cp = rings[i];
            if (cp.checkpointFor != CheckPointManager.CheckpointVehicleType.Helicopter) continue;
            var d = Vector3.DistanceSquared(from, cp.transform.position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = cp;
            }
        }
        return best;
    }

    /// <summary>The rescue zone showing now (the current stage's), or null once the last one is done.</summary>
    public static HelicopterTrigger? ActiveZone()
    {
        var zones = Object.ObjectsOfType<HelicopterTrigger>();
        return zones.Count > 0 ? zones[0] : null;
    }

    /// <summary>Where to fly next from <paramref name="from"/>: a ring's aim point or a zone's centre (none while
    /// the helicopter is in the zone).</summary>
    public static Transform? Next(Vector3 from)
    {
        var ring = NextRing(from);
        if (ring != null) return ring.currentTransform.Exists() ? ring.currentTransform : ring.transform;
        // Inside the zone there is nowhere to fly: the marker gives way to the zone's filling sign.
        var zone = ActiveZone();
        return zone != null && !zone.isActiveSlider ? zone.transform : null;
    }

    /// <summary>Rescue zones done and in all of <paramref name="level"/>.</summary>
    public static (int Done, int Total) Progress(LevelsData level)
    {
        var zones = Zones(level);
        return (Done(zones), zones.Length);
    }

    /// <summary>Every rescue zone of <paramref name="level"/>, shown or not.</summary>
    public static HelicopterTrigger[] Zones(LevelsData level) => level.GetComponentsInChildren<HelicopterTrigger>(includeInactive: true);

    /// <summary>How many of <paramref name="zones"/> are done (filled, and put away).</summary>
    public static int Done(HelicopterTrigger[] zones)
    {
        var done = 0;
        foreach (var z in zones)
            if (z.Exists() && z.endSlider && !z.gameObject.activeSelf) done++;
        return done;
    }
}
