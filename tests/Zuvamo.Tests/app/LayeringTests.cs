/*
 * Checks that the game's folders depend on each other in one direction only, once from the
 * compiled assembly and once from the source text. ReferenceGraph.Read walks the assembly's type
 * definitions and turns signatures, attributes and instruction operands into pairs of outermost
 * type names. The tests cut those names down to folders and compare their ranks, while the source
 * test applies the same ranks to names matched by a regular expression. The Probe types are a
 * fixture that shows the reader follows each kind of reference. Violations are gathered in a list
 * before the assertion, so one failure reports them together.
 */
using System.Collections.Immutable;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;

namespace Zuvamo.Tests.App;

/// <summary>
/// The game's folders reference each other one way. Read from the compiled assembly, so a reference
/// the source hides (a lambda's closure, an inferred generic argument, a qualified name) counts too.
/// </summary>
public class LayeringTests
{
    // From the bottom; a folder may use its own and those of lower ranks, never a peer's. The trainings
    // build on the compete's athlete (its clip-event receiver, ground effects, pause builder and keys).
    private static readonly Dictionary<string, int> Ranks = new()
    {
        ["Data"] = 0,
        ["Sound"] = 0,
        ["Art"] = 1,
        ["Ui"] = 2,
        ["Status"] = 3,
        ["Ads"] = 3,
        ["Shell"] = 4,
        ["Compete"] = 5,
        ["TrainingRun"] = 6,
        ["TrainingJump"] = 6,
        ["DevTools"] = 7,
        ["App"] = 8,
    };

    // The root namespace (Program) stands above every folder.
    private const int Top = 9;

    /// <summary>
    /// An edge passes only when the rank strictly falls: Shell (4) to Ui (2) is fine, while Ads (3)
    /// to Status (3) is reported, because peers may not know each other.
    /// </summary>
    [Fact]
    public void Every_reference_between_folders_goes_down()
    {
        var graph = ReferenceGraph.Read(typeof(Zuvamo.Program).Assembly.Location);
        // Runs before the edges are ranked, since Rank throws on a folder missing from Ranks. A
        // new folder therefore fails here with its name until it is given a rank.
        var unknown = graph.Types.Select(t => Folder(t)).Where(f => f is not (null or "") && !Ranks.ContainsKey(f)).Distinct().ToList();
        Assert.True(unknown.Count == 0, $"folders with no place in the order: {string.Join(", ", unknown)}");

        var against = new List<string>();
        foreach (var (from, to) in graph.Edges)
        {
            // Null marks a type outside the Zuvamo namespaces, which has no rank to compare.
            string? a = Folder(from), b = Folder(to);
            if (a == null || b == null || a == b) continue;
            if (Rank(a) <= Rank(b)) against.Add($"{from} ({a}) refers to {to} ({b})");
        }
        Assert.True(against.Count == 0, $"{against.Count} references against the folder order:\n" + string.Join("\n", against.Order()));
    }

