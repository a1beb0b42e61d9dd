using System.Numerics;
using Skyreach.Engine;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Platform.Combat;

/// <summary>
/// A shot in flight: flies straight along its nose, sweeps its path each physics step (from where the step
/// before began, so a target moving across it is not missed) and damages the first destructible thing it hits
/// (never its own aircraft), then disappears. It also disappears after its lifetime.
/// </summary>
public class Projectile : MonoBehaviour
{
    /// <summary>A tracer is at least this thick and as long as the shot flies in this time.</summary>
    public const float TracerWidth = 0.45f;
    public const float TracerSeconds = 0.04f;

    public float Speed = 400f;
    public int Damage = 10;
    public float LifeTime = 2.5f;
    public GameObject? Owner;

    /// <summary>Velocity of the launching aircraft, carried along so shots leave a fast plane forward.</summary>
    public Vector3 InheritedVelocity;

    private float age;
    private Vector3? sweptFrom;

    /// <summary>Creates a shot of <paramref name="weapon"/> at a muzzle.</summary>
    public static Projectile Launch(WeaponLauncher weapon, Vector3 position, Quaternion rotation)
    {
        var shot = new GameObject(weapon.WeaponName + " shot");
        shot.transform.position = position;
        shot.transform.rotation = rotation;
        // A tracer: a glowing streak as long as the shot flies in a few hundredths of a second, thick enough to be
        // seen from a fighting distance.
        var size = weapon.ProjectileSize;
        var width = MathF.Max(size * 0.5f, TracerWidth);
        shot.transform.localScale = new Vector3(width, width, MathF.Max(size * 4f, weapon.ProjectileSpeed * TracerSeconds));
        var filter = shot.AddComponent<MeshFilter>();
        filter.sharedMesh = weapon.ShotMesh;
        var renderer = shot.AddComponent<MeshRenderer>();
        renderer.material = new Material { color = weapon.ProjectileColor, unlit = true };
        var p = shot.AddComponent<Projectile>();
        p.Speed = weapon.ProjectileSpeed;
        p.Damage = weapon.ProjectileDamage;
        p.LifeTime = weapon.ProjectileLifeTime;
        p.Owner = weapon.Owner;
        var ownerBody = weapon.Owner.Exists() ? weapon.Owner.GetComponent<Rigidbody>() : null;
        if (ownerBody.Exists()) p.InheritedVelocity = ownerBody.velocity;
        return p;
    }

    protected override void FixedUpdate()
    {
        var dt = Time.fixedDeltaTime;
        age += dt;
        if (age >= LifeTime)
        {
            Object.Destroy(gameObject);
            return;
        }
        var move = transform.forward * Speed * dt + InheritedVelocity * dt;
        if (move.LengthSquared() <= 0f) return;
        // The sweep starts where the last step started: a target that moved across the shot's place during the
        // last step (the shot's start then lies inside it, where a ray finds nothing) is still hit.
        var from = sweptFrom ?? transform.position;
        var path = transform.position + move - from;
        var length = path.Length();
        var direction = path / length;
        sweptFrom = transform.position;
        if (Physics.Raycast(from, direction, out var hit, length) && !IsOwn(hit.collider))
        {
            var target = hit.collider.Exists() ? hit.collider.GetComponentInParent<DamageManager>() : null;
            if (target.Exists()) target.ApplyDamage(Damage, Owner);
            // A hit on something that can be destroyed throws a bigger spark than one on the ground.
            ExplosionEffect.Spawn(hit.point, target.Exists() ? 1.6f : 0.6f);
            Object.Destroy(gameObject);
            return;
        }
        transform.position += move;
    }

    private bool IsOwn(Collider? collider) =>
        Owner.Exists() && collider.Exists() && collider.transform.IsChildOf(Owner.transform);

    /// <summary>A unit cube; a shot's scale stretches it into a tracer.</summary>
    internal static Mesh BuildCube()
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 w)
        {
            var c = n * 0.5f;
            var i = v.Count;
            v.Add(c - u * 0.5f - w * 0.5f);
            v.Add(c - u * 0.5f + w * 0.5f);
            v.Add(c + u * 0.5f + w * 0.5f);
            v.Add(c + u * 0.5f - w * 0.5f);
            // (b-a)x(c-a) = w x u must point along n.
            if (Vector3.Dot(Vector3.Cross(w, u), n) > 0) t.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
            else t.AddRange(new[] { i, i + 2, i + 1, i, i + 3, i + 2 });
        }
        Face(Vec3.right, Vec3.up, Vec3.forward);
        Face(Vec3.left, Vec3.up, Vec3.forward);
        Face(Vec3.up, Vec3.forward, Vec3.right);
        Face(Vec3.down, Vec3.forward, Vec3.right);
        Face(Vec3.forward, Vec3.right, Vec3.up);
        Face(Vec3.back, Vec3.right, Vec3.up);
        var mesh = new Mesh("Shot") { vertices = v.ToArray(), triangles = t.ToArray() };
        mesh.RecalculateNormals();
        return mesh;
    }
}
