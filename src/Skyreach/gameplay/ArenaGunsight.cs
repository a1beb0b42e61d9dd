using System.Numerics;
using Skyreach.Engine;
using Skyreach.Platform.Combat;

namespace Skyreach.Gameplay;

/// <summary>
/// The arena's gunsight, drawn over the view in flight: a ring where the guns' shots are when they reach the
/// range of the enemy the guns are laid on (or a standard range with none), and on that enemy a lead mark — the
/// point to put the ring on so the shots meet it. The mark lights up when the ring is close enough for the aim
/// assist to lay the shots on. From the chase view the guns' line is well above the plane, so without the ring a
/// player who puts an enemy behind the plane on screen fires under it.
/// </summary>
public class ArenaGunsight : MonoBehaviour
{
    public GameManager? game;
    public GameUI? ui;

    /// <summary>Range the ring shows the shots at when no enemy is near the nose.</summary>
    public float SightRange = 300f;

    /// <summary>An enemy gets the lead mark within this distance and this many degrees of the nose.</summary>
    public float LeadRange = 700f;

    public float LeadCone = 35f;

    /// <summary>Without aim assist on the guns, the mark lights within this many degrees.</summary>
    public float OnTargetCone = 1.5f;

    public Texture2D? sight;
    public Texture2D? lead;
    public Texture2D? leadOnTarget;

    /// <summary>What the last pass drew: the ring's and the lead mark's middles (pixels from the top left) and
    /// whether the mark was lit.</summary>
    public Vector2? SightAt { get; private set; }

    public Vector2? LeadAt { get; private set; }
    public bool OnTarget { get; private set; }

    protected override void OnGUI()
    {
        SightAt = LeadAt = null;
        OnTarget = false;
        if (!ui.Exists() || ui.Mode != GameUI.Playing || !game.Exists()) return;
        var plane = game.currentPlane;
        var cam = Camera.main;
        if (!plane.Exists() || !plane.gameObject.activeInHierarchy || !cam.Exists()) return;
        var t = plane.transform;
        var weapons = plane.GetComponent<WeaponController>();
        var launcher = weapons.Exists() ? weapons.CurrentLauncher : null;
        var shotSpeed = launcher != null ? launcher.ProjectileSpeed : 400f;
        var cone = launcher != null && launcher.AimAssistCone > 0f ? launcher.AimAssistCone : OnTargetCone;
        var lay = GunLead.Nearest(t.position, t.forward, GunLead.VelocityOf(plane.gameObject), shotSpeed, "Enemy", LeadRange, LeadCone);
        var range = lay is { } l ? Vector3.Distance(l.Aim, t.position) : SightRange;
        SightAt = Draw(cam, t.position + t.forward * range, sight);
        if (lay is not { } target) return;
        OnTarget = target.Angle <= cone;
        LeadAt = Draw(cam, target.Aim, OnTarget ? leadOnTarget : lead);
    }

    // Draws a texture centred on a world point in front of the camera; the point on screen, or none behind it.
    private static Vector2? Draw(Camera cam, Vector3 world, Texture2D? texture)
    {
        var p = cam.WorldToScreenPoint(world);
        if (p.Z <= 0f) return null;
        var at = new Vector2(p.X, Screen.height - p.Y);
        if (texture != null) GUI.DrawTexture(new Rect(at.X - texture.width / 2f, at.Y - texture.height / 2f, texture.width, texture.height), texture);
        return at;
    }
}
