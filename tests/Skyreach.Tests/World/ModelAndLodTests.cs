/*
 * Checks the aircraft models, the distance detail of the scenery and the looks of the sky. The
 * model tests build aircraft and read their AircraftRig for moving parts, turning and deflection.
 * The scenery tests generate a jungle world, build it, and call SceneryLod.Refresh with an eye
 * position, then see which mesh each chunk shows and which props are drawn. A look is applied
 * before the first Refresh, since it sets the fog in the global RenderSettings. Centre and Shadow
 * are helpers for the scenery tests.
 */
using System.Numerics;
using Skyreach.Content.Aircraft.Models;
using Skyreach.Content.Sky;
using Skyreach.Content.World;
using Skyreach.Engine;

namespace Skyreach.Tests.World;

public class ModelAndLodTests
{
    /// <summary>
    /// Hands out names only; the test looks its builder up again with Single, so names in
    /// AircraftModels.All must be unique.
    /// </summary>
    public static TheoryData<string> ModelNames
    {
        get
        {
            var d = new TheoryData<string>();
            foreach (var (name, _) in AircraftModels.All) d.Add(name);
            return d;
        }
    }

    [Theory, MemberData(nameof(ModelNames))]
    public void Every_model_is_a_low_poly_tree_with_its_moving_parts(string name)
    {
        using var host = new EngineHost();
        var parent = new GameObject("Aircraft");
        var model = AircraftModels.All.Single(m => m.Name == name).Build(parent.transform);
        var rig = model.GetComponent<AircraftRig>()!;
        Assert.Same(parent.transform, model.transform.parent);
        // Three indices make one triangle; the sum runs over the meshes of the whole tree.
        var triangles = model.GetComponentsInChildren<MeshFilter>().Sum(f => f.sharedMesh!.triangles.Length / 3);
        Assert.InRange(triangles, 100, 3000);
        if (name == "Helicopter")
        {
            Assert.NotNull(rig.mainRotor);
            Assert.NotNull(rig.tailRotor);
            // The rotors turn about different axes, so each needs an object and a mesh of its own.
            Assert.NotSame(rig.mainRotor!.gameObject, rig.tailRotor!.gameObject);
            Assert.NotNull(rig.mainRotor.GetComponent<MeshFilter>());
            Assert.NotNull(rig.tailRotor.GetComponent<MeshFilter>());
        }
        else
        {
            Assert.NotNull(rig.aileronLeft);
            Assert.NotNull(rig.elevator);
            Assert.NotEmpty(rig.exhausts);
        }
        // These names must match AircraftModels.All letter for letter, because a renamed model
        // would no longer meet its condition here.
        if (name is "Trainer" or "Seaplane" or "Aerobatic plane") Assert.NotEmpty(rig.propellers);
        if (name is "Trainer" or "Business jet" or "Fighter jet" or "Aerobatic plane") Assert.NotEmpty(rig.wheels);
    }

    [Fact]
    public void Propellers_and_rotors_turn_and_control_surfaces_deflect()
    {
        using var host = new EngineHost();
        var trainer = AircraftModels.BuildTrainer(new GameObject("A").transform).GetComponent<AircraftRig>()!;
        var heli = AircraftModels.BuildHelicopter(new GameObject("B").transform).GetComponent<AircraftRig>()!;
        var prop0 = trainer.propellers[0].localRotation;
        var rotor0 = heli.mainRotor!.localRotation;
        var tail0 = heli.tailRotor!.localRotation;
        // Only 0.03 s pass, so 10 degrees means a propeller faster than about 333 degrees a
        // second. The angle between two rotations cannot exceed 180 degrees, so a longer run could
        // bring a blade back near its start and say less.
        host.RunFrames(3, 0.01f);
        Assert.True(Quat.Angle(prop0, trainer.propellers[0].localRotation) > 10f);
        Assert.True(Quat.Angle(rotor0, heli.mainRotor.localRotation) > 5f);
        Assert.True(Quat.Angle(tail0, heli.tailRotor.localRotation) > 10f);
        // The main rotor turns about the vertical, the tail rotor about the side axis.
        Assert.Equal(1f, MathF.Abs(Vector3.Transform(Vector3.UnitY, heli.mainRotor.localRotation).Y), 3);
        Assert.Equal(1f, MathF.Abs(Vector3.Transform(Vector3.UnitX, heli.tailRotor.localRotation).X), 3);

        trainer.SetControls(0f, 1f, 0f);
        // No frame runs in between: SetControls must move the surfaces at once. The angle is taken
        // from the identity rotation, so the aileron's rest pose has to be unrotated.
        Assert.Equal(trainer.maxDeflection, Quat.Angle(Quaternion.Identity, trainer.aileronLeft!.localRotation), 1);
        // The two ailerons deflect opposite ways: one trailing edge up, the other down.
        var leftTip = Vector3.Transform(-Vector3.UnitZ, trainer.aileronLeft.localRotation).Y;
        var rightTip = Vector3.Transform(-Vector3.UnitZ, trainer.aileronRight!.localRotation).Y;
        // The height of a unit vector turned by the deflection is the sine of that angle, so 0.3
        // asks for more than about 17 degrees.
        Assert.True(MathF.Abs(leftTip) > 0.3f);
        Assert.Equal(-leftTip, rightTip, 3);
        trainer.SetGear(false);
        Assert.All(trainer.gear, g => Assert.False(g.gameObject.activeSelf));
    }

