/*
 * Assembles a playable level under the object the caller passes in: a LevelsData component on it,
 * with a spawn point, a coloured ground and six ring checkpoints as children. BuildLevel picks the
 * environment from the level index alone, so the same index gives the same level in every mode.
 * Nothing is kept between calls but the two counts set in the constructor and the fixed table of
 * kinds.
 */
using System.Numerics;
using Skyreach.Content.Levels;
using Skyreach.Content.Ui;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Missions;

namespace Skyreach.Tests;

/// <summary>
/// Levels made in code for the game's tests, quick to build and independent of the shipped level files: every
/// mode gets one level per environment, a start in the air and a gentle S-shaped route of ring checkpoints.
/// </summary>
public sealed class FixtureLevels : ILevelSource
{
    private static readonly (EnviromentType Type, string Objective, Color Ground)[] Kinds =
    {
        (EnviromentType.Jungle, "Fly through every ring over the valley", new Color(0.24f, 0.42f, 0.20f, 1f)),
        (EnviromentType.Desert, "Follow the rings across the dunes", new Color(0.80f, 0.66f, 0.42f, 1f)),
        (EnviromentType.Snow, "Thread the rings through the snowfall", new Color(0.88f, 0.90f, 0.94f, 1f)),
        (EnviromentType.Water, "Skim the bay and pass every ring", new Color(0.10f, 0.30f, 0.46f, 1f)),
    };

    public FixtureLevels(int modes = 3, int levelsPerMode = 4)
    {
        ModeCount = modes;
        LevelsPerMode = levelsPerMode;
    }

    public int ModeCount { get; }
    public int LevelsPerMode { get; }

    public int LevelCount(int mode) => LevelsPerMode;

    public LevelsData BuildLevel(int mode, int level, GameObject levelObject)
    {
        // The index wraps round the table, so any number of levels per mode works: level 5 takes 5
        // % 4 = 1, the desert.
        var kind = Kinds[level % Kinds.Length];
        var data = levelObject.AddComponent<LevelsData>();
        data.enviromentType = kind.Type;
        data.objectiveText = kind.Objective;

        var start = new GameObject("StartSpawnPoint");
        start.transform.SetParent(levelObject.transform, false);
        start.transform.position = new Vector3(0f, 60f, -200f);
        data.startSpawnPoint = start.transform;

        var ground = new GameObject("Ground");
        ground.transform.SetParent(levelObject.transform, false);
        LevelMeshes.Show(ground, LevelMeshes.Ground, kind.Ground);

        var count = 6;
        var checkpoints = new CheckPointManager[count];
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("CheckPoint " + (i + 1));
            go.transform.SetParent(levelObject.transform, false);
            // Rings lie 260 apart from z = 150 to 1450. At i = 0 both sines are zero, so the first
            // ring is dead ahead of the start, 350 away at the same height of 60.
            var z = 150f + i * 260f;
            var x = MathF.Sin(i * 0.9f) * 120f;
            var y = 60f + MathF.Sin(i * 0.6f) * 20f;
            go.transform.position = new Vector3(x, y, z);
            // Cosine is the slope of the sine used for x, so each ring faces roughly along the
            // route. At i = 0 the path drifts 120 * 0.9 / 260, about 0.42 sideways per unit
            // forward, or some 22 degrees, close to the 20 used.
            go.transform.rotation = Quat.Euler(0f, MathF.Cos(i * 0.9f) * 20f, 0f);
            var ringObject = new GameObject("Ring");
            ringObject.transform.SetParent(go.transform, false);
            LevelMeshes.Show(ringObject, LevelMeshes.Ring, i == count - 1 ? UiTheme.Success : UiTheme.Amber, unlit: true);
            // Parented without an offset, the aim point sits at the ring's centre.
            var aim = new GameObject("Aim");
            aim.transform.SetParent(go.transform, false);
            var cp = go.AddComponent<CheckPointManager>();
            cp.currentTransform = aim.transform;
            // Only the next checkpoint is shown.
            if (i > 0) go.SetActive(false);
            checkpoints[i] = cp;
        }
        data.levelsCheckpoints = checkpoints;
        return data;
    }
}
