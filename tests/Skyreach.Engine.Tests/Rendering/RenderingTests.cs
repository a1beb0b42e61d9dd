/*
 * Checks the state that rendering reads, without drawing anything: the main camera, the registry
 * of live renderers, materials, textures, particles, scene changes and the cut-off for radial
 * blur. The classes with a _host field get a fresh one for each test, because xUnit makes a new
 * instance per test and disposes it afterwards. Static members such as Camera.main and
 * RenderSettings work on the current host, so a host must exist before objects are made. Changes
 * that are deferred, such as Destroy or virtual input, need a frame to run before they are
 * checked.
 */
using System.Numerics;

namespace Skyreach.Engine.Tests.Rendering;

public sealed class CameraAndRegistryTests : IDisposable
{
    private readonly EngineHost _host = new(new EngineHostOptions { RethrowExceptions = true, RandomSeed = 3 });

    public void Dispose() => _host.Dispose();

    private static Camera Cam(string name, float depth)
    {
        var go = new GameObject(name, typeof(Camera));
        var c = go.GetComponent<Camera>()!;
        c.depth = depth;
        return c;
    }

    [Fact]
    public void Main_camera_is_the_highest_depth_enabled_camera_on_an_active_object()
    {
        var low = Cam("low", -1);
        var high = Cam("high", 5);
        var mid = Cam("mid", 2);
        Assert.Same(high, Camera.main);
        high.enabled = false;
        Assert.Same(mid, Camera.main);
        mid.gameObject.SetActive(false);
        Assert.Same(low, Camera.main);
        high.enabled = true;
        Assert.Same(high, Camera.main);
        // Removes the camera at once, so no frame has to run before the next check.
        Object.DestroyImmediate(high.gameObject);
        mid.gameObject.SetActive(true);
        Assert.Same(mid, Camera.main);
    }

    [Fact]
    public void Camera_under_an_inactive_parent_does_not_count()
    {
        var parent = new GameObject("rig");
        var c = Cam("child", 10);
        c.transform.SetParent(parent.transform, false);
        var other = Cam("other", 0);
        // The child's own enabled flag is untouched; only its parent makes it inactive. Its depth
        // of 10 would otherwise beat the other camera's 0.
        parent.SetActive(false);
        Assert.Same(other, Camera.main);
        parent.SetActive(true);
        Assert.Same(c, Camera.main);
    }

    [Fact]
    public void Equal_depth_goes_to_the_camera_enabled_last()
    {
        var a = Cam("a", 0);
        var b = Cam("b", 0);
        Assert.Same(b, Camera.main);
        // Switching a off and on makes it the one enabled last, so it takes over from b though it
        // was created first.
        a.enabled = false;
        a.enabled = true;
        Assert.Same(a, Camera.main);
    }

    [Fact]
    public void Registry_lists_only_live_renderers_lights_and_lines()
    {
        var reg = _host.Context.GetModule<RenderRegistry>();
        var go = new GameObject("box", typeof(MeshFilter), typeof(MeshRenderer), typeof(Light));
        var line = new GameObject("rope").AddComponent<LineRenderer>();
        Assert.Contains(go.GetComponent<MeshRenderer>(), reg.renderers);
        Assert.Contains(line, reg.renderers);
        // A line is listed twice, among all renderers and in its own list.
        Assert.Contains(line, reg.lineRenderers);
        Assert.Single(reg.lights);
        go.SetActive(false);
        Assert.DoesNotContain(go.GetComponent<MeshRenderer>(), reg.renderers);
        Assert.Empty(reg.lights);
        Object.Destroy(line.gameObject);
        // Destroy is deferred, so the line leaves the registry only after a frame. The box's
        // renderer left when its object was switched off.
        _host.RunFrame(1f / 60f);
        Assert.Empty(reg.renderers);
    }