    [Fact]
    public void Sources_sit_in_their_folders_namespace_and_name_no_folder_above()
    {
        // Constants and nameof leave nothing in the compiled code: the sources' usings and qualified names show those.
        var root = SourceRoot();
        // Maps directory names to rank keys: "training_run" gives "TrainingRun", and the others
        // are lowercased, so "ui" gives "Ui". A new folder with an underscore in its directory
        // name needs its own case here.
        var dirs = Ranks.Keys.ToDictionary(k => k == "TrainingRun" ? "training_run" : k == "TrainingJump" ? "training_jump" : k.ToLowerInvariant());
        var against = new List<string>();
        foreach (var path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, path).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            // A file directly in the root gets "", the same value the namespace match gives for
            // plain Zuvamo. An unlisted directory gets "?", which \w+ cannot capture, so the
            // comparison below cannot succeed for it.
            string folder = rel.Contains('/') ? dirs.GetValueOrDefault(rel[..rel.IndexOf('/')], "?") : "";
            var text = File.ReadAllText(path);
            // Takes just the first segment after Zuvamo: "namespace Zuvamo.Art.Landmarks" gives
            // "Art".
            string ns = Regex.Match(text, @"^namespace Zuvamo(?:\.(\w+))?", RegexOptions.Multiline).Groups[1].Value;
            if (ns != folder) against.Add($"{rel} declares namespace Zuvamo.{ns}");
            // "Zuvamo.Compete.X" anywhere, or "Compete.X" inside another Zuvamo namespace.
            foreach (Match m in Regex.Matches(text, @"(?<![\w.])(?:global::)?(Zuvamo\.)?(\w+)\.[A-Z]"))
            {
                string named = m.Groups[2].Value;
                // Passes over the file's own folder, words that are no folder, and lower ranks. In
                // a Ui file (2), "Art.X" (1) passes and "Shell.X" (4) is listed. The text is
                // matched raw, so comments and strings count too.
                if (named == folder || !Ranks.TryGetValue(named, out int rank) || Rank(folder) > rank) continue;
                against.Add($"{rel} names {(m.Groups[1].Success ? "Zuvamo." : "")}{named}");
            }
        }
        Assert.True(against.Count == 0, string.Join("\n", against.Distinct().Order()));
    }

    /// <summary>
    /// Climbs from the test binaries' directory to the one holding Zuvamo.slnx, so the test does
    /// not depend on the current directory. It throws when no parent has that file.
    /// </summary>
    private static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zuvamo.slnx"))) return Path.Combine(dir.FullName, "src", "Zuvamo");
        throw new DirectoryNotFoundException("no Zuvamo.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Compares the complete list, so both a missed kind of reference and an unexpected extra edge
    /// fail. Both sides are sorted because the edge set has no order of its own.
    /// </summary>
    [Fact]
    public void The_reader_sees_references_hidden_in_bodies_closures_and_generic_arguments()
    {
        // This test assembly read the same way; the nested type's use of Probe is no edge to itself.
        var graph = ReferenceGraph.Read(typeof(LayeringTests).Assembly.Location);
        var seen = graph.Edges.Where(e => e.From == typeof(Probe).FullName && e.To.StartsWith("Zuvamo.", StringComparison.Ordinal)).Select(e => e.To).ToList();
        Type[] reached = [typeof(ProbeBase), typeof(ProbeInBody), typeof(ProbeInClosure), typeof(ProbeInGenericArgument),
            typeof(ProbeInField), typeof(ProbeInSignature), typeof(ProbeInAttribute)];
        Assert.Equal(reached.Select(t => t.FullName!).Order(), seen.Order());
    }

    /// <summary>
    /// Throws for a non-empty name that Ranks lacks.
    /// </summary>
    private static int Rank(string folder) => folder == "" ? Top : Ranks[folder];

    /// <summary>"Zuvamo.Art.Landmarks.X" is in "Art"; "Zuvamo.Program" in the root (""); null outside the game.</summary>
    private static string? Folder(string typeName)
    {
        if (!typeName.StartsWith("Zuvamo.", StringComparison.Ordinal)) return null;
        var parts = typeName.Split('.');
        return parts.Length > 2 ? parts[1] : "";
    }
}

// Each probe is reached from Probe in one way only. Top-level: a nested type counts as its outer one.
internal class ProbeBase;
/// <summary>
/// Value has to stay a property: a const would be copied into the caller and leave no reference to
/// this type in the assembly.
/// </summary>
internal sealed class ProbeInBody { public static int Value => 1; }
internal sealed class ProbeInClosure { public static int Value => 2; }
internal sealed class ProbeInGenericArgument;
internal sealed class ProbeInField;
internal sealed class ProbeInSignature;
[AttributeUsage(AttributeTargets.Method)] internal sealed class ProbeInAttribute : Attribute;

internal sealed class Probe : ProbeBase
{
    /// <summary>
    /// The field's type is found through its signature, as null leaves no type behind in the code.
    /// </summary>
    private readonly ProbeInField? _field = null;

    /// <summary>
    /// Reached through the attribute's constructor, whose declaring type becomes the edge.
    /// </summary>
    [ProbeInAttribute]
    public static int Body() => ProbeInBody.Value;

    /// <summary>
    /// The lambda's body lives in a class nested in Probe, so its reference is credited to Probe.
    /// </summary>
    public static Func<int> Closure() => () => ProbeInClosure.Value;

    /// <summary>
    /// The constructor call's parent is List&lt;ProbeInGenericArgument&gt;; only decoding that
    /// type's signature brings out the argument.
    /// </summary>
    public static int Generic() => new List<ProbeInGenericArgument>().Count;

    public static void Signature(ProbeInSignature? s) { }

    /// <summary>
    /// Reads a field declared by Probe itself, so it adds no edge.
    /// </summary>
    public bool HasField => _field != null;

    public sealed class Nested { public static Probe Outer => new(); }
}

/// <summary>Which of an assembly's own types each of its types refers to, by full name (nested types count as their outermost).</summary>
internal sealed class ReferenceGraph
{
    public readonly HashSet<string> Types = [];
    /// <summary>
    /// A set, so a type used a hundred times by another still gives one edge.
    /// </summary>
    public readonly HashSet<(string From, string To)> Edges = [];

    private readonly MetadataReader _md;
    private readonly TypeCollector _collector;
    private readonly Dictionary<TypeDefinitionHandle, string> _names = [];

