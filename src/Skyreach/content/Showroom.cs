namespace Skyreach.Content;

/// <summary>The showroom: every drawable feature of the backend on screen at once.</summary>
public static class Showroom
{
    public static void Build()
    {
        _ = new GameObject("Showroom");
    }
}