    [Fact]
    public void Reading_material_copies_the_shared_one_once()
    {
        var shared = new Material("paint") { color = Color.red };
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;
        // The first read of material gives this renderer its own copy, so the blue never reaches
        // the shared paint or the other renderer.
        a.material!.color = Color.blue;
        Assert.Same(a.material, a.material);
        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        a.material!.SetTextureOffset("_MainTex", new Vector2(0.5f, 0));
        // After the copy, sharedMaterial on this renderer returns the copy too, which is why the
        // offset set through material shows up here.
        Assert.Equal(new Vector2(0.5f, 0), a.sharedMaterial!.mainTextureOffset);
    }

    [Fact]
    public void World_to_screen_puts_a_point_ahead_at_the_centre()
    {
        var c = Cam("view", 0);
        c.transform.position = new Vector3(0, 10, 0);
        var p = c.WorldToScreenPoint(new Vector3(0, 10, 50));
        // The expected point is the middle of a 1280×720 screen. Z is the distance ahead of the
        // camera, here 50, not a normalised depth.
        Assert.Equal(640f, p.X, 2);
        Assert.Equal(360f, p.Y, 2);
        Assert.Equal(50f, p.Z, 3);
        var (origin, dir) = c.ScreenPointToRay(new Vector3(640, 360, 0));
        // The ray starts at the camera itself, not on a near plane.
        Assert.Equal(c.transform.position, origin);
        Assert.True(Vector3.Distance(Vector3.UnitZ, dir) < 1e-4f);
    }

    [Fact]
    public void Render_settings_belong_to_their_context()
    {
        RenderSettings.fog = true;
        RenderSettings.fogStartDistance = 100f;
        RenderSettings.fogEndDistance = 300f;
        // 200 lies halfway between the start at 100 and the end at 300, hence 0.5.
        Assert.Equal(0.5f, _host.Context.GetModule<RenderRegistry>().settings.FogFactor(200f));
        // A second host brings its own settings, so the fog switched on above must not show while
        // it is current.
        using (new EngineHost())
        {
            Assert.False(RenderSettings.fog);
        }
    }

