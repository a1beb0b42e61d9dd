/*
 * Compares the generated terrain with the level files it is made for. Some tests call
 * LevelWorld.Generate and measure heights directly, which needs no running game; others start a
 * GameplayKit to check the collision and the scene objects that result. Heights in the world data
 * are relative, and Lift has to be added to bring them to the height at which the level is flown.
 */
using Skyreach.Content.Aircraft;
using Skyreach.Content.Levels;
using Skyreach.Engine;
using Skyreach.Tests.Gameplay;

namespace Skyreach.Tests.Levels;

/// <summary>The generated scenery under the shipped levels: rings clear of the ground, the airfield on the level's runway.</summary>
public class LevelWorldTests
{
    public static IEnumerable<object[]> Levels() => ShippedLevelsFlightTests.ShippedLevels();

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_ring_of_a_shipped_level_sits_in_the_ground_and_the_runway_lies_on_the_airfield(int mode, int level)
    {
        var file = ShippedLevelsFlightTests.Shipped.Level(mode, level);
        var world = LevelWorld.Generate(file);
        Assert.Empty(world.RingsInGround(file));
        // A level without an airfield of its own gets the default one, the same fallback the
        // runway test below relies on.
        var runway = file.Airfield ?? LevelWorld.DefaultAirfield;
        var a = world.Data.Airfield;
        Assert.Equal(runway.Position.Y, a.Elevation + world.Lift, 3);
        Assert.Equal(runway.Heading, a.Heading);
        // The centre is a flat pair, so its second number is the world's z and not a height.
        Assert.Equal(new System.Numerics.Vector2(runway.Position.X, runway.Position.Z), a.Centre);
        // The ground along the runway lies below its surface, so a rolling wheel only ever touches the runway.
        for (var z = -runway.Length * 0.5f + 5f; z < runway.Length * 0.5f; z += 37f)
            Assert.True(world.Data.HeightAt(runway.Position.X, runway.Position.Z + z) + world.Lift < runway.Position.Y + LevelBuilder.RunwayRise - 0.5f, $"ground at z {z}");
    }

    [Theory]
    [InlineData(2, 7)]
    [InlineData(0, 8)]
    public void The_drawn_runway_is_solid_where_it_is_drawn_in_a_level_without_a_runway_of_its_own(int mode, int level)
    {
        var library = ShippedLevelsFlightTests.Shipped;
        // Checks the precondition first: if one of these levels were given its own airfield, the
        // default runway would no longer be what is tested.
        Assert.Null(library.Level(mode, level).Airfield);
        using var kit = new GameplayKit(mode, level, library, configure: gm => gm.planeList = GameplayAircraft.PlaneList());
        kit.Frames(2);
        var top = LevelWorld.DefaultAirfield.Position.Y + LevelBuilder.RunwayRise;
        foreach (var z in new[] { -500f, 0f, 80f, 450f })
        {
            // The ray starts at height 30 and reaches 60 down, to -30. A hit at the runway's top
            // shows that the solid surface and the drawn one agree at that point.
            Assert.True(Physics.Raycast(new System.Numerics.Vector3(3f, 30f, z), -System.Numerics.Vector3.UnitY, out var hit, 60f));
            Assert.Equal(top, hit.point.Y, 2);
        }
    }

    [Fact]
    public void The_canyon_levels_rings_are_flown_between_walls_on_both_sides()
    {
        var library = ShippedLevelsFlightTests.Shipped;
        var canyons = library.All.Where(l => l.Canyon != null).ToList();
        // Keeps the test from passing on an empty list if no shipped level has a canyon.
        Assert.NotEmpty(canyons);
        foreach (var file in canyons)
        {
            var world = LevelWorld.Generate(file);
            var c = file.Canyon!;
            // Both ends are included and count from 0; the failure message adds 1 to give the
            // ring's number.
            for (var i = c.From; i <= c.To; i++)
            {
                var ring = file.Checkpoints[i];
                // The neighbours on both sides give the direction of flight at the ring. At either
                // end of the chain the index is clamped to the ring itself, so the direction comes
                // from the one neighbour left.
                var next = file.Checkpoints[Math.Min(i + 1, file.Checkpoints.Count - 1)].Position;
                var prev = file.Checkpoints[Math.Max(i - 1, 0)].Position;
                var dir = System.Numerics.Vector3.Normalize((next - prev) with { Y = 0f });
                // A quarter turn in the horizontal plane: flying along z, (0, 0, 1), gives (1, 0,
                // 0). Height was removed from the direction first, so a climbing path does not
                // shorten it.
                var side = new System.Numerics.Vector3(dir.Z, 0f, -dir.X);
                foreach (var k in new[] { -1f, 1f })
                {
                    // Steps past the floor and well up the slope. With a floor 100 wide and walls
                    // 200 high the point is 50 + 120 + 40 = 210 to the side, where the ground must
                    // stand more than 80 above the ring.
                    var wall = ring.Position + side * k * (c.FloorWidth * 0.5f + c.WallHeight * 0.6f + 40f);
                    var top = world.SurfaceAt(wall.X, wall.Z);
                    Assert.True(top > ring.Position.Y + c.WallHeight * 0.4f, $"{file.File} ring {i + 1}: the wall on side {k} tops out at {top:0}, the ring flies at {ring.Position.Y:0}");
                }
            }
        }
    }

    [Fact]
    public void A_ring_below_the_ground_is_reported_in_one_sentence_naming_the_file_and_checkpoint()
    {
        var file = ShippedLevelsFlightTests.Shipped.Level(0, 0);
        var world = LevelWorld.Generate(file);
        // Copies the records with just checkpoint index 1 moved, to 5 below the surface. The
        // shared shipped file stays unchanged, and the world made from it still fits the other
        // rings.
        var buried = file with
        {
            Checkpoints = file.Checkpoints.Select((c, i) => i == 1 ? c with { Position = c.Position with { Y = world.SurfaceAt(c.Position.X, c.Position.Z) - 5f } } : c).ToList(),
        };
        var fault = Assert.Single(world.RingsInGround(buried));
        Assert.Contains(file.File, fault);
        // Index 1 is reported as checkpoint 2, since the message counts from 1.
        Assert.Contains("checkpoint 2", fault);
    }

    [Fact]
    public void The_gameplay_scene_flies_the_level_over_the_world_without_the_flat_slab()
    {
        using var kit = new GameplayKit(0, 2, ShippedLevelsFlightTests.Shipped, configure: gm => gm.planeList = GameplayAircraft.PlaneList());
        kit.Frames(1);
        // The scenery root carries the environment's name, so finding Desert and not Jungle shows
        // that the world was made for this level's own environment.
        Assert.NotNull(GameObject.Find("World (Desert)"));
        Assert.Null(GameObject.Find("Ground"));
        Assert.Null(GameObject.Find("World (Jungle)"));
    }
}