    /// <summary>
    /// Keyed by the signed 16-bit opcode value, so two-byte opcodes have negative keys: ceq,
    /// 0xFE01, is -511.
    /// </summary>
    private static readonly Dictionary<short, OperandType> OpCodeOperands = typeof(OpCodes)
        .GetFields().Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value, o => o.OperandType);

    private ReferenceGraph(MetadataReader md)
    {
        _md = md;
        _collector = new TypeCollector();
    }

    /// <summary>
    /// The reader must stay open during Walk, because metadata and method bodies are read from it
    /// on demand. Types and Edges hold plain strings and remain usable after it is closed.
    /// </summary>
    public static ReferenceGraph Read(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var graph = new ReferenceGraph(pe.GetMetadataReader());
        graph.Walk(pe);
        return graph;
    }

    private void Walk(PEReader pe)
    {
        // The table lists nested types as well, and Name credits what they use to their outermost
        // type.
        foreach (var handle in _md.TypeDefinitions)
        {
            string from = Name(handle);
            // Skips top-level types such as <Module>, which belong to no folder. Edge leaves them
            // out as targets too.
            if (from.StartsWith('<')) continue;
            Types.Add(from);
            var type = _md.GetTypeDefinition(handle);
            // Interfaces have no base type, so the handle can be nil.
            if (!type.BaseType.IsNil) Add(from, type.BaseType);
            foreach (var i in type.GetInterfaceImplementations()) Add(from, _md.GetInterfaceImplementation(i).Interface);
            Attributes(from, type.GetCustomAttributes());
            foreach (var g in type.GetGenericParameters()) GenericParameter(from, g);
            foreach (var f in type.GetFields())
            {
                var field = _md.GetFieldDefinition(f);
                Collect(from, field.DecodeSignature(_collector, null));
                Attributes(from, field.GetCustomAttributes());
            }
            // A property's type already arrives through its accessor methods, so only its
            // attributes are read here.
            foreach (var p in type.GetProperties()) Attributes(from, _md.GetPropertyDefinition(p).GetCustomAttributes());
            foreach (var m in type.GetMethods())
            {
                var method = _md.GetMethodDefinition(m);
                var sig = method.DecodeSignature(_collector, null);
                Collect(from, sig.ReturnType);
                foreach (var p in sig.ParameterTypes) Collect(from, p);
                Attributes(from, method.GetCustomAttributes());
                foreach (var g in method.GetGenericParameters()) GenericParameter(from, g);
                // Abstract and extern methods have address 0 and no body to read.
                if (method.RelativeVirtualAddress != 0) Body(from, pe.GetMethodBody(method.RelativeVirtualAddress));
            }
        }
    }

    private void GenericParameter(string from, GenericParameterHandle handle)
    {
        foreach (var c in _md.GetGenericParameter(handle).GetConstraints()) Add(from, _md.GetGenericParameterConstraint(c).Type);
    }

    private void Attributes(string from, CustomAttributeHandleCollection attributes)
    {
        foreach (var a in attributes) Add(from, _md.GetCustomAttribute(a).Constructor);
    }

    /// <summary>
    /// Steps through the instructions one by one. Each operand must be skipped by its exact size,
    /// or the next read would take operand bytes for an opcode and the rest of the body would be
    /// misread.
    /// </summary>
    private void Body(string from, MethodBodyBlock body)
    {
        if (!body.LocalSignature.IsNil)
        {
            var locals = _md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(_collector, null);
            foreach (var l in locals) Collect(from, l);
        }
        var il = body.GetILReader();
        while (il.RemainingBytes > 0)
        {
            short code = il.ReadByte();
            // 0xFE introduces a two-byte opcode: the bytes FE 01 become 0xFE01, which wraps to
            // -511 and matches the key of ceq.
            if (code == 0xFE) code = unchecked((short)(0xFE00 | il.ReadByte()));
            switch (OpCodeOperands[code])
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: il.Offset += 1; break;
                case OperandType.InlineVar: il.Offset += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: il.Offset += 8; break;
                // The operand is a count followed by that many four-byte targets, so a count of 3
                // skips 12 more bytes.
                case OperandType.InlineSwitch: int targets = il.ReadInt32(); il.Offset += 4 * targets; break;
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType or OperandType.InlineSig:
                    Add(from, MetadataTokens.EntityHandle(il.ReadInt32()));
                    break;
                default: il.Offset += 4; break; // branch targets, int32, float32, strings
            }
        }
    }

    /// <summary>
    /// Follows a metadata handle until it reaches type definitions of this assembly, calling itself
    /// for handles that wrap another. Kinds without a case, such as a reference to another
    /// assembly's type, add nothing.
    /// </summary>
    private void Add(string from, EntityHandle handle)
    {
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
                Edge(from, (TypeDefinitionHandle)handle);
                break;
            case HandleKind.TypeSpecification:
                Collect(from, _md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(_collector, null));
                break;
            case HandleKind.FieldDefinition:
                Edge(from, _md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                break;
            case HandleKind.MethodDefinition:
                Edge(from, _md.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                break;
            case HandleKind.MemberReference:
                Add(from, _md.GetMemberReference((MemberReferenceHandle)handle).Parent);
                break;
            // A call to a generic method refers both to the method's declaring type and to each
            // type argument.
            case HandleKind.MethodSpecification:
                var spec = _md.GetMethodSpecification((MethodSpecificationHandle)handle);
                Add(from, spec.Method);
                foreach (var t in spec.DecodeSignature(_collector, null)) Collect(from, t);
                break;
            // The signature of an indirect call through a function pointer, which names types
            // without naming a method.
            case HandleKind.StandaloneSignature:
                var sig = _md.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                if (sig.GetKind() == StandaloneSignatureKind.Method)
                {
                    var m = sig.DecodeMethodSignature(_collector, null);
                    Collect(from, m.ReturnType);
                    foreach (var p in m.ParameterTypes) Collect(from, p);
                }
                break;
        }
    }

    private void Collect(string from, ImmutableArray<TypeDefinitionHandle> types)
    {
        foreach (var t in types) Edge(from, t);
    }

    private void Edge(string from, TypeDefinitionHandle to)
    {
        string name = Name(to);
        // Drops references within one outermost type: Nested to Probe has the same name on both
        // sides.
        if (name != from && !name.StartsWith('<')) Edges.Add((from, name));
    }

    /// <summary>The outermost declaring type's full name.</summary>
    private string Name(TypeDefinitionHandle handle)
    {
        if (_names.TryGetValue(handle, out var known)) return known;
        var type = _md.GetTypeDefinition(handle);
        // A nested type's own row carries no namespace, so the name is taken from its outermost
        // type by recursion.
        var outer = type.GetDeclaringType();
        string name = !outer.IsNil ? Name(outer)
            : type.Namespace.IsNil || _md.GetString(type.Namespace) == "" ? _md.GetString(type.Name)
            : _md.GetString(type.Namespace) + "." + _md.GetString(type.Name);
        _names[handle] = name;
        return name;
    }

    /// <summary>Decodes a signature into the assembly's own types it mentions.</summary>
    private sealed class TypeCollector : ISignatureTypeProvider<ImmutableArray<TypeDefinitionHandle>, object?>
    {
        /// <summary>
        /// Empty rather than default, because enumerating a default ImmutableArray throws.
        /// </summary>
        private static readonly ImmutableArray<TypeDefinitionHandle> None = [];

        public ImmutableArray<TypeDefinitionHandle> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => [handle];
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => None;
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind)
            => reader.GetTypeSpecification(handle).DecodeSignature(this, context);
        public ImmutableArray<TypeDefinitionHandle> GetPrimitiveType(PrimitiveTypeCode typeCode) => None;
        /// <summary>
        /// A type parameter stands for no type by itself; real arguments are collected where an
        /// instantiation is written. That is why callers can pass a null context.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetGenericTypeParameter(object? context, int index) => None;
        public ImmutableArray<TypeDefinitionHandle> GetGenericMethodParameter(object? context, int index) => None;
        public ImmutableArray<TypeDefinitionHandle> GetSZArrayType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetArrayType(ImmutableArray<TypeDefinitionHandle> elementType, ArrayShape shape) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetByReferenceType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetPointerType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetPinnedType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetModifiedType(ImmutableArray<TypeDefinitionHandle> modifier, ImmutableArray<TypeDefinitionHandle> unmodifiedType, bool isRequired)
            => unmodifiedType.AddRange(modifier);
        /// <summary>
        /// Keeps the generic type and its arguments: List&lt;Probe&gt; gives nothing for List and
        /// Probe for the argument. Repeats are harmless, since the edges form a set.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetGenericInstantiation(ImmutableArray<TypeDefinitionHandle> genericType, ImmutableArray<ImmutableArray<TypeDefinitionHandle>> typeArguments)
            => genericType.AddRange(typeArguments.SelectMany(a => a));
        public ImmutableArray<TypeDefinitionHandle> GetFunctionPointerType(MethodSignature<ImmutableArray<TypeDefinitionHandle>> signature)
            => signature.ReturnType.AddRange(signature.ParameterTypes.SelectMany(p => p));
    }
}
