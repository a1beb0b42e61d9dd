/*
 * Checks that ChangeMaterial slides a texture sideways by game time times scrollSpeed, and does so
 * on a material of its own. Scroller builds a water sheet with the component and also returns the
 * shared material, so a test can see that it stays untouched. Each test opens an EngineHost before
 * building and lets it run to move time on.
 */
using System.Numerics;
using Skyreach.Engine;
using Skyreach.Missions;

namespace Skyreach.Tests.World;

public class ChangeMaterialTests
{
    private static (GameObject Go, Material Shared) Scroller(float speed)
    {
        var shared = new Material("Sea");
        var go = new GameObject("Water");
        go.AddComponent<MeshFilter>().sharedMesh = new Mesh("Sheet");
        go.AddComponent<MeshRenderer>().sharedMaterial = shared;
        go.AddComponent<ChangeMaterial>().scrollSpeed = speed;
        return (go, shared);
    }

    [Theory]
    [InlineData(0.5f, 1f, 2f)]   // one texture width after 2 s at the default rate
    [InlineData(0.5f, 0.5f, 1f)] // game time: half speed time scale halves the scroll
    [InlineData(-0.25f, 1f, -1f)]
    public void Offset_follows_game_time_times_the_rate(float speed, float timeScale, float expected)
    {
        using var host = new EngineHost();
        var (go, _) = Scroller(speed);
        Time.timeScale = timeScale;
        // Four seconds at time scale 1 and rate 0.5 give 2; at time scale 0.5 only two game
        // seconds pass and the offset is 1.
        host.RunSeconds(4f);
        var offset = go.GetComponent<MeshRenderer>()!.material!.GetTextureOffset("_MainTex");
        Assert.Equal(expected, offset.X, 1);
        Assert.Equal(0f, offset.Y);
        // Measured against the engine's own clock the match is held to three decimals; the round
        // figure above only to one.
        Assert.Equal(Time.time * speed, offset.X, 3);
    }

    [Fact]
    public void Only_its_own_material_instance_scrolls()
    {
        using var host = new EngineHost();
        var (go, shared) = Scroller(0.5f);
        var other = new GameObject("Other water");
        other.AddComponent<MeshFilter>().sharedMesh = new Mesh("Sheet");
        var otherRenderer = other.AddComponent<MeshRenderer>();
        otherRenderer.sharedMaterial = shared;
        host.RunSeconds(1f);
        Assert.Equal(Vector2.Zero, shared.mainTextureOffset);
        Assert.Same(shared, otherRenderer.sharedMaterial);
        // The scrolling renderer now holds an instance in place of the shared material, while its
        // neighbour keeps the shared one.
        Assert.NotSame(shared, go.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.True(go.GetComponent<ChangeMaterial>()!.rend.Exists());
    }

    [Fact]
    public void Keeps_growing_past_one_texture_width()
    {
        using var host = new EngineHost();
        var (go, _) = Scroller(0.5f);
        host.RunSeconds(2f);
        var at2 = go.GetComponent<MeshRenderer>()!.material!.mainTextureOffset.X;
        host.RunSeconds(2f);
        var at4 = go.GetComponent<MeshRenderer>()!.material!.mainTextureOffset.X;
        // The offset is not wrapped back into 0 to 1: 2 s give 1 and 4 s give 2.
        Assert.Equal(1f, at2, 1);
        Assert.Equal(2f, at4, 1);
    }
}
