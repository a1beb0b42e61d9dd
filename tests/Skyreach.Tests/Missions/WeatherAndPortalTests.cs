/*
 * Drives the portal and rain components inside a MissionWorld and checks their visible results:
 * active objects, RenderSettings, blur values, lights and sounds. Each test creates its world
 * first and then a small fixture, because the portal fixture hangs its objects on that world's
 * level and camera. The portal is set off by moving the plane to the first checkpoint, the rain
 * mostly by calling StartRain directly. After that the tests step frames and compare the state
 * just before and just after a due time. Sky and fog are read from the global RenderSettings, so
 * the checks look there and not at the components.
 */
using Skyreach.Engine;
using Skyreach.Missions;

namespace Skyreach.Tests.Missions;

/// <summary>The portal's scenery switch and blur, and the rain with its thunder loop.</summary>
public class PortalTests
{
    private sealed class Portal
    {
        public readonly GameObject Jungle = new("Jungle");
        public readonly GameObject Snow = new("Snow");
        public readonly EnablePortal Component;
        public readonly RadialBlur Blur;
        public readonly SkyMaterial Sky = new("Snow sky");

        public Portal(MissionWorld world)
        {
            // The start states are the opposite of what the switch should leave: snow scenery and
            // snow particles off, blur disabled. A later assertion that they are on therefore
            // proves the portal turned them on.
            Snow.SetActive(false);
            world.Gm.snowParticle = new GameObject("SnowParticle");
            world.Gm.snowParticle.SetActive(false);
            Blur = world.Gm.jetCamera!.gameObject.AddComponent<RadialBlur>();
            // Non-zero start values are needed, since the fade test divides by the values it reads
            // once the fade has begun.
            Blur.Intensity = 0.8f;
            Blur.MovX = 0.5f;
            Blur.MovY = 0.5f;
            Blur.enabled = false;
            var level = world.Level.gameObject;
            var go = new GameObject("Portal");
            go.transform.SetParent(level.transform, false);
            Component = go.AddComponent<EnablePortal>();
            Component.enviroment1 = Jungle;
            Component.enviroment2 = Snow;
            Component.skyBoxNew = Sky;
            Component.fogColour = new Color(0.8f, 0.85f, 0.9f, 1f);
            Component.motionBlur = Blur;
            // This makes the first checkpoint act as the portal. The component itself is just
            // parented under the level's object; the fixture hands the checkpoint no reference to
            // it.
            world.Chain[0].currentCheckpointType = checkPointType.EnablePortal;
        }
    }

    [Fact]
    public void The_switch_comes_1_s_after_the_portal_and_the_plane_steers_itself_for_2_5_s()
    {
        using var world = new MissionWorld();
        var portal = new Portal(world);
        // An unusual value set beforehand, so the later check shows that the switch changes the
        // fog colour but leaves its start distance alone.
        RenderSettings.fogStartDistance = 123f;
        world.PlaneTo(world.Chain[0].transform.position);
        // Zero is put two frames before the clock's reading after PlaneTo. Later waits subtract
        // the time already elapsed from their target, so checks fall at fixed times from t0 and
        // the frame rounding of earlier waits doesn't add up. The first wait, for example, is 0.95
        // s less two frames.
        var t0 = Time.time - 2f * MissionWorld.Frame;

        Assert.True(world.Plane.autoRotate);
        Assert.True(portal.Blur.enabled);
        world.Seconds(0.95f - (Time.time - t0));
        Assert.True(portal.Jungle.activeSelf);
        Assert.False(portal.Snow.activeSelf);
        Assert.NotSame(portal.Sky, RenderSettings.skybox);
        world.Seconds(1.05f - (Time.time - t0));
        Assert.False(portal.Jungle.activeSelf);
        Assert.True(portal.Snow.activeSelf);
        Assert.Same(portal.Sky, RenderSettings.skybox);
        Assert.Equal(portal.Component.fogColour, RenderSettings.fogColor);
        Assert.Equal(123f, RenderSettings.fogStartDistance);
        Assert.True(world.Gm.snowParticle!.activeSelf);
        // Exactly one matching log line shows that the switch ran once and not again on later
        // frames.
        Assert.Single(world.Host.Context.Log.Recent, l => l.Contains("EnviromentChange"));
        world.Seconds(2.45f - (Time.time - t0));
        Assert.True(world.Plane.autoRotate);
        // Until the plane gets its steering back the fade has not begun, so the intensity is still
        // exactly the fixture's 0.8.
        Assert.False(portal.Component.doLerp);
        Assert.Equal(0.8f, portal.Blur.Intensity);
        world.Seconds(2.55f - (Time.time - t0));
        Assert.False(world.Plane.autoRotate);
        Assert.True(portal.Component.doLerp);
    }

