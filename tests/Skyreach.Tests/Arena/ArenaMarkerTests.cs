using System.Numerics;
using Skyreach.Content.Scenes;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Gameplay;
using Skyreach.Platform.Combat;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Tests.Arena;

/// <summary>The arena's markers as drawn: edge arrows that keep clear of the HUD's texts and panels, a gunsight
/// that shows where the shots go and a lead mark that shows where to put it.</summary>
public class ArenaMarkerTests
{
    /// <summary>Where a drawn command covers the screen. A label's text may run past its rectangle or fill only part
    /// of it: its extent is taken generously (0.62 of the font size a character) from the side its alignment holds
    /// it to.</summary>
    internal static Rect Covered(GuiCommand c)
    {
        if (c.kind != GuiCommandKind.Label || c.text.Length == 0) return c.rect;
        var size = c.style.fontSize > 0 ? c.style.fontSize : 14;
        var width = c.text.Length * size * 0.62f;
        var x = c.style.alignment switch
        {
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => c.rect.xMax - width,
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => c.rect.center.X - width / 2f,
            _ => c.rect.x,
        };
        return new Rect(x, c.rect.y, width, MathF.Max(c.rect.height, size * 1.2f));
    }

    private static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    [Fact]
    public void Edge_arrows_toward_enemies_all_round_never_cover_the_HUD_texts_panels_or_radar()
    {
        using var kit = new ArenaKit();
        for (var t = 0; t < 40 && kit.Enemies.Length == 0; t++) kit.Seconds(0.25f);
        var enemy = kit.Enemies.First();
        var radar = kit.Parts.Radar;
        var arrowTextures = radar.arrows.ToHashSet();
        var sides = new HashSet<string>();
        var w = Screen.width;
        var h = Screen.height;
        foreach (var elevation in new[] { -70f, -35f, 0f, 35f, 70f })
        {
            for (var bearing = 0f; bearing < 360f; bearing += 15f)
            {
                var plane = kit.Player!.transform;
                var dir = Vector3.Transform(Vector3.Transform(Vec3.forward, Quat.Euler(-elevation, 0f, 0f)), Quat.Euler(0f, bearing, 0f));
                enemy.transform.position = plane.position + Vector3.Transform(dir, plane.rotation) * 600f;
                kit.Frames(1);
                var drawn = GuiFrame.Of(kit.Host.Context).commands;
                var arrows = drawn.Where(c => c.kind == GuiCommandKind.Texture && c.texture is Texture2D t && arrowTextures.Contains(t)).ToList();
                if (arrows.Count == 0) continue;
                // Everything else the HUD draws in flight: its labels (not the bracket's distance), panels and radar.
                var hud = drawn.Where(c => !arrows.Contains(c) && c.texture != radar.bracket && c.texture != radar.enemyDot
                    && c.texture != radar.centreDot && c.texture != radar.playerMark && !c.text.EndsWith(" m", StringComparison.Ordinal)
                    && (c.kind == GuiCommandKind.Texture || c.text.Length > 0)).ToList();
                Assert.Contains(hud, c => c.text == GameUI.Hint);
                foreach (var arrow in arrows)
                {
                    var a = arrow.rect;
                    sides.Add(a.x < 60 ? "left" : a.xMax > w - 60 ? "right" : a.y < h / 2 ? "top" : "bottom");
                    var covered = hud.FirstOrDefault(c => Overlap(a, Covered(c)));
                    Assert.True(covered == null, $"an arrow at {a} (enemy at bearing {bearing}, elevation {elevation}) covers "
                        + (covered == null ? "" : covered.text.Length > 0 ? $"\"{covered.text}\" at {Covered(covered)}" : $"a picture at {covered.rect}"));
                }
            }
        }
        Assert.Equal(new[] { "bottom", "left", "right", "top" }, sides.Order());
    }

    /// <summary>The arena with no enemies coming: the player's plane flies on as it was set.</summary>
    private static ArenaKit Empty()
    {
        var kit = new ArenaKit(p =>
        {
            p.Rules.FirstWave = 0;
            p.Rules.MaxEnemies = 0;
        });
        return kit;
    }

