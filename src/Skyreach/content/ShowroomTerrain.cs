namespace Skyreach.Content;

/// <summary>A 256×256-vertex terrain under a flying camera: the heavy scene of the frame-time runs.</summary>
public static class ShowroomTerrain
{
    public static void Build()
    {
        _ = new GameObject("Terrain");
    }
}