    [Fact]
    public void After_the_portal_the_blur_falls_about_10_percent_a_second_and_never_reaches_zero()
    {
        using var world = new MissionWorld();
        var portal = new Portal(world);
        world.PlaneTo(world.Chain[0].transform.position);
        // The fade starts about 2.5 s after the portal, so 2.6 s puts the first sample just inside
        // it.
        world.Seconds(2.6f);
        var before = (portal.Blur.Intensity, portal.Blur.MovX, portal.Blur.MovY);
        world.Seconds(1f);
        // Comparing ratios makes the check independent of how far the fade had already gone when
        // the first sample was taken.
        Assert.InRange(portal.Blur.Intensity / before.Intensity, 0.89f, 0.915f);
        Assert.InRange(portal.Blur.MovX / before.MovX, 0.89f, 0.915f);
        Assert.InRange(portal.Blur.MovY / before.MovY, 0.89f, 0.915f);
        world.Seconds(60f);
        // At about 0.9 per second, 61 s leave 0.9^61, roughly 0.0016, of a value just under 0.8,
        // which is about 0.0013. The lower bound fails if the fade ever becomes a clamp to zero,
        // and the blur component is expected to stay enabled.
        Assert.InRange(portal.Blur.Intensity, 1e-4f, 0.01f);
        Assert.True(portal.Blur.enabled);
    }

    [Fact]
    public void The_chase_camera_shakes_about_the_direction_it_aims_itself_at()
    {
        using var world = new MissionWorld();
        var portal = new Portal(world);
        var rig = world.Gm.jetCamera!;
        rig.Target = world.Plane.gameObject;
        // The plane is enabled and given speed so that the camera has a moving target while it
        // shakes.
        world.Plane.enabled = true;
        world.Plane.Speed = 40f;
        world.PlaneTo(world.Chain[0].transform.position);
        // 1.5 s lies between the scenery switch at 1 s and the end of the self-steering at 2.5 s.
        world.Seconds(1.5f);
        // Mid-shake the camera still looks at the point ahead of the plane it aims at, give or take the shake.
        var plane = world.Plane.transform;
        // The vector from the camera to a point Offset.X ahead of the plane's nose direction; the
        // angle to it is the shake plus any lag in aiming, and must stay within 3 degrees.
        var aim = plane.position + plane.forward * rig.Offset.X - rig.transform.position;
        Assert.InRange(Vec3.Angle(rig.transform.forward, aim), 0f, 3f);
    }

    [Fact]
    public void A_scenery_not_ready_at_the_switch_holds_the_blur_and_the_self_steering_until_it_is_and_the_rest_follows_from_there()
    {
        using var world = new MissionWorld();
        var portal = new Portal(world);
        var ready = false;
        var asked = 0;
        // The callback counts its calls, so the test can tell when the portal starts asking, that
        // it keeps asking, and that it stops once told yes.
        portal.Component.enviroment2Ready = () =>
        {
            asked++;
            return ready;
        };
        world.PlaneTo(world.Chain[0].transform.position);
        var t0 = Time.time - 2f * MissionWorld.Frame;
        world.Seconds(0.95f - (Time.time - t0));
        Assert.Equal(0, asked);

        // Due at 1 s; 1.5 s more of waiting shows the old scenery under the blur, the plane still flying itself.
        world.Seconds(2.5f - (Time.time - t0));
        // More than 60 calls in about 1.5 s means over 40 a second, so readiness is polled nearly
        // continuously and not at a slow interval.
        Assert.True(asked > 60, $"asked {asked} times");
        Assert.True(portal.Jungle.activeSelf);
        Assert.False(portal.Snow.activeSelf);
        Assert.NotSame(portal.Sky, RenderSettings.skybox);
        Assert.True(world.Plane.autoRotate);
        Assert.True(portal.Blur.enabled);
        Assert.False(portal.Component.doLerp);

        ready = true;
        var readyAt = Time.time;
        // A single frame is enough for the switch once the scenery reports ready.
        world.Frames(1);
        Assert.False(portal.Jungle.activeSelf);
        Assert.True(portal.Snow.activeSelf);
        Assert.Same(portal.Sky, RenderSettings.skybox);
        var asks = asked;
        world.Seconds(EnablePortal.SettleSeconds - 0.1f);
        // The settling time runs from the moment of readiness, and the callback is not asked again
        // during it.
        Assert.Equal(asks, asked);
        Assert.True(world.Plane.autoRotate);
        world.Seconds(0.2f);
        Assert.False(world.Plane.autoRotate);
        Assert.True(portal.Component.doLerp);
        // The waits add up to SettleSeconds + 0.1 s plus one frame, so the upper bound leaves
        // about 0.05 s for frame rounding.
        Assert.InRange(Time.time - readyAt, EnablePortal.SettleSeconds, EnablePortal.SettleSeconds + 0.15f);
    }

