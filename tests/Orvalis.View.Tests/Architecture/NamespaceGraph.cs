/*
 * Builds a graph of namespace dependencies by reflection and finds the cycles in it. The
 * constructor does the whole scan: for each type it collects the used types from signatures and
 * from decoded method bodies, then records an edge where the two namespaces differ. `Cycles` and
 * `Describe` afterwards just read the finished edges, the first to find groups that reach each
 * other, the second to explain a group. Decoding relies on opcode tables that the static
 * constructor fills before the first instance exists.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Orvalis.View.Tests.Architecture;

/// <summary>
/// Which namespaces of one assembly use which others, read from the compiled types: signatures, base types
/// and every type, field and method the IL names. Nested and compiler-made types count for their outermost type.
/// </summary>
public sealed class NamespaceGraph
{
    /// <summary>
    /// Declared members only, so that an inherited member counts for the type that declares it and
    /// not for each subclass.
    /// </summary>
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Opcodes by their single byte, and below by the byte that follows the 0xfe prefix.
    /// </summary>
    private static readonly OpCode[] OneByte = new OpCode[0x100];
    private static readonly OpCode[] TwoByte = new OpCode[0x100];

    // Each edge, "namespace -> namespace", with the uses ("type uses type") that make it.
    private readonly Dictionary<(string From, string To), SortedSet<string>> _edges = [];
    private readonly Assembly _assembly;

    static NamespaceGraph()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)field.GetValue(null)!;
            // `Value` is a signed short, so two-byte opcodes are negative until the cast: ceq
            // becomes 0xfe01 and goes to slot 1 of the second table.
            var value = (ushort)op.Value;
            if (value < 0x100)
            {
                OneByte[value] = op;
            }
            else
            {
                TwoByte[value & 0xff] = op;
            }
        }
    }

    public NamespaceGraph(Assembly assembly)
    {
        _assembly = assembly;
        // Includes nested types, so the bodies of lambdas and iterators, which live in nested
        // compiler-made classes, are scanned too.
        foreach (var type in assembly.GetTypes())
        {
            if (NamespaceOf(type) is { } from)
            {
                foreach (var used in Uses(type))
                {
                    // Types of other assemblies are left out. `List<Foo>` itself falls away here,
                    // but `Uses` reports `Foo` separately. Uses within one namespace make no edge,
                    // so the graph has no self-loops.
                    if (used.Assembly == assembly && NamespaceOf(used) is { } to && to != from)
                    {
                        if (!_edges.TryGetValue((from, to), out var uses))
                        {
                            _edges[(from, to)] = uses = new SortedSet<string>(StringComparer.Ordinal);
                        }

                        uses.Add($"{Outermost(type).Name} uses {Outermost(used).Name}");
                    }
                }
            }
        }
    }

    public IEnumerable<(string From, string To)> Edges => _edges.Keys;

    /// <summary>The groups of two or more namespaces that reach each other, each sorted by name.</summary>
    public List<List<string>> Cycles()
    {
        // Holds only namespaces with outgoing edges, so a lookup must cope with a missing key.
        var next = _edges.Keys.GroupBy(e => e.From).ToDictionary(g => g.Key, g => g.Select(e => e.To).ToList());
        var nodes = _edges.Keys.SelectMany(e => new[] { e.From, e.To }).Distinct().Order(StringComparer.Ordinal).ToList();
        var reach = nodes.ToDictionary(n => n, n => Reachable(n, next));
        // Each namespace yields those it reaches and is reached from. With A -> B, B -> A and B ->
        // C, both A and B yield [A, B] and C yields nothing. The nodes are sorted, so equal groups
        // share their first name and one of them is kept.
        return [.. nodes
            .Select(n => nodes.Where(m => reach[n].Contains(m) && reach[m].Contains(n)).ToList())
            .Where(group => group.Count > 1)
            .DistinctBy(group => group[0])];
    }

    /// <summary>"A -> B (X uses Y, ...)" for every edge inside the group, to show where a cycle runs.</summary>
    public IEnumerable<string> Describe(IReadOnlyCollection<string> group) =>
        _edges.Where(e => group.Contains(e.Key.From) && group.Contains(e.Key.To))
            .Select(e => $"{e.Key.From} -> {e.Key.To} ({string.Join(", ", e.Value)})")
            .Order(StringComparer.Ordinal);

    private static HashSet<string> Reachable(string start, Dictionary<string, List<string>> next)
    {
        // The start is not put in at first: it turns up here only if a path leads back to it,
        // which is what marks it as part of a cycle.
        var seen = new HashSet<string>();
        var todo = new Stack<string>([start]);
        while (todo.TryPop(out var at))
        {
            foreach (var to in next.GetValueOrDefault(at) ?? [])
            {
                if (seen.Add(to))
                {
                    todo.Push(to);
                }
            }
        }

        return seen;
    }

    private static Type Outermost(Type type)
    {
        while (type.DeclaringType is { } outer)
        {
            type = outer;
        }

        return type;
    }

    // Compiler-made types at the top level (anonymous types, fixed-size buffers) have no namespace.
    private static string? NamespaceOf(Type type) => Outermost(type).Namespace;

    /// <summary>
    /// Collects the types that one type uses, possibly several times; the constructor's sets remove
    /// the repeats.
    /// </summary>
    private List<Type> Uses(Type type)
    {
        var found = new List<Type>();
        void Add(Type? t)
        {
            if (t is null || t.IsGenericParameter)
            {
                return;
            }

            // Arrays, references and pointers are unwrapped down to the type they hold, so `Foo[]`
            // counts as `Foo`.
            if (t.HasElementType)
            {
                Add(t.GetElementType());
                return;
            }

            found.Add(t);
            if (t.IsGenericType)
            {
                foreach (var arg in t.GetGenericArguments())
                {
                    Add(arg);
                }
            }
        }

        Add(type.BaseType);
        foreach (var i in type.GetInterfaces())
        {
            Add(i);
        }

        foreach (var field in type.GetFields(Declared))
        {
            Add(field.FieldType);
        }

        foreach (var property in type.GetProperties(Declared))
        {
            Add(property.PropertyType);
        }

        // `GetMethods` leaves out constructors, so they are appended under the common base type.
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method is MethodInfo info)
            {
                Add(info.ReturnType);
            }

            foreach (var parameter in method.GetParameters())
            {
                Add(parameter.ParameterType);
            }

            // Abstract and interface methods without code have no body.
            if (method.GetMethodBody() is { } body)
            {
                foreach (var local in body.LocalVariables)
                {
                    Add(local.LocalType);
                }

                foreach (var member in Named(method, body.GetILAsByteArray() ?? []))
                {
                    // A type operand counts itself, a field or method counts the type that
                    // declares it.
                    Add(member as Type ?? member.DeclaringType);
                }
            }
        }

        return found;
    }

    // The members that the IL's field, method, type and token operands name.
    private IEnumerable<MemberInfo> Named(MethodBase method, byte[] il)
    {
        // Tokens in generic code may refer to type parameters, which resolve only with the
        // arguments of the enclosing type and method.
        var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            // After this and the next step `at` stands on the operand, whether the opcode took one
            // byte or two.
            var op = il[at] == 0xfe ? TwoByte[il[++at]] : OneByte[il[at]];
            at++;
            if (op.OperandType is OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok)
            {
                var token = BitConverter.ToInt32(il, at);
                MemberInfo? member;
                // The result is carried out of the block because C# forbids `yield return` inside
                // a try that has a catch. A token that does not resolve is skipped.
                try
                {
                    member = _assembly.ManifestModule.ResolveMember(token, typeArgs, methodArgs);
                }
                catch (ArgumentException)
                {
                    member = null;
                }

                if (member is not null)
                {
                    yield return member;
                }
            }

            // Must skip the operand exactly, or its bytes would be read as opcodes. A switch holds
            // a count and that many 4-byte targets, so three targets take 16 bytes. The default
            // covers tokens, long branches and the 4-byte `ShortInlineR`.
            at += op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
                _ => 4,
            };
        }
    }
}
