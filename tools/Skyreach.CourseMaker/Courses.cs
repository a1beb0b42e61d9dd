/*
 * Holds the course layouts as plain data, which Program.Main turns into level files one after
 * another. Positions are X, height and Z, and the rings stand in flying order, since Build works
 * out each heading from a ring's neighbours. The last positional number is the flight time in
 * seconds from which the medal times are proposed, so moving rings calls for a new time.
 */
using System.Numerics;
using Skyreach.Content.Editor;
using Skyreach.Gameplay;

namespace Skyreach.CourseMaker;

/// <summary>The six courses made with the editor: three missions and three races.</summary>
public static class Courses
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static readonly Course[] All =
    {
        new("normal/15.json", "Valley Loop", "Take off, raise the gear, fly the loop round the western valley and land back on the runway",
            EnviromentType.Jungle, CourseMode.Mission,
            new[] { V(0, 80, 650), V(-420, 100, 1200), V(-950, 110, 950), V(-1050, 95, 250), V(-750, 80, -650), V(-300, 70, -1400), V(150, 60, -1900), V(0, 50, -1150) },
            88f)
        {
            // Build takes the start from the default airfield here, so Start stays unset. Headings
            // needs one entry per ring, eight here, because it is indexed by ring. Having Parking
            // makes the last ring an ordinary one instead of the finish.
            OnRunway = true,
            Headings = new[] { 0f, -60f, -150f, 180f, 145f, 110f, 60f, -15f },
            GearZones = new[] { (V(0, 45, 250), V(200, 90, 40), false), (V(0, 35, -700), V(200, 80, 40), true) },
            Parking = (V(0, 10.5f, 300), V(60, 20, 320)),
        },
        new("normal/16.json", "Harbour Arc", "Sweep out over the open sea in a wide arc of rings and finish over the water",
            EnviromentType.Water, CourseMode.Mission,
            new[] { V(0, 110, -1550), V(280, 100, -1150), V(620, 90, -800), V(880, 80, -350), V(940, 90, 150), V(760, 100, 600), V(420, 110, 900), V(40, 100, 1060), V(-330, 95, 1260) },
            35.7f)
        {
            // The heading stays 0, which faces +Z, straight at the first ring.
            Start = V(0, 120, -2000),
        },
        new("normal/17.json", "Dune Hopper", "Dive low between the dunes and climb over the ridges: nine rings at nine heights",
            EnviromentType.Desert, CourseMode.Mission,
            new[] { V(-450, 120, -1600), V(-250, 95, -1230), V(0, 75, -890), V(250, 95, -560), V(420, 130, -200), V(450, 160, 220), V(300, 140, 620), V(60, 110, 950), V(-200, 100, 1260) },
            31.7f)
        {
            // The first ring lies 170 across and 390 ahead, about 24 degrees, so 25 points the
            // plane almost at it.
            Start = V(-620, 140, -1990),
            StartHeading = 25f,
        },
        new("race/11.json", "Glacier Sprint", "Race two rivals down the glacier: eight rings in a long S",
            EnviromentType.Snow, CourseMode.Race,
            new[] { V(0, 115, -1750), V(170, 110, -1330), V(400, 120, -950), V(500, 135, -500), V(380, 140, -80), V(140, 130, 300), V(-60, 120, 700), V(-110, 125, 1150) },
            30.4f)
        {
            // Replaces the record's default ring size of 52. Each rival is a name, a model number
            // and a speed.
            Start = V(0, 120, -2200),
            RingSize = 48f,
            Rivals = new[] { ("Falcon", 3, 112f), ("Viper", 1, 117f) },
        },
        new("race/12.json", "Jungle Slalom", "Weave left and right through nine rings over the jungle, ahead of two rivals",
            EnviromentType.Jungle, CourseMode.Race,
            new[] { V(-250, 105, -1850), V(-100, 95, -1470), V(-250, 100, -1090), V(-100, 115, -710), V(-250, 120, -330), V(-100, 105, 50), V(-250, 100, 430), V(-100, 110, 810), V(-180, 120, 1220) },
            33.1f)
        {
            // The first ring's heading runs from this start to the second ring: 200 across and 830
            // ahead round to 14 degrees.
            Start = V(-300, 110, -2300),
            RingSize = 50f,
            Rivals = new[] { ("Kestrel", 2, 108f), ("Hornet", 3, 113f) },
        },
        new("race/13.json", "Coastal Dash", "Round the bay against two rivals: ten rings along the coast, low over the sea",
            EnviromentType.Water, CourseMode.Race,
            new[] { V(0, 85, -2150), V(240, 80, -1780), V(500, 85, -1400), V(630, 95, -950), V(560, 100, -500), V(320, 95, -180), V(20, 85, 0), V(-290, 80, 220), V(-480, 90, 580), V(-520, 95, 1010) },
            35.9f)
        {
            // With no parking, the tenth ring becomes the finish. Its heading continues the line
            // from the ninth: -40 across and 430 ahead give -5 degrees.
            Start = V(0, 90, -2600),
            RingSize = 48f,
            Rivals = new[] { ("Falcon", 3, 113f), ("Viper", 1, 118f) },
        },
    };
}
