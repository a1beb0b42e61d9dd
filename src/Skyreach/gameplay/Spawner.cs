using System.Numerics;
using Skyreach.Engine;
using Random = Skyreach.Engine.Random;

namespace Skyreach.Gameplay;

/// <summary>
/// Keeps up to <see cref="enemyCount"/> copies of <see cref="Objectman"/> (counted by its tag) alive around
/// itself: every <see cref="timeSpawnMax"/> frames (10 when that is 0 or less) one more appears 20 units above
/// the spawner, up to <see cref="radian"/> units off to each side.
/// </summary>
public class Spawner : MonoBehaviour
{
    /// <summary>Frames between two copies when <see cref="timeSpawnMax"/> is not positive.</summary>
    public const int DefaultFrames = 10;

    /// <summary>Height above the spawner a copy appears at.</summary>
    public const float SpawnHeight = 20f;

    public Prefab? Objectman;
    public float timeSpawn;
    public int timeSpawnMax;
    public float enemyCount;
    public int radian;

    protected override void Start()
    {
        var look = GetComponent<Renderer>();
        if (look.Exists()) look.enabled = false;
    }

    protected override void Update()
    {
        if (Objectman == null) return;
        var alive = GameObject.FindGameObjectsWithTag(Objectman.tag).Length;
        timeSpawn += 1f;
        var limit = timeSpawnMax > 0 ? timeSpawnMax : DefaultFrames;
        if (!(enemyCount > alive) || timeSpawn < limit) return;
        var offset = new Vector3(Random.Range(-radian, radian), SpawnHeight, Random.Range(-radian, radian));
        Instantiate(Objectman, transform.position + offset, Quaternion.Identity);
        // A copy keeps its template's scale: stretching an aircraft along one axis only would deform it.
        timeSpawn = 0f;
    }
}
