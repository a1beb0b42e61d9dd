/*
 * Checks DisplayCheck and FontLookup for every system on whichever machine runs the tests. The
 * system, the variables, the X probe and the file check are passed in, with Env standing in for
 * the environment. Only the last test looks at the real disk.
 */
using Skyreach.Engine;

namespace Skyreach.Desktop.Tests;

/// <summary>The display check and the font lookup of every system, worked out here with the system, the
/// environment and the files given.</summary>
public class PortabilityTests
{
    /// <summary>
    /// An unknown name matches nothing, and the default tuple then yields null, as for a variable
    /// that is not set.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    [Theory]
    [InlineData(HostSystem.Windows)]
    [InlineData(HostSystem.MacOS)]
    public void Windows_and_macOS_open_their_window_without_asking_for_X(HostSystem system)
    {
        var asked = false;
        // The probe records that it was called, so the test sees both that no problem is reported
        // and that X was never tried.
        Assert.Null(DisplayCheck.FindProblem(system, Env(), () => asked = true));
        Assert.False(asked);
    }

    [Theory]
    [InlineData(HostSystem.Linux)]
    [InlineData(HostSystem.Bsd)]
    public void X11_systems_need_DISPLAY_and_an_X_server_that_answers(HostSystem system)
    {
        // The probe says yes here, so the missing variable alone causes the message. A blank value
        // counts as missing, and a set DISPLAY still fails when the server does not answer.
        Assert.Equal(DisplayCheck.NoDisplayMessage, DisplayCheck.FindProblem(system, Env(), () => true));
        Assert.Equal(DisplayCheck.NoDisplayMessage, DisplayCheck.FindProblem(system, Env(("DISPLAY", "  ")), () => true));
        Assert.Equal(DisplayCheck.NoDisplayMessage, DisplayCheck.FindProblem(system, Env(("DISPLAY", ":7")), () => false));
        Assert.Null(DisplayCheck.FindProblem(system, Env(("DISPLAY", ":7")), () => true));
    }

    [Fact]
    public void A_Wayland_desktop_without_DISPLAY_is_told_it_needs_XWayland()
    {
        // WAYLAND_DISPLAY without DISPLAY selects the more specific message, even though the probe
        // would answer.
        var problem = DisplayCheck.FindProblem(HostSystem.Linux, Env(("WAYLAND_DISPLAY", "wayland-0")), () => true);
        Assert.Equal(DisplayCheck.NeedsXWaylandMessage, problem);
        Assert.Contains("XWayland", problem);
        // With XWayland running, DISPLAY is set and the window goes through it.
        Assert.Null(DisplayCheck.FindProblem(HostSystem.Linux, Env(("WAYLAND_DISPLAY", "wayland-0"), ("DISPLAY", ":0")), () => true));
    }

    [Theory]
    [InlineData(HostSystem.Windows, @"D:\Win\Fonts\segoeui.ttf", @"D:\Win\Fonts\segoeuib.ttf")]
    [InlineData(HostSystem.MacOS, "/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf")]
    [InlineData(HostSystem.Linux, "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf")]
    public void Each_system_looks_first_for_its_usual_sans_serif_face(HostSystem system, string regular, string bold)
    {
        // Only the first candidate matters. WINDIR points to an unusual drive to show that the
        // Windows path is built from the variable.
        var first = FontLookup.SystemFaces(system, Env(("WINDIR", @"D:\Win")))[0];
        Assert.Equal(new FontFace(regular, bold), first);
    }

    [Fact]
    public void A_later_desktop_face_is_taken_when_the_first_is_missing_and_a_missing_bold_falls_back_to_regular()
    {
        // Only the regular Noto face exists, so the search must pass over DejaVu, and the absent
        // bold file is reported as null.
        var present = new HashSet<string> { "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf" };
        var face = FontLookup.Choose(HostSystem.Linux, Env(), present.Contains, "/opt/skyreach");
        Assert.Equal(new FontFace("/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", null), face);
    }

    [Theory]
    [InlineData(HostSystem.Windows)]
    [InlineData(HostSystem.MacOS)]
    [InlineData(HostSystem.Linux)]
    public void With_no_desktop_face_the_carried_font_is_used_and_with_none_at_all_nothing(HostSystem system)
    {
        var carried = FontLookup.Carried("/opt/skyreach");
        // Nothing but the carried pair exists, so reaching it means that each desktop face was
        // tried and refused.
        var present = new HashSet<string> { carried.Regular, carried.Bold! };
        Assert.Equal(carried, FontLookup.Choose(system, Env(), present.Contains, "/opt/skyreach"));
        Assert.Null(FontLookup.Choose(system, Env(), _ => false, "/opt/skyreach"));
    }

    [Fact]
    public void The_game_carries_its_font_next_to_the_program()
    {
        // The folder the tests run from must hold both font files, so this fails if the build
        // stops copying them.
        var carried = FontLookup.Carried(AppContext.BaseDirectory);
        Assert.True(File.Exists(carried.Regular), carried.Regular);
        Assert.True(File.Exists(carried.Bold!), carried.Bold);
    }
}
