/*
 * Reads the game's compiled assembly through reflection and fails where a type uses one it must
 * not know. Both tests run TypesUsedBy over the game's types, which collects the types in
 * signatures and, through InBody, those named by the instructions of each method. Unwrapped then
 * splits arrays and generic types into their parts, so that a forbidden type inside a list is
 * found too. The offending pairs are turned into text and the list must be empty, so a failure
 * shows who uses what.
 */
using System.Reflection;
using System.Reflection.Emit;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Architecture;

/// <summary>
/// The game's layers, read from its compiled code: the site's map knows no level, and the level play knows
/// no scene. A scene builds what the levels and the map describe, never the other way round.
/// </summary>
public sealed class LayerTests
{
    /// <summary>
    /// Each row gives a namespace and the namespaces above it that it must not use.
    /// </summary>
    public static TheoryData<string, string[]> Layers => new()
    {
        { "Tarmacwick.Map", ["Tarmacwick.Play", "Tarmacwick.Scenes"] },
        { "Tarmacwick.Play", ["Tarmacwick.Scenes"] },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_layer_uses_nothing_of_the_layers_above_it(string layer, string[] above)
    {
        var assembly = typeof(GameManger).Assembly;
        // The layer is matched by its exact namespace, the ones above it with their child
        // namespaces. The added dot makes Tarmacwick.Scenes cover Tarmacwick.Scenes.X but not a
        // namespace such as Tarmacwick.ScenesX.
        var uses = assembly.GetTypes()
            .Where(t => t.Namespace == layer)
            .SelectMany(t => TypesUsedBy(t).Select(used => (By: t, Used: used)))
            .Where(u => above.Any(a => u.Used.Namespace is { } ns && (ns == a || ns.StartsWith(a + ".", StringComparison.Ordinal))))
            .Select(u => $"{u.By.FullName} uses {u.Used.FullName}")
            .Distinct()
            .ToList();
        Assert.Empty(uses);
    }

    /// <summary>The command line opens the window: the play, the world, the front end and the rest know the engine's types only.</summary>
    [Fact]
    public void Only_the_command_line_names_the_window_backend()
    {
        var backend = typeof(Tarmacwick.Engine.Backend.WindowHost).Assembly;
        var uses = typeof(GameManger).Assembly.GetTypes()
            .Where(t => Outermost(t) != typeof(Launcher))
            .SelectMany(t => TypesUsedBy(t).Where(used => used.Assembly == backend).Select(used => $"{t.FullName} uses {used.FullName}"))
            .Distinct()
            .ToList();
        Assert.Empty(uses);
    }

    /// <summary>
    /// Climbs from a nested type to its top-level one, at any depth, so that code nested in
    /// Launcher counts as Launcher's own.
    /// </summary>
    private static Type Outermost(Type t) => t.DeclaringType is { } d ? Outermost(d) : t;

    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them; NonPublic is needed to
    /// see private fields and methods.
    /// </summary>
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Every type a type names: in its base and interfaces, its members' signatures and its method bodies.
    private static IEnumerable<Type> TypesUsedBy(Type type)
    {
        var named = new List<Type>();
        if (type.BaseType is { } b) named.Add(b);
        named.AddRange(type.GetInterfaces());
        named.AddRange(type.GetFields(Declared).Select(f => f.FieldType));
        named.AddRange(type.GetProperties(Declared).Select(p => p.PropertyType));
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            // Constructors pass through this loop too and have no return type.
            if (method is MethodInfo m) named.Add(m.ReturnType);
            named.AddRange(method.GetParameters().Select(p => p.ParameterType));
            named.AddRange(InBody(method));
        }
        return named.SelectMany(Unwrapped);
    }

    /// <summary>
    /// Arrays, references and pointers give way to their element type, and a generic type to its
    /// definition and arguments: Dictionary&lt;string, List&lt;int&gt;[]&gt; yields
    /// Dictionary&lt;,&gt;, string, List&lt;&gt; and int.
    /// </summary>
    private static IEnumerable<Type> Unwrapped(Type t)
    {
        if (t.HasElementType) return Unwrapped(t.GetElementType()!);
        if (t.IsGenericType) return t.GetGenericArguments().SelectMany(Unwrapped).Prepend(t.GetGenericTypeDefinition());
        return [t];
    }

    /// <summary>
    /// Keyed by signed short, as OpCode.Value is: the two-byte instruction FE 01 has the key -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    // The types that the method's instructions name: the members it calls, reads and makes, and the types it tests for.
    private static IEnumerable<Type> InBody(MethodBase method)
    {
        // Abstract and interface methods have no body and yield nothing.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null) yield break;
        var module = method.Module;
        // A token inside generic code may refer to its type parameters, and ResolveMember needs
        // these arguments to resolve it. Null stands for code that is not generic.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        // The loop advances by the instruction's size and then by its operand's. One wrong length
        // would make it read operand bytes as instructions from there on.
        for (var i = 0; i < il.Length;)
        {
            // The byte FE announces a two-byte instruction, whose second byte completes the key.
            var code = il[i] == 0xFE ? OpCodesByValue[(short)(0xFE00 | il[i + 1])] : OpCodesByValue[il[i]];
            i += code.Size;
            switch (code.OperandType)
            {
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                    // The operand is a four-byte metadata token. A type stands for itself, and
                    // another member for the type that declares it.
                    var member = module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                    if (member is Type t) yield return t;
                    else if (member?.DeclaringType is { } owner) yield return owner;
                    if (member is FieldInfo f) yield return f.FieldType;
                    if (member is MethodInfo m) yield return m.ReturnType;
                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a four-byte count and then four bytes for each target: three
                    // targets take 4 + 12 = 16 bytes.
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineNone:
                    break;
                default:
                    // The remaining kinds, such as long branches, strings, 32-bit integers and
                    // short floats, have four-byte operands.
                    i += 4;
                    break;
            }
        }
    }
}