    [Fact]
    public void Texture_pixels_apply_and_sprite_regions_stay_inside()
    {
        var t = new Texture2D(4, 2);
        var v = t.version;
        t.SetPixel(3, 1, Color.green);
        t.Apply();
        Assert.True(t.version > v);
        Assert.Equal(Color.green, t.GetPixel(3, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(4, 0));
        // Starting at x = 2 with width 3 reaches 5, past the texture's width of 4. Assert.Throws
        // wants this exact exception type, not a derived one.
        Assert.Throws<ArgumentException>(() => Sprite.Create(t, new Vector2(2, 0), new Vector2(3, 2), Vector2.Zero));
        // uvRect holds the minimum corner and then the maximum, not a size: 2/4 = 0.5 and 0, then
        // 4/4 = 1 and 2/2 = 1.
        Assert.Equal(new Vector4(0.5f, 0, 1, 1), Sprite.Create(t, new Vector2(2, 0), new Vector2(2, 2), Vector2.Zero).uvRect);
    }
}

public sealed class ParticleTests : IDisposable
{
    private readonly EngineHost _host = new(new EngineHostOptions { RethrowExceptions = true, RandomSeed = 11 });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object is inactive while setup runs, so the system becomes active with its settings
    /// complete rather than starting on the defaults.
    /// </summary>
    private static ParticleSystem Emitter(Action<ParticleSystem> setup)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    [Theory]
    [InlineData(20f, 1f, 20)]   // steady state: rate × lifetime
    [InlineData(50f, 0.5f, 25)]
    [InlineData(10f, 10f, 30)] // lifetime longer than the 3 s run: all emitted are alive
    public void Particle_count_follows_emission_rate_and_lifetime(float rate, float lifetime, int expected)
    {
        var ps = Emitter(p =>
        {
            p.emissionRate = rate;
            p.startLifetime = lifetime;
            // Longer than the 3 s run, so the whole run stays within one cycle.
            p.duration = 100f;
        });
        _host.RunFrames(300, 0.01f);
        // One particle either way allows for births and deaths that fall right on a frame
        // boundary.
        Assert.InRange(ps.particleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_a_non_looping_system_stops()
    {
        var ps = Emitter(p =>
        {
            p.emissionRate = 0f;
            p.startLifetime = 10f;
            p.duration = 1f;
            p.loop = false;
            p.bursts.Add(new ParticleBurst(0f, 5));
            p.bursts.Add(new ParticleBurst(0.5f, 3));
        });
        // At 0.4 s only the burst at time 0 has fired. The next 70 frames reach 1.1 s, past the
        // burst at 0.5 s and the end of the cycle; a looping system would have fired the first
        // burst again.
        _host.RunFrames(40, 0.01f);
        Assert.Equal(5, ps.particleCount);
        _host.RunFrames(70, 0.01f);
        Assert.Equal(8, ps.particleCount);
        Assert.False(ps.isPlaying);
        // The system has stopped, but its particles live 10 s, so it still counts as alive.
        Assert.True(ps.IsAlive());
    }

    [Fact]
    public void Stop_ends_emission_and_particles_die_out()
    {
        var ps = Emitter(p => { p.emissionRate = 100f; p.startLifetime = 0.5f; });
        _host.RunSeconds(1f);
        // The steady count is 100 × 0.5 = 50, so 40 leaves a margin. The 0.6 s run after Stop
        // outlasts the 0.5 s lifetime.
        Assert.True(ps.particleCount > 40);
        ps.Stop();
        _host.RunSeconds(0.6f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Gravity_size_and_colour_over_life_act_on_particles()
    {
        var ps = Emitter(p =>
        {
            p.emissionRate = 0f;
            p.startSpeed = 0f;
            p.startLifetime = 2f;
            p.gravityModifier = 1f;
            p.sizeOverLifetime = new Vector2(1f, 0f);
            p.colorOverLifetimeEnabled = true;
            p.colorOverLifetimeStart = Color.white;
            p.colorOverLifetimeEnd = Color.clear;
            p.shape = ParticleShape.Box;
            // A box without size, together with zero start speed, puts the particle exactly at the
            // emitter, so only gravity moves it.
            p.shapeBoxSize = Vector3.Zero;
            p.simulationSpace = ParticleSystemSimulationSpace.World;
        });
        ps.transform.position = new Vector3(0, 100, 0);
        ps.Emit(1);
        _host.RunFrames(100, 0.01f);
        var p0 = ps.particles[0];
        // After 1 s the fall is 9.81 × 0.5 = 4.905 units; the 0.1 tolerance leaves room for the
        // error of integrating in 0.01 s steps.
        Assert.InRange(p0.position.Y, 100f - 9.81f * 0.5f - 0.1f, 100f - 9.81f * 0.5f + 0.1f);
        // The particle is 1 s into its 2 s life, so size and alpha, both running from 1 to 0, are
        // at one half.
        Assert.Equal(0.5f, p0.size, 2);
        Assert.Equal(0.5f, p0.color.a, 2);
    }

    [Fact]
    public void Frozen_time_freezes_particles_and_hiding_clears_them()
    {
        var ps = Emitter(p => { p.emissionRate = 30f; p.startLifetime = 5f; });
        _host.RunSeconds(1f);
        var n = ps.particleCount;
        Time.timeScale = 0f;
        // Frames still run for a second here, but with the time scale at zero no particle may be
        // born or die.
        _host.RunSeconds(1f);
        Assert.Equal(n, ps.particleCount);
        ps.gameObject.SetActive(false);
        Assert.Equal(0, ps.particleCount);
        Assert.DoesNotContain(ps, _host.Context.GetModule<RenderRegistry>().particleSystems);
    }

    [Theory]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Box)]
    public void Shapes_emit_from_inside_their_volume(ParticleShape shape)
    {
        var ps = Emitter(p =>
        {
            p.emissionRate = 0f;
            p.startSpeed = 0f;
            p.shape = shape;
            p.shapeRadius = 2f;
            p.shapeBoxSize = new Vector3(2, 2, 2);
        });
        ps.Emit(200);
        // One loose limit for all three shapes: 2 × √3 is the corner distance of a cube reaching 2
        // units along each axis. No frame has run and the start speed is zero, so these are the
        // spawn positions.
        foreach (var p in ps.particles) Assert.True(p.position.Length() <= 2f * 1.7321f + 1e-4f);
        // The cone emits from its flat base, so Z is exactly zero.
        if (shape == ParticleShape.Cone) foreach (var p in ps.particles) Assert.Equal(0f, p.position.Z);
    }
}

public sealed class SceneChangeTests
{
    [Fact]
    public void Loading_a_scene_resets_render_settings_and_releases_on_screen_controls()
    {
        using var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        // The menu's loader does nothing, so the fog can only be cleared by the scene change
        // itself.
        host.Context.Scenes.Register(0, "Menu", () => { });
        host.Context.Scenes.Register(1, "Level", () => { RenderSettings.fog = true; });
        host.LoadScene(1);
        Assert.True(RenderSettings.fog);
        var input = host.Context.GetModule<InputModule>().State;
        input.SetVirtualAxis("Horizontal", 0.8f);
        input.SetVirtualButton("Lift", true);
        // The virtual button is read after a frame, and confirmed as held, so that the later
        // release proves something.
        host.RunFrame(1f / 60f);
        Assert.True(Skyreach.Engine.Input.GetButton("Lift"));
        host.LoadScene(0);
        host.RunFrame(1f / 60f);
        Assert.False(RenderSettings.fog);
        Assert.Equal(0f, Skyreach.Engine.Input.GetAxis("Horizontal"));
        Assert.False(Skyreach.Engine.Input.GetButton("Lift"));
    }
}

public sealed class RadialBlurCutOffTests : IDisposable
{
    private readonly EngineHost _host = new(new EngineHostOptions { RethrowExceptions = true, RandomSeed = 3 });

    public void Dispose() => _host.Dispose();

    // 1280×720: the half diagonal is 734 px, the full one 1469 px; a streak shows from 1 + 3/255 px.
    [Theory]
    [InlineData(0f, 0.5f, 0.5f, false)]
    [InlineData(0.01f, 0.5f, 0.5f, true)]     // 734 × 0.0025 = 1.8 px at the corners
    [InlineData(0.004f, 0.5f, 0.5f, false)]   // 734 × 0.001 = 0.73 px: nothing moves
    [InlineData(0.004f, 0f, 0f, true)]        // the same strength about a corner: 1.47 px at the far corner
    [InlineData(0.0055f, 0.5f, 0.5f, false)]  // 1.009 px: longer than a pixel but weighs under a colour step
    [InlineData(0.0056f, 0.5f, 0.5f, true)]   // 1.028 px: one colour step
    [InlineData(-0.5f, 0.5f, 0.5f, false)]
    [InlineData(3f, 2f, -1f, true)]           // out-of-range values clamp as the renderer clamps them
    public void A_blur_is_drawn_only_while_its_longest_streak_changes_a_pixel(float intensity, float x, float y, bool visible)
    {
        var blur = new GameObject("cam", typeof(Camera)).AddComponent<RadialBlur>();
        // By the figures in the rows, the streak is a quarter of the intensity times the distance
        // from the blur's centre to the farthest corner. At -0.5 its magnitude alone would give
        // about 92 px, so the expected false shows that a negative value means no blur.
        blur.Intensity = intensity;
        blur.MovX = x;
        blur.MovY = y;
        Assert.Equal(visible, blur.IsVisible(new Vector2(1280, 720)));
    }

    [Fact]
    public void A_blur_too_faint_for_a_small_window_still_shows_on_a_large_one()
    {
        var blur = new GameObject("cam", typeof(Camera)).AddComponent<RadialBlur>();
        blur.Intensity = 0.004f;
        Assert.False(blur.IsVisible(new Vector2(1280, 720)));
        // The half diagonal grows from 734 to about 2203 px, so the same strength gives 2.2 px
        // instead of 0.73. A window of zero size has no length to streak over.
        Assert.True(blur.IsVisible(new Vector2(3840, 2160)));
        Assert.False(blur.IsVisible(Vector2.Zero));
    }
}