    private static Vector2 OnScreen(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, Screen.height - p.Y);
    }

    [Fact]
    public void The_gunsight_ring_sits_where_the_shots_are_when_they_reach_its_range()
    {
        using var kit = Empty();
        kit.Seconds(1f);
        var plane = kit.Player!;
        foreach (var l in plane.GetComponentsInChildren<WeaponLauncher>(true)) l.Spread = 0f;
        var sight = kit.Parts.Gunsight;
        plane.GetComponent<WeaponController>()!.LaunchWeapon();
        var shot = Object.FindObjectsOfType<Projectile>().Single();
        var fired = Time.time;
        var onScreen = sight.SightAt!.Value;
        // The shots leave well above the plane as the chase view shows it: the plane is not the aim.
        Assert.True(OnScreen(plane.transform.position).Y - onScreen.Y > 60f, $"the ring at {onScreen} sits on the plane");
        // The shot, fired at the ring's range ahead, reaches it after range / speed.
        while (Time.time - fired < sight.SightRange / shot.Speed) kit.Frames(1);
        var shotAt = OnScreen(shot.transform.position);
        Assert.True(Vector2.Distance(shotAt, sight.SightAt!.Value) < 8f, $"the shot is at {shotAt}, the ring at {sight.SightAt}");
    }

    /// <summary>An enemy flying straight ahead of the player, its pilot off.</summary>
    private static GameObject Straight(ArenaKit kit, Vector3 offset, float heading)
    {
        var plane = kit.Player!.transform;
        var enemy = Object.Instantiate(ArenaScene.EnemyPlane(), plane.position + Vector3.Transform(offset, plane.rotation), Quat.Euler(0f, plane.eulerAngles.Y + heading, 0f));
        kit.Frames(1);
        enemy.GetComponent<EnemyPilot>()!.enabled = false;
        var flight = enemy.GetComponent<FlightSystem>()!;
        flight.AutoPilot = false;
        flight.mainRot = enemy.transform.rotation;
        foreach (var l in enemy.GetComponentsInChildren<WeaponLauncher>(true)) l.enabled = false;
        kit.Frames(10);
        return enemy;
    }

    [Theory]
    // where the enemy is (player's frame), its heading off the player's
    [InlineData(0f, 20f, 320f, 90f)]
    [InlineData(-60f, -10f, 280f, -60f)]
    [InlineData(40f, 30f, 400f, 150f)]
    public void With_the_ring_on_the_lead_mark_the_guns_alone_hit_a_crossing_enemy(float x, float y, float z, float heading)
    {
        using var kit = Empty();
        kit.Seconds(1f);
        var enemy = Straight(kit, new Vector3(x, y, z), heading);
        var damage = enemy.GetComponent<DamageManager>()!;
        var plane = kit.Player!;
        foreach (var l in plane.GetComponentsInChildren<WeaponLauncher>(true))
        {
            l.Spread = 0f;
            l.AimAssistCone = 0f;
        }
        var sight = kit.Parts.Gunsight;
        var hp = damage.HP;
        // Turn the nose onto the lead mark, as a player steers the ring onto it, and fire a burst.
        bool Hit() => !damage.Exists() || damage.HP < hp;
        for (var i = 0; i < 12 && !Hit(); i++)
        {
            for (var settle = 0; settle < 3; settle++)
            {
                if (Hit()) break;
                Assert.NotNull(sight.LeadAt);
                var lay = GunLead.Nearest(plane.transform.position, plane.transform.forward, GunLead.VelocityOf(plane), 400f, "Enemy", sight.LeadRange, sight.LeadCone)!.Value;
                var nose = Quat.LookRotation(lay.Aim - plane.transform.position, Vec3.up);
                plane.GetComponent<Rigidbody>()!.rotation = nose;
                plane.transform.rotation = nose;
                plane.GetComponent<FlightSystem>()!.mainRot = nose;
                kit.Frames(1);
            }
            if (Hit()) break;
            Assert.True(Vector2.Distance(sight.SightAt!.Value, sight.LeadAt!.Value) < 4f, $"the ring at {sight.SightAt} is off the mark at {sight.LeadAt}");
            Assert.True(sight.OnTarget, "the mark did not light with the ring on it");
            plane.GetComponent<WeaponController>()!.LaunchWeapon();
            kit.Frames(4);
        }
        for (var t = 0; t < 90 && !Hit(); t++) kit.Frames(1);
        Assert.True(Hit(), "a burst with the ring on the lead mark never hit");
    }

    [Fact]
    public void The_lead_mark_stays_dark_off_the_guns_line_and_is_gone_with_no_enemy_near_the_nose()
    {
        using var kit = Empty();
        kit.Seconds(1f);
        var sight = kit.Parts.Gunsight;
        kit.Frames(1);
        Assert.NotNull(sight.SightAt);
        Assert.Null(sight.LeadAt);
        Straight(kit, new Vector3(80f, 0f, 300f), 90f);
        kit.Frames(1);
        Assert.NotNull(sight.LeadAt);
        Assert.False(sight.OnTarget);
        var drawn = GuiFrame.Of(kit.Host.Context).commands;
        Assert.Contains(drawn, c => c.texture == sight.lead);
        Assert.DoesNotContain(drawn, c => c.texture == sight.leadOnTarget);
    }
}
