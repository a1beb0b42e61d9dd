using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Tests.Architecture;

/// <summary>
/// Sequences, scheduled calls and hooks are bound when the code is compiled: the engine offers no call by a
/// method's name, and neither the engine nor the game calls methods through reflection or makes code at run time
/// (reflection invoke stubs and emitted methods are what some platforms refuse, and what crashed the Windows
/// build under Wine).
/// </summary>
public class CompiledCallsTests
{
    private static readonly string[] CallApis = { "StartCoroutine", "StopCoroutine", "Invoke", "InvokeRepeating", "CancelInvoke", "IsInvoking", "Schedule" };

    [Fact]
    public void No_sequence_or_scheduled_call_can_be_named_by_a_string()
    {
        var byName = typeof(MonoBehaviour).GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static)
            .Where(m => CallApis.Contains(m.Name) && m.GetParameters().Any(p => p.ParameterType == typeof(string)))
            .Select(m => m.ToString())
            .ToList();
        Assert.Empty(byName);
    }

    public static TheoryData<string> Assemblies => new() { typeof(MonoBehaviour).Assembly.Location, typeof(GameManager).Assembly.Location };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Neither_engine_nor_game_invokes_through_reflection_or_makes_code_at_run_time(string assembly)
    {
        using var pe = new PEReader(File.OpenRead(assembly));
        var md = pe.GetMetadataReader();
        var found = new List<string>();
        foreach (var h in md.TypeReferences)
        {
            var ns = md.GetString(md.GetTypeReference(h).Namespace);
            if (ns is "System.Reflection.Emit" or "System.Linq.Expressions") found.Add(ns + "." + md.GetString(md.GetTypeReference(h).Name));
        }
        foreach (var h in md.MemberReferences)
        {
            var member = md.GetMemberReference(h);
            if (member.Parent.Kind != HandleKind.TypeReference) continue;
            var parent = md.GetTypeReference((TypeReferenceHandle)member.Parent);
            var type = md.GetString(parent.Namespace) + "." + md.GetString(parent.Name);
            var name = md.GetString(member.Name);
            if (Invokes(type, name)) found.Add(type + "." + name);
        }
        Assert.Empty(found);
    }

    /// <summary>Calls that run a member found by reflection (each makes an invoke stub after its first calls).</summary>
    private static bool Invokes(string type, string member) => (type, member) switch
    {
        ("System.Reflection.MethodBase" or "System.Reflection.MethodInfo" or "System.Reflection.ConstructorInfo", "Invoke") => true,
        ("System.Reflection.PropertyInfo" or "System.Reflection.FieldInfo", "GetValue" or "SetValue") => true,
        ("System.Delegate", "DynamicInvoke" or "CreateDelegate") => true,
        ("System.Reflection.MethodInfo", "CreateDelegate") => true,
        _ => false,
    };
}
