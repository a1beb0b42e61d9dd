using System.Globalization;
using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Gameplay;

/// <summary>
/// The arena's way to find a fight, drawn after the HUD: a radar at the bottom centre (the player in the middle,
/// nose up, each enemy a red dot, the battle centre an amber one), a red bracket with the distance on every enemy
/// in view and an arrow at the screen's edge toward every enemy out of it, and the warning while the battle
/// area's edge turns the plane back.
/// </summary>
public class ArenaRadar : MonoBehaviour
{
    public const string TurnBackText = "LEAVING THE BATTLE AREA: TURNING BACK";

    public GameManager? game;
    public GameUI? ui;
    public ArenaBounds? bounds;
    public Transform? centre;

    /// <summary>World distance the radar's edge stands for.</summary>
    public float Range = 2000f;

    /// <summary>Edge arrows stay wholly below this many pixels from the top, clear of the HUD's top panels; at the
    /// bottom they stay above the radar, which stands higher than the key hints and the weapon panel.</summary>
    public int ArrowTop = 140;

    /// <summary>Side of the radar in pixels, and its gap from the bottom of the screen.</summary>
    public int Size = 170;
    public int Bottom = 14;

    public Texture2D? disc;
    public Texture2D? enemyDot;
    public Texture2D? centreDot;
    public Texture2D? playerMark;
    public Texture2D? bracket;
    public Texture2D? warningPanel;

    /// <summary>Edge arrows, pointing every 360 / count degrees clockwise from up.</summary>
    public Texture2D[] arrows = Array.Empty<Texture2D>();

    private GUIStyle? small;
    private GUIStyle? warning;

    /// <summary>What the last pass showed of each enemy: on screen (with a bracket) or at the edge (an arrow).</summary>
    public int Bracketed { get; private set; }
    public int Arrowed { get; private set; }
    public int OnRadar { get; private set; }

    protected override void OnGUI()
    {
        Bracketed = Arrowed = OnRadar = 0;
        if (!ui.Exists() || ui.Mode != GameUI.Playing || !game.Exists()) return;
        var plane = game.currentPlane;
        if (!plane.Exists() || !plane.gameObject.activeInHierarchy) return;
        small ??= new GUIStyle { fontSize = 13, fontStyle = FontStyle.Bold, alignment = TextAnchor.UpperCenter, normal = { textColor = new Color(1f, 0.55f, 0.5f, 1f) } };
        warning ??= new GUIStyle { fontSize = 20, fontStyle = FontStyle.Bold, alignment = TextAnchor.MiddleCenter, normal = { textColor = new Color(1f, 0.85f, 0.3f, 1f) } };
        var w = Screen.width;
        var h = Screen.height;
        var enemies = GameObject.FindGameObjectsWithTag("Enemy");
        DrawRadar(plane.transform, enemies, w, h);
        DrawMarkers(plane.transform, enemies, w, h);
        if (bounds.Exists() && bounds.TurningBack)
        {
            var r = new Rect(w / 2 - 260, 96, 520, 48);
            if (warningPanel != null) GUI.DrawTexture(r, warningPanel);
            GUI.Label(r, TurnBackText, warning);
        }
    }

    private void DrawRadar(Transform player, GameObject[] enemies, int w, int h)
    {
        var box = new Rect(w / 2 - Size / 2, h - Size - Bottom, Size, Size);
        if (disc != null) GUI.DrawTexture(box, disc);
        var middle = new Vector2(box.x + Size / 2f, box.y + Size / 2f);
        var radius = Size / 2f - 8f;
        // Nose up: the radar turns with the plane's heading.
        var forward = new Vector2(player.forward.X, player.forward.Z);
        forward = forward.LengthSquared() > 1e-4f ? Vector2.Normalize(forward) : Vector2.UnitY;
        var right = new Vector2(forward.Y, -forward.X);
        Vector2? Spot(Vector3 world)
        {
            var d = new Vector2(world.X - player.position.X, world.Z - player.position.Z);
            var p = new Vector2(Vector2.Dot(d, right), Vector2.Dot(d, forward)) / Range * radius;
            // Beyond the range a blip sits on the rim, still telling the way.
            if (p.Length() > radius) p = Vector2.Normalize(p) * radius;
            return new Vector2(middle.X + p.X, middle.Y - p.Y);
        }
        if (centre.Exists() && centreDot != null && Spot(centre.position) is { } c) Blip(c, centreDot);
        foreach (var e in enemies)
        {
            if (enemyDot == null || Spot(e.transform.position) is not { } s) continue;
            Blip(s, enemyDot);
            OnRadar++;
        }
        if (playerMark != null) Blip(middle, playerMark);
    }

    private static void Blip(Vector2 at, Texture2D texture) =>
        GUI.DrawTexture(new Rect(at.X - texture.width / 2f, at.Y - texture.height / 2f, texture.width, texture.height), texture);

    private void DrawMarkers(Transform player, GameObject[] enemies, int w, int h)
    {
        // The view that is drawn: the chase view or the cockpit's.
        var cam = Camera.main;
        if (!cam.Exists()) return;
        const float Margin = 34f;
        foreach (var e in enemies)
        {
            var world = e.transform.position;
            var p = cam.WorldToScreenPoint(world);
            var x = p.X;
            var y = h - p.Y;
            var distance = Vector3.Distance(world, player.position);
            if (p.Z > 0f && x >= Margin && x <= w - Margin && y >= Margin && y <= h - Margin)
            {
                if (bracket != null) Blip(new Vector2(x, y), bracket);
                GUI.Label(new Rect(x - 60, y + 20, 120, 20), ((int)distance).ToString(CultureInfo.InvariantCulture) + " m", small!);
                Bracketed++;
                continue;
            }
            // Off screen (or behind): an arrow on the edge of the view between the HUD's top panels and its bottom
            // row (the radar, the key hints, the weapon panel), on the line from the middle toward the enemy.
            var half = arrows.Length > 0 ? arrows[0].height / 2f : 0f;
            // The arrow's middle keeps its half and a small gap inside the band.
            var highest = ArrowTop + half + 4f;
            var lowest = h - Size - Bottom - half - 4f;
            var middle = new Vector2(w / 2f, (highest + lowest) / 2f);
            var dir = new Vector2(x, y) - middle;
            if (p.Z <= 0f) dir = -dir;
            if (dir.LengthSquared() < 1e-4f) dir = new Vector2(0f, 1f);
            dir = Vector2.Normalize(dir);
            var halfHeight = (lowest - highest) / 2f;
            var scale = MathF.Min((w / 2f - Margin) / MathF.Max(MathF.Abs(dir.X), 1e-4f), halfHeight / MathF.Max(MathF.Abs(dir.Y), 1e-4f));
            var at = middle + dir * scale;
            if (arrows.Length > 0)
            {
                // Clockwise from up, in screen terms (y grows downward).
                var angle = MathF.Atan2(dir.X, -dir.Y) * 180f / MathF.PI;
                var index = (int)MathF.Round((angle < 0f ? angle + 360f : angle) / (360f / arrows.Length)) % arrows.Length;
                Blip(at, arrows[index]);
            }
            Arrowed++;
        }
    }
}