    [Fact]
    public void Near_ground_is_drawn_in_full_detail_far_ground_coarse_and_far_props_not_at_all()
    {
        using var host = new EngineHost();
        SkyLooks.Jungle().Apply();
        var data = WorldGenerator.Generate(new WorldSpec { Environment = EnvironmentKind.Jungle, Cells = 128 });
        var root = WorldBuilder.Build(data);
        var lod = root.GetComponent<SceneryLod>()!;
        // The airfield's centre is a point on the ground plane, so its Y is the world's Z.
        var eye = new Vector3(data.Airfield.Centre.X, 120f, data.Airfield.Centre.Y);
        lod.Refresh(eye);
        var filters = root.transform.Find("Terrain")!.GetComponentsInChildren<MeshFilter>();
        var near = filters.OrderBy(f => Vector2.Distance(Centre(f), new Vector2(eye.X, eye.Z))).First();
        var far = filters.OrderBy(f => Vector2.Distance(Centre(f), new Vector2(eye.X, eye.Z))).Last();
        // The chunk is found through the mesh on show, whichever level that is. Single also
        // demands that no two chunks share a level mesh.
        var nearChunk = data.Chunks.Single(c => c.Levels.Contains(near.sharedMesh));
        var farChunk = data.Chunks.Single(c => c.Levels.Contains(far.sharedMesh));
        Assert.Same(nearChunk.Levels[0], near.sharedMesh);
        // Levels run from the finest at index 0 to the coarsest at the end.
        Assert.Same(farChunk.Levels[^1], far.sharedMesh);
        Assert.True(farChunk.Levels[^1].triangles.Length * 6 < farChunk.Levels[0].triangles.Length, "the coarse level saves most triangles");

        var props = root.transform.Find("Props")!.GetComponentsInChildren<MeshRenderer>();
        Assert.Contains(props, r => r.enabled);
        Assert.Contains(props, r => !r.enabled);
        // Flying to the far corner swaps the levels round.
        lod.Refresh(new Vector3(Centre(far).X, 120f, Centre(far).Y));
        Assert.Same(farChunk.Levels[0], far.sharedMesh);
        // The old near chunk only has to have left full detail; which coarser level it shows is
        // left open.
        Assert.NotSame(nearChunk.Levels[0], near.sharedMesh);
    }

