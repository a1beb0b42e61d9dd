using ArchUnitNET.Domain;
using ArchUnitNET.Loader;
using ArchUnitNET.xUnit;
using Skyreach.Engine;
using Skyreach.Gameplay;
using static ArchUnitNET.Fluent.ArchRuleDefinition;

namespace Skyreach.Tests.Architecture;

/// <summary>
/// The directions the game's rooms may point in. The engine knows no game. At the bottom are the kits that
/// only give a look (the interface theme and icons, the particle recipes) and the platform layers; above them
/// the rule rooms stand in layers (flight, missions, gameplay, racing, ads, menus: a room names only rooms below
/// it); the content builders build every scene on top of all of them and hold no rules, so no rule room names them.
/// </summary>
public class RoomBorderTests
{
    private static readonly Lazy<ArchUnitNET.Domain.Architecture> Loaded = new(() =>
        new ArchLoader().LoadAssemblies(typeof(GameManager).Assembly, typeof(EngineHost).Assembly).Build());

    private static ArchUnitNET.Domain.Architecture Game => Loaded.Value;

    /// <summary>The rooms from the bottom up; the content builders are above them all.</summary>
    private static readonly string[] Layers = ["Kits", "Platform", "Flight", "Missions", "Gameplay", "Racing", "Ads", "Menus", "Content"];

    private const string Kits = @"^Skyreach\.Content\.(Ui|Effects)$";

    private static string? RoomOf(IType type)
    {
        // Types the compiler makes (string-switch hashes, fixed data) live in no namespace and belong to no room.
        var ns = type.Namespace?.FullName ?? "";
        if (!ns.StartsWith("Skyreach.", StringComparison.Ordinal) || ns.StartsWith("Skyreach.Engine", StringComparison.Ordinal)) return null;
        if (System.Text.RegularExpressions.Regex.IsMatch(ns, Kits)) return "Kits";
        var room = ns.Split('.')[1];
        return Layers.Contains(room) ? room : "?" + room;
    }

    [Fact]
    public void The_engine_names_no_game_room()
    {
        Types().That().ResideInNamespaceOrBelow("Skyreach.Engine")
            .Should().NotDependOnAnyTypesThat().ResideInNamespaceMatching(@"^Skyreach\.(?!Engine(\.|$)).*")
            .Check(Game);
    }

    [Fact]
    public void The_platform_layers_know_no_gameplay()
    {
        Types().That().ResideInNamespaceOrBelow("Skyreach.Platform")
            .Should().NotDependOnAnyTypesThat().ResideInNamespaceMatching(@"^Skyreach\.(?!Engine(\.|$)|Platform(\.|$)|Content\.Effects$).*")
            .Check(Game);
    }

    [Fact]
    public void The_kits_know_only_the_engine()
    {
        Types().That().ResideInNamespaceMatching(Kits)
            .Should().NotDependOnAnyTypesThat().ResideInNamespaceMatching(@"^Skyreach\.(?!Engine(\.|$)|Content\.(Ui|Effects)$).*")
            .Check(Game);
    }

    [Fact]
    public void No_rule_room_names_the_content_builders()
    {
        Types().That().ResideInNamespaceMatching(@"^Skyreach\.(Flight|Missions|Racing|Gameplay|Ads|Menus|Platform)(\.|$)")
            .Should().NotDependOnAnyTypesThat().ResideInNamespaceMatching(@"^Skyreach\.Content\.(?!(Ui|Effects)$)")
            .Check(Game);
    }

    [Fact]
    public void Every_game_type_lives_in_a_known_room()
    {
        var strays = Game.Types.Where(t => RoomOf(t) is { } room && room.StartsWith('?')).Select(t => t.FullName).ToList();
        Assert.Empty(strays);
    }

    /// <summary>The course editor's model (the document, its edits and undo, the live check, the course folder)
    /// stands on the level files alone: it names no scene, HUD, menu or race room, so the editor's scene, the level
    /// selection and the tests all use the same model without pulling in what draws it.</summary>
    [Fact]
    public void The_course_model_stands_on_the_level_files_alone()
    {
        Types().That().ResideInNamespaceMatching(@"^Skyreach\.Content\.Editor$")
            .Should().NotDependOnAnyTypesThat().ResideInNamespaceMatching(@"^Skyreach\.(Menus|Ads|Racing|Platform)(\.|$)|^Skyreach\.Content\.(?!(Levels|Editor)$)")
            .Check(Game);
    }

    [Fact]
    public void Race_ranking_and_splits_live_in_the_racing_room()
    {
        Types().That().HaveNameMatching(@"^(RaceDirector|GhostRun|GhostStore)$")
            .Should().ResideInNamespace("Skyreach.Racing")
            .Check(Game);
    }

    [Fact]
    public void Rooms_point_only_down_their_layers()
    {
        var upward = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var type in Game.Types)
        {
            if (RoomOf(type) is not { } from || from.StartsWith('?')) continue;
            foreach (var dependency in type.Dependencies)
            {
                if (RoomOf(dependency.Target) is not { } to || to == from || to.StartsWith('?')) continue;
                if (Array.IndexOf(Layers, to) > Array.IndexOf(Layers, from))
                    upward.TryAdd($"{Outer(type).FullName} -> {to}", Outer(dependency.Target).FullName);
            }
        }
        var arrows = upward.Select(a => $"{a.Key} (it names {a.Value})").ToList();
        Assert.True(arrows.Count == 0, "A room names one above it:\n" + string.Join("\n", arrows));
    }

    private static IType Outer(IType type)
    {
        var name = type.FullName;
        var plus = name.IndexOf('+');
        var generic = name.IndexOf('`');
        var cut = new[] { plus, generic }.Where(i => i > 0).DefaultIfEmpty(-1).Min();
        return cut < 0 ? type : Game.Types.FirstOrDefault(t => t.FullName == name[..cut]) ?? type;
    }
}
