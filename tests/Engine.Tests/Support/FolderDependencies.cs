/*
 * Finds cyclic dependencies between source folders by reading a compiled assembly and its PDB,
 * without loading the assembly as code. Read first assigns types to folders, then gathers the
 * types each one refers to from signatures and IL, and keeps the references that cross a folder
 * border as Edges. FindCycles works on such edges alone, so it can also be given a hand-made
 * graph. A TypeCollector serves as the signature decoder's callback and gathers type handles as a
 * side effect of decoding.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Engine.Tests.Support;

/// <summary>The dependencies between the top-level source folders of one compiled assembly, read from its metadata.</summary>
/// <remarks>
/// Each type is placed in the folder of its source file (from the portable PDB beside the assembly), so a namespace
/// that spans folders does not hide a dependency. A type depends on every type of the same assembly named by its
/// base type, interfaces, field, method and local signatures and the tokens of its method bodies, so a call made
/// only inside a method counts as much as a parameter does.
/// </remarks>
public sealed class FolderDependencies
{
    // Roslyn's record of the source files of types that have no method bodies (interfaces, enums, plain structs).
    private static readonly Guid TypeDefinitionDocumentsKind = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");
    /// <summary>
    /// Maps each IL opcode to the kind of operand that follows it, taken by reflection from the
    /// fields of OpCodes. The key is the signed 16-bit Value, so two-byte opcodes such as 0xFE01
    /// are negative; Tokens must build its key the same way.
    /// </summary>
    private static readonly Dictionary<short, OperandType> OperandTypes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(op => op.Value, op => op.OperandType);

    /// <summary>For each edge between two folders, one type reference that makes it ("Type.Member → Type").</summary>
    public Dictionary<(string From, string To), string> Edges { get; } = [];

    /// <summary>Reads the assembly at <paramref name="assemblyPath"/>; only types whose source lies below
    /// <paramref name="sourceFolder"/> (a path fragment such as "src/GameHub/") take part.</summary>
    public static FolderDependencies Read(string assemblyPath, string sourceFolder)
    {
        // The metadata readers point into memory owned by these two objects, so all reading has to
        // finish before the method returns. A missing assembly or PDB makes File.OpenRead throw.
        using var pe = new PEReader(File.OpenRead(assemblyPath));
        using var pdbProvider = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(Path.ChangeExtension(assemblyPath, ".pdb")));
        var md = pe.GetMetadataReader();
        var folders = FoldersOfTypes(md, pdbProvider.GetMetadataReader(), sourceFolder);
        var result = new FolderDependencies();
        var collector = new TypeCollector();
        foreach (var (type, from) in folders)
        {
            foreach (var (target, where) in References(md, pe, type, collector))
            {
                // Targets without a folder are left out, as are references within one folder.
                // TryAdd keeps the first reference found for a pair of folders, which serves as
                // its example in the report.
                if (folders.TryGetValue(target, out var to) && to != from)
                    result.Edges.TryAdd((from, to), $"{Name(md, type)}{where} → {Name(md, target)}");
            }
        }
        return result;
    }

    /// <summary>The cycles between folders, each written "a → b → a" with the reference behind each arrow; empty when the arrows point one way.</summary>
    public List<string> Cycles() => FindCycles(Edges);

    /// <summary>One cycle through each group of folders that reach one another.</summary>
    public static List<string> FindCycles(IReadOnlyDictionary<(string From, string To), string> edges)
    {
        // Neighbours and start nodes are sorted by ordinal order, so the same edges give the same
        // report whatever order the dictionary yields them in.
        var next = edges.Keys.GroupBy(e => e.From).ToDictionary(g => g.Key, g => g.Select(e => e.To).Order(StringComparer.Ordinal).ToList());
        var nodes = edges.Keys.SelectMany(e => new[] { e.From, e.To }).Distinct().Order(StringComparer.Ordinal).ToList();
        var seen = new HashSet<string>();
        var cycles = new List<string>();
        foreach (var start in nodes)
        {
            if (seen.Contains(start))
                continue;
            // A path from a folder back to itself is a cycle; null means that none passes through
            // this folder.
            var path = ShortestPath(next, start, start);
            if (path is null)
                continue;
            // Marking the whole group as seen keeps its other members from reporting the same
            // tangle again.
            var group = ReachableBothWays(next, start).ToList();
            seen.UnionWith(group);
            // Pairs each folder with its successor: a, b, a gives (a, b) and (b, a). The path
            // follows existing edges, so the lookup finds its key.
            var steps = path.Zip(path.Skip(1), (a, b) => $"{a} → {b} ({edges[(a, b)]})");
            // The path names its start twice, so it covers Count - 1 folders. If a → b → a lies in
            // a group of three, 3 > 2 adds the note that more cycles exist.
            var head = string.Join(" → ", path) + (group.Count > path.Count - 1 ? $" (one of the cycles among {string.Join(", ", group.Order(StringComparer.Ordinal))})" : "");
            cycles.Add(string.Join(Environment.NewLine + "  ", [head, .. steps]));
        }
        return cycles;
    }

    /// <summary>
    /// Breadth-first search, so the first arrival is by a shortest path; null if there is none. The
    /// target is tested on neighbours and not on the start, which lets from and to be the same
    /// folder and yields a path with that folder at both ends.
    /// </summary>
    private static List<string>? ShortestPath(Dictionary<string, List<string>> next, string from, string to)
    {
        var previous = new Dictionary<string, string>();
        var queue = new Queue<string>([from]);
        while (queue.TryDequeue(out var node))
        {
            foreach (var n in next.GetValueOrDefault(node, []))
            {
                if (n == to)
                {
                    // Built from the end: for a, b, c it begins as c, b, then adds a through
                    // previous, and is reversed.
                    var path = new List<string> { to, node };
                    while (node != from)
                        path.Add(node = previous[node]);
                    path.Reverse();
                    return path;
                }
                // The start never gets a predecessor, so the walk back through previous ends
                // there.
                if (n != from && previous.TryAdd(n, node))
                    queue.Enqueue(n);
            }
        }
        return null;
    }

    /// <summary>
    /// Only folders with outgoing edges are keys, which is enough because a folder without one
    /// cannot lie on a cycle.
    /// </summary>
    private static IEnumerable<string> ReachableBothWays(Dictionary<string, List<string>> next, string start) =>
        next.Keys.Where(n => n == start || (ShortestPath(next, start, n) is not null && ShortestPath(next, n, start) is not null));

    /// <summary>
    /// Places types in order of evidence: method bodies first, then the compiler's document
    /// records, then the declaring type. Unwanted folders are removed last, so that nested types
    /// first inherit them and are removed too.
    /// </summary>
    private static Dictionary<TypeDefinitionHandle, string> FoldersOfTypes(MetadataReader md, MetadataReader pdb, string sourceFolder)
    {
        string? FolderOf(DocumentHandle doc)
        {
            // PDB paths may use backslashes, while sourceFolder is written with forward slashes.
            var path = pdb.GetString(pdb.GetDocument(doc).Name).Replace('\\', '/');
            var at = path.IndexOf(sourceFolder, StringComparison.Ordinal);
            if (at < 0)
                return null;
            var rest = path[(at + sourceFolder.Length)..];
            var slash = rest.IndexOf('/', StringComparison.Ordinal);
            // With "src/GameHub/", a path ending in src/GameHub/Ui/Menu.cs gives "Ui". A file
            // directly in the source folder gives "", which is different from null for a file
            // outside it.
            return slash < 0 ? "" : rest[..slash];
        }

        var folders = new Dictionary<TypeDefinitionHandle, string>();
        foreach (var handle in md.TypeDefinitions)
        {
            foreach (var method in md.GetTypeDefinition(handle).GetMethods())
            {
                // A method without a single source document has a nil handle here, so the search
                // goes on to the next one. The first method that has a folder decides for the
                // whole type, even if the type is partial.
                var doc = pdb.GetMethodDebugInformation(method).Document;
                if (!doc.IsNil && FolderOf(doc) is { } folder)
                {
                    folders[handle] = folder;
                    break;
                }
            }
        }
        foreach (var handle in pdb.CustomDebugInformation)
        {
            var info = pdb.GetCustomDebugInformation(handle);
            if (info.Parent.Kind != HandleKind.TypeDefinition || pdb.GetGuid(info.Kind) != TypeDefinitionDocumentsKind)
                continue;
            // The blob is a run of compressed document row numbers, of which the first is used.
            // TryAdd lets a folder found through a method body win.
            var blob = pdb.GetBlobReader(info.Value);
            if (blob.RemainingBytes > 0 && FolderOf(MetadataTokens.DocumentHandle(blob.ReadCompressedInteger())) is { } folder)
                folders.TryAdd((TypeDefinitionHandle)info.Parent, folder);
        }
        // Nested types without code of their own live where their declaring type does.
        foreach (var handle in md.TypeDefinitions)
        {
            // Climbs through the declaring types until one has a folder or the outermost is
            // reached.
            var outer = handle;
            while (!folders.ContainsKey(outer) && !md.GetTypeDefinition(outer).GetDeclaringType().IsNil)
                outer = md.GetTypeDefinition(outer).GetDeclaringType();
            if (folders.TryGetValue(outer, out var folder))
                folders.TryAdd(handle, folder);
        }
        // Files at the folder's top level belong to no subsystem, generated ones to the build.
        foreach (var handle in folders.Where(f => f.Value is "" or "obj" or "bin").Select(f => f.Key).ToList())
            folders.Remove(handle);
        return folders;
    }

    /// <summary>
    /// Lists the types that one type refers to, each with the place of the reference for the
    /// report. Duplicates and references to the type itself may occur; Read drops them when it
    /// builds the edges.
    /// </summary>
    private static IEnumerable<(TypeDefinitionHandle Target, string Where)> References(
        MetadataReader md, PEReader pe, TypeDefinitionHandle handle, TypeCollector collector)
    {
        var type = md.GetTypeDefinition(handle);
        var found = new List<(TypeDefinitionHandle, string)>();
        void Add(EntityHandle entity, string where)
        {
            foreach (var t in collector.TypesOf(md, entity))
                found.Add((t, where));
        }

        if (!type.BaseType.IsNil)
            Add(type.BaseType, " (base type)");
        foreach (var i in type.GetInterfaceImplementations())
            Add(md.GetInterfaceImplementation(i).Interface, " (interface)");
        foreach (var f in type.GetFields())
        {
            var field = md.GetFieldDefinition(f);
            // An auto-property's field is named like <Partner>k__BackingField; the two trims turn
            // that into Partner.
            foreach (var t in collector.Decode(() => field.DecodeSignature(collector, null)))
                found.Add((t, "." + md.GetString(field.Name).Replace(">k__BackingField", "", StringComparison.Ordinal).TrimStart('<')));
        }
        foreach (var m in type.GetMethods())
        {
            var method = md.GetMethodDefinition(m);
            var where = "." + md.GetString(method.Name);
            foreach (var t in collector.Decode(() => method.DecodeSignature(collector, null)))
                found.Add((t, where));
            // Abstract and interface methods have no body, so their address is 0 and only the
            // signature counts.
            if (method.RelativeVirtualAddress == 0)
                continue;
            var body = pe.GetMethodBody(method.RelativeVirtualAddress);
            if (!body.LocalSignature.IsNil)
            {
                var locals = md.GetStandaloneSignature(body.LocalSignature);
                foreach (var t in collector.Decode(() => locals.DecodeLocalSignature(collector, null)))
                    found.Add((t, where));
            }
            foreach (var token in Tokens(body.GetILReader()))
                Add(token, where);
        }
        return found;
    }

    /// <summary>
    /// Walks the IL one instruction at a time and returns the metadata tokens that can name a type.
    /// Each operand must be skipped by its exact size, or its bytes would be read as the next
    /// opcodes.
    /// </summary>
    private static IEnumerable<EntityHandle> Tokens(BlobReader il)
    {
        var tokens = new List<EntityHandle>();
        while (il.RemainingBytes > 0)
        {
            short code = il.ReadByte();
            // 0xFE is the prefix of the two-byte opcodes: FE 01 becomes 0xFE01, which wraps to the
            // negative short used as key in OperandTypes.
            if (code == 0xFE)
                code = unchecked((short)(0xFE00 | il.ReadByte()));
            // Opcodes without an operand match no case, so the loop goes straight on to the next
            // one.
            switch (OperandTypes[code])
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                    tokens.Add(MetadataTokens.EntityHandle(il.ReadInt32()));
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then that many 4-byte offsets, so three targets
                    // skip 12 bytes after the count.
                    var targets = il.ReadInt32();
                    il.Offset += 4 * targets;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    il.Offset += 8;
                    break;
                // A string operand is also a token, but it points into the string heap and names
                // no type.
                case OperandType.InlineBrTarget or OperandType.InlineI or OperandType.InlineSig or OperandType.InlineString or OperandType.ShortInlineR:
                    il.Offset += 4;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
            }
        }
        return tokens;
    }

    /// <summary>
    /// Nested types are written with their declaring types in front, as in Outer.Inner.
    /// </summary>
    private static string Name(MetadataReader md, TypeDefinitionHandle handle)
    {
        var type = md.GetTypeDefinition(handle);
        var name = md.GetString(type.Name);
        return type.GetDeclaringType().IsNil ? name : $"{Name(md, type.GetDeclaringType())}.{name}";
    }

    /// <summary>Collects the assembly's own types named by a signature or a token.</summary>
    private sealed class TypeCollector : ISignatureTypeProvider<int, object?>
    {
        /// <summary>
        /// Filled by GetTypeFromDefinition while a decode runs, and replaced at the start of the
        /// next.
        /// </summary>
        private List<TypeDefinitionHandle> found = [];

        /// <summary>
        /// Starts a new list instead of clearing the old one, because callers may still hold the
        /// previous result, as the generic method case in TypesOf does. The value that the decoding
        /// itself returns is ignored.
        /// </summary>
        public List<TypeDefinitionHandle> Decode(Action decode)
        {
            found = [];
            decode();
            return found;
        }

        public List<TypeDefinitionHandle> TypesOf(MetadataReader md, EntityHandle entity)
        {
            switch (entity.Kind)
            {
                case HandleKind.TypeDefinition:
                    return [(TypeDefinitionHandle)entity];
                case HandleKind.TypeSpecification:
                    return Decode(() => md.GetTypeSpecification((TypeSpecificationHandle)entity).DecodeSignature(this, null));
                case HandleKind.FieldDefinition:
                    // A field or method token counts as a use of the declaring type; the member's
                    // own signature is not followed from here.
                    return [md.GetFieldDefinition((FieldDefinitionHandle)entity).GetDeclaringType()];
                case HandleKind.MethodDefinition:
                    return [md.GetMethodDefinition((MethodDefinitionHandle)entity).GetDeclaringType()];
                case HandleKind.MethodSpecification:
                    var generic = md.GetMethodSpecification((MethodSpecificationHandle)entity);
                    // A call such as Make<Foo>() depends on the type that declares Make and on the
                    // type argument Foo.
                    return [.. TypesOf(md, generic.Method), .. Decode(() => generic.DecodeSignature(this, null))];
                case HandleKind.MemberReference:
                    var member = md.GetMemberReference((MemberReferenceHandle)entity);
                    // A member of a constructed generic type has a type specification as parent,
                    // so List<Foo>.Add still leads to Foo. Other parents give nothing.
                    return member.Parent.Kind == HandleKind.TypeSpecification ? TypesOf(md, member.Parent) : [];
                default:
                    return [];
            }
        }

        /// <summary>
        /// The decoder calls this for each type of the same assembly that it meets, however deep
        /// inside arrays or generic arguments. The returned 0 carries no meaning; the interface
        /// merely needs some result.
        /// </summary>
        public int GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            found.Add(handle);
            return 0;
        }

        /// <summary>
        /// A type reference points outside this assembly, so nothing is recorded. The array,
        /// pointer and generic callbacks below can ignore their arguments because the decoder has
        /// already visited the element types.
        /// </summary>
        public int GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => 0;
        public int GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) => 0;
        public int GetPrimitiveType(PrimitiveTypeCode typeCode) => 0;
        public int GetSZArrayType(int elementType) => 0;
        public int GetArrayType(int elementType, ArrayShape shape) => 0;
        public int GetByReferenceType(int elementType) => 0;
        public int GetPointerType(int elementType) => 0;
        public int GetPinnedType(int elementType) => 0;
        public int GetGenericInstantiation(int genericType, ImmutableArray<int> typeArguments) => 0;
        public int GetGenericMethodParameter(object? genericContext, int index) => 0;
        public int GetGenericTypeParameter(object? genericContext, int index) => 0;
        public int GetFunctionPointerType(MethodSignature<int> signature) => 0;
        public int GetModifiedType(int modifier, int unmodifiedType, bool isRequired) => 0;
    }
}