    /// <summary>A chunk is looked at again only once the eye could have brought it to another range; along a
    /// long flight with small steps, jumps, new fog and retuned ranges every chunk still shows what a fresh look
    /// from that point picks.</summary>
    [Fact]
    public void Scenery_detail_along_a_flight_is_what_a_fresh_look_from_each_point_picks()
    {
        using var host = new EngineHost();
        SkyLooks.Jungle().Apply();
        var data = WorldGenerator.Generate(new WorldSpec { Environment = EnvironmentKind.Jungle, Cells = 128 });
        var root = WorldBuilder.Build(data);
        var lod = root.GetComponent<SceneryLod>()!;
        var terrain = root.transform.Find("Terrain")!.GetComponentsInChildren<MeshFilter>();
        var props = root.transform.Find("Props")!.GetComponentsInChildren<MeshFilter>();
        // The same chunks on objects of their own, for a look from nowhere at every check.
        var shadowTerrain = data.Chunks.Select(c => Shadow(c.Render)).ToArray();
        var shadowProps = data.PropMeshes.Select(p => Shadow(p.Near)).ToArray();
        // The fixed seed makes the flight the same in each run.
        var random = new System.Random(7);
        var eye = new Vector3(data.Airfield.Centre.X, 120f, data.Airfield.Centre.Y);
        var heading = 0f;
        var changed = 0;
        for (var step = 0; step < 900; step++)
        {
            if (step == 300) RenderSettings.fogEndDistance = 1200f;
            // Written straight into the array, so the scenery must notice a changed range without
            // being told.
            if (step == 600) lod.terrainRanges[0] = 300f;
            heading += (float)(random.NextDouble() - 0.5) * 0.3f;
            // Most steps are shorter than 14 units; steps 150, 301, 452, 603 and 754 leap 900
            // units, past several chunks at once.
            var jump = step % 151 == 150 ? 900f : (float)random.NextDouble() * 14f;
            eye += new Vector3(MathF.Sin(heading) * jump, (float)(random.NextDouble() - 0.5) * 4f, MathF.Cos(heading) * jump);
            var before = terrain.Select(f => f.sharedMesh).ToArray();
            lod.Refresh(eye);
            changed += terrain.Where((f, i) => f.sharedMesh != before[i]).Count();
            // Refresh runs on each step but the comparison on one in three, which still catches a
            // chunk that was skipped too long.
            if (step % 3 != 0) continue;
            // A new component has no earlier eye position to save work by, so it has to judge all
            // its chunks. It gets a copy of the current ranges, including the change at step 600.
            var fresh = new GameObject("Fresh look").AddComponent<SceneryLod>();
            fresh.terrainRanges = (float[])lod.terrainRanges.Clone();
            for (var i = 0; i < data.Chunks.Count; i++) fresh.AddTerrain(shadowTerrain[i].Filter, data.Chunks[i].Levels, data.Chunks[i].Area);
            for (var i = 0; i < data.PropMeshes.Count; i++)
                fresh.AddProps(shadowProps[i].Filter, shadowProps[i].Renderer, data.PropMeshes[i].Near, data.PropMeshes[i].Far, data.PropMeshes[i].Area);
            fresh.Refresh(eye);
            // Pairs the two sides by index, so the terrain objects must come in the order of
            // data.Chunks; the props below likewise follow data.PropMeshes.
            for (var i = 0; i < terrain.Length; i++) Assert.Same(shadowTerrain[i].Filter.sharedMesh, terrain[i].sharedMesh);
            for (var i = 0; i < props.Length; i++)
            {
                var renderer = props[i].GetComponent<MeshRenderer>()!;
                Assert.Equal(shadowProps[i].Renderer.enabled, renderer.enabled);
                // A prop that is not drawn may hold either mesh, so meshes are compared only where
                // the renderer is on.
                if (renderer.enabled) Assert.Same(shadowProps[i].Filter.sharedMesh, props[i].sharedMesh);
            }
        }
        // Keeps the test from passing on a flight that hardly changes anything.
        Assert.True(changed > 50, $"the flight crossed ranges often ({changed} chunk changes)");
    }

    private static (MeshFilter Filter, MeshRenderer Renderer) Shadow(Mesh mesh)
    {
        var go = new GameObject("Shadow", typeof(MeshFilter), typeof(MeshRenderer));
        var filter = go.GetComponent<MeshFilter>()!;
        filter.sharedMesh = mesh;
        return (filter, go.GetComponent<MeshRenderer>()!);
    }

    [Fact]
    public void Each_environment_has_its_own_sky_and_fog_and_applying_one_sets_the_scene()
    {
        using var host = new EngineHost();
        // Rain is no EnvironmentKind of its own, so it is added by hand.
        var looks = Enum.GetValues<EnvironmentKind>().Select(SkyLooks.For).Append(SkyLooks.Rain()).ToList();
        Assert.Equal(looks.Count, looks.Select(l => l.FogColor).Distinct().Count());
        Assert.Equal(looks.Count, looks.Select(l => l.Sky.horizonColor).Distinct().Count());
        Assert.All(looks, l => Assert.True(l.FogStart < l.FogEnd && l.FogEnd <= 2500f));
        Assert.All(looks, l => Assert.True(Vector3.Dot(l.LightDirection, Vector3.UnitY) < -0.1f, "the sun shines down"));
        var snow = SkyLooks.Snow();
        snow.Apply();
        Assert.True(RenderSettings.fog);
        Assert.Same(snow.Sky, RenderSettings.skybox);
        Assert.Equal(snow.FogColor, RenderSettings.fogColor);
        Assert.Equal(snow.FogEnd, RenderSettings.fogEndDistance);
        // LightRotation has to turn the forward axis Z onto LightDirection.
        Assert.Equal(snow.LightDirection.X, Vector3.Transform(Vector3.UnitZ, snow.LightRotation).X, 3);
    }

    /// <summary>
    /// Uses the bounds of the mesh without the object's transform, so it gives a world position
    /// only while chunk meshes are laid out in world coordinates.
    /// </summary>
    private static Vector2 Centre(MeshFilter f)
    {
        var b = f.sharedMesh!.bounds;
        return new Vector2(b.center.X, b.center.Z);
    }
}