    [Fact]
    public void A_portal_with_no_scenery_to_switch_to_keeps_the_one_there_and_still_changes_sky_and_fog()
    {
        using var world = new MissionWorld();
        var portal = new Portal(world);
        // With no second scenery the first must stay active, otherwise the level would be left
        // with none; the sky, fog and snow particles change regardless.
        portal.Component.enviroment2 = null;
        world.PlaneTo(world.Chain[0].transform.position);
        world.Seconds(1.2f);
        Assert.True(portal.Jungle.activeSelf);
        Assert.Same(portal.Sky, RenderSettings.skybox);
        Assert.Equal(portal.Component.fogColour, RenderSettings.fogColor);
        Assert.True(world.Gm.snowParticle!.activeSelf);
    }
}

public class RainTests
{
    private sealed class Weather
    {
        public readonly RainManager Rain;
        public readonly Light Sun;
        public readonly Light Flash;
        public readonly ParticleSystem Drops;
        public readonly AudioSource Thunder;
        public readonly SkyMaterial RainSky = new("Rain sky");
        public readonly SkyMaterial ClearSky = new("Clear sky");

        public Weather()
        {
            Sun = new GameObject("Sun").AddComponent<Light>();
            var go = new GameObject("Weather");
            Rain = go.AddComponent<RainManager>();
            Rain.directionLight = Sun;
            Rain.directionLightColor = new Color(0.4f, 0.4f, 0.5f, 1f);
            Rain.fogColour = new Color(0.5f, 0.5f, 0.55f, 1f);
            Drops = Child<ParticleSystem>("Drops");
            // With playOnAwake off, activating the object does not start the particles, so
            // isPlaying shows that StartRain played them.
            Drops.playOnAwake = false;
            Rain.rainParticles = new[] { Drops };
            Rain.rainAudioSource = Child<AudioSource>("Rain loop");
            Rain.rainAudioSource.clip = AudioClip.Create("rain", new float[44100], 1, 44100);
            Rain.rainAudioSource.loop = true;
            Thunder = Child<AudioSource>("Thunder");
            Thunder.playOnAwake = false;
            Rain.thunderAudioSource = Thunder;
            Rain.thunderAudios = new[] { AudioClip.Create("clap", new float[44100], 1, 44100) };
            Flash = Child<Light>("Flash");
            Rain.thunderLight = Flash;
            var strike = Child<ParticleSystem>("Strike");
            strike.playOnAwake = false;
            // Child leaves its object inactive; the strike particles are switched back on here
            // because they must be able to play when the thunder comes.
            strike.gameObject.SetActive(true);
            Rain.thunderParticles = new[] { strike };
            Rain.rainSkyBox = RainSky;
            Rain.normalSkyBox = ClearSky;
        }

        /// <summary>
        /// The component is added while the object is active and the object is switched off
        /// afterwards, so StartRain has to activate it. The object gets no parent.
        /// </summary>
        private static T Child<T>(string name) where T : Component, new()
        {
            var go = new GameObject(name);
            var c = go.AddComponent<T>();
            go.SetActive(false);
            return c;
        }
    }

    /// <summary>Runs <paramref name="seconds"/> and returns the times the flash light went on and off.</summary>
    private static List<(float At, bool On)> Flashes(MissionWorld world, Weather w, float seconds)
    {
        var changes = new List<(float, bool)>();
        // Real time keeps running at a time scale of zero, so this loop also ends while the game
        // is paused. The light is sampled once per frame, so change times are accurate to a frame
        // and a shorter blink would go unseen.
        var t0 = Time.realtimeSinceStartup;
        var on = w.Flash.gameObject.activeSelf;
        while (Time.realtimeSinceStartup - t0 < seconds)
        {
            world.Frames(1);
            if (w.Flash.gameObject.activeSelf == on) continue;
            on = !on;
            changes.Add((Time.realtimeSinceStartup - t0, on));
        }
        return changes;
    }

    [Fact]
    public void Rain_changes_sky_fog_and_sun_and_the_first_strike_flashes_on_off_on_off_3_to_6_s_later()
    {
        using var world = new MissionWorld();
        var w = new Weather();
        w.Rain.StartRain();
        Assert.True(w.Drops.gameObject.activeSelf);
        Assert.True(w.Drops.isPlaying);
        Assert.True(w.Rain.rainAudioSource!.gameObject.activeSelf);
        Assert.True(w.Rain.rainAudioSource.isPlaying);
        Assert.True(w.Thunder.gameObject.activeSelf);
        Assert.Same(w.RainSky, RenderSettings.skybox);
        Assert.Equal(w.Rain.fogColour, RenderSettings.fogColor);
        Assert.Equal(w.Rain.directionLightColor, w.Sun.color);

        // The latest accepted first flash, 6.05 s, plus three gaps of 0.12 s ends at 6.41 s,
        // inside the 6.6 s window. An early first strike leaves room for a second one to begin,
        // hence at least four changes and Take(4).
        var flashes = Flashes(world, w, 6.6f);
        Assert.True(flashes.Count >= 4, $"{flashes.Count} flash changes");
        var first = flashes[0].At;
        Assert.InRange(first, 3f, 6.05f);
        Assert.Equal(new[] { true, false, true, false }, flashes.Take(4).Select(f => f.On));
        for (var i = 1; i < 4; i++) Assert.InRange(flashes[i].At - flashes[i - 1].At, 0.09f, 0.12f);
        Assert.True(w.Rain.thunderParticles[0].isPlaying || w.Rain.thunderParticles[0].IsAlive());
    }

    [Fact]
    public void Thunder_keeps_flashing_while_the_game_is_paused()
    {
        using var world = new MissionWorld();
        var w = new Weather();
        w.Rain.StartRain();
        Time.timeScale = 0f;
        // In the slowest case strikes come at about 6 s and 12.3 s with two flashes each, so four
        // flashes fit into 13 s.
        var flashes = Flashes(world, w, 13f);
        Assert.True(flashes.Count(f => f.On) >= 4, $"{flashes.Count(f => f.On)} flashes in 13 s while paused");
    }

    [Fact]
    public void Two_calls_start_two_independent_thunder_loops()
    {
        // One loop strikes at most every 3.3 s (at most 36 times in 120 s); two strike at least 2 × 19 times.
        int Strikes(int calls)
        {
            using var world = new MissionWorld();
            var w = new Weather();
            for (var i = 0; i < calls; i++) w.Rain.StartRain();
            var seen = new HashSet<long>();
            var t0 = Time.realtimeSinceStartup;
            while (Time.realtimeSinceStartup - t0 < 120f)
            {
                world.Frames(1);
                // A sound can stay in the list over several frames; collecting ids in a set counts
                // it once. The lower bound of 19 comes from the slowest cycle, 6 s of waiting plus
                // 0.3 s of flashing: 120 / 6.3 is just over 19.
                foreach (var v in w.Thunder.oneShots) seen.Add(v.id);
            }
            return seen.Count;
        }
        Assert.InRange(Strikes(1), 19, 36);
        Assert.InRange(Strikes(2), 38, 72);
    }

    [Fact]
    public void Stopping_the_rain_clears_the_sky_keeps_the_fog_and_sun_and_ends_the_thunder()
    {
        using var world = new MissionWorld();
        var w = new Weather();
        w.Rain.StartRain();
        // The second call starts a second loop, so the stop below has to end both while they are
        // still waiting for their first strike.
        w.Rain.StartRain();
        world.Seconds(1f);
        w.Rain.useRain = false;
        // StartRain is also the way to stop: with useRain false it takes the clearing path.
        w.Rain.StartRain();
        Assert.False(w.Drops.gameObject.activeSelf);
        Assert.False(w.Drops.isPlaying);
        Assert.False(w.Rain.rainAudioSource!.gameObject.activeSelf);
        Assert.False(w.Thunder.gameObject.activeSelf);
        Assert.Same(w.ClearSky, RenderSettings.skybox);
        Assert.Equal(w.Rain.fogColour, RenderSettings.fogColor);
        Assert.Equal(w.Rain.directionLightColor, w.Sun.color);
        // 15 s is well beyond the longest wait between strikes, so a loop that survived would show
        // a flash.
        Assert.Empty(Flashes(world, w, 15f));
    }

    [Fact]
    public void RainStopSound_silences_rain_and_thunder_and_leaves_the_look()
    {
        using var world = new MissionWorld();
        var w = new Weather();
        w.Rain.StartRain();
        w.Rain.RainStopSound();
        Assert.False(w.Rain.rainAudioSource!.isPlaying);
        Assert.False(w.Rain.rainAudioSource.gameObject.activeSelf);
        Assert.False(w.Thunder.gameObject.activeSelf);
        Assert.True(w.Drops.isPlaying);
        Assert.Same(w.RainSky, RenderSettings.skybox);
        Assert.Empty(Flashes(world, w, 15f));
    }

    [Fact]
    public void A_rain_checkpoint_finds_the_scenes_weather_and_starts_it()
    {
        using var world = new MissionWorld();
        var w = new Weather();
        // Switched off first, so that finding it true afterwards proves the checkpoint set it.
        // Nothing here passes the weather to the world.
        w.Rain.useRain = false;
        world.Chain[0].shouldRain = true;
        world.PlaneTo(world.Chain[0].transform.position);
        Assert.True(w.Rain.useRain);
        Assert.Same(w.RainSky, RenderSettings.skybox);
        Assert.True(w.Drops.isPlaying);
    }
}
