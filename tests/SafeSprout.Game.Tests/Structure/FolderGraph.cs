/*
 * Builds, within the constructor, the list of uses that cross from one folder of an assembly to
 * another. The assembly is seen in two ways: as raw metadata and IL through the readers, and as a
 * loaded Module that resolves tokens to runtime types; metadata tokens join the two views. A first
 * pass gives each type definition its source file, and only then does Read gather what a type and
 * its methods name in a TypeCollector. Record turns each find into a FolderUse, dropping those
 * that stay in their folder or leave the root namespace. The tests then work on the finished list.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace SafeSprout.Game.Tests.Structure;

/// <summary>One use of a type of another folder: where it is written and what it names.</summary>
public sealed record FolderUse(string FromFolder, string FromFile, string ToFolder, string ToFile, string What);

/// <summary>
/// Which folders of one compiled assembly use which, read from its metadata and portable PDB:
/// the types named in every signature (fields, methods, locals, base types, interfaces) and every
/// type, method and field an IL body names. A folder is the namespace's first part below the
/// assembly's root namespace ("" for the root itself); files come from the PDB's documents.
/// </summary>
public sealed class FolderGraph
{
    /// <summary>
    /// Holds one entry for each type or method found per signature set or method, so the same pair
    /// of files can appear many times; readers group or deduplicate it.
    /// </summary>
    public readonly List<FolderUse> uses = new();

    /// <summary>The folder of what the compiler adds outside the root namespace (attributes, helpers): not a layer.</summary>
    const string OUTSIDE = "<outside>";

    readonly MetadataReader md;
    readonly MetadataReader pdb;
    readonly string rootNamespace;
    readonly string sourceRoot;
    readonly Module module;
    /// <summary>
    /// Values are paths below sourceRoot with forward slashes, or "&lt;Name&gt;" when no file was
    /// found. It must be complete before the first Read, because a type can name one that comes
    /// later in the metadata.
    /// </summary>
    readonly Dictionary<TypeDefinitionHandle, string> typeFiles = new();

    public FolderGraph(string assemblyPath, string rootNamespace, string sourceRoot)
    {
        this.rootNamespace = rootNamespace;
        this.sourceRoot = sourceRoot;
        // LoadFrom returns an assembly of the same identity if it is already loaded, so that one
        // and the file read below must be the same build for their tokens to agree.
        module = Assembly.LoadFrom(assemblyPath).ManifestModule;
        using var pe = new PEReader(File.OpenRead(assemblyPath));
        md = pe.GetMetadataReader();
        using var pdbProvider = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(Path.ChangeExtension(assemblyPath, ".pdb")));
        pdb = pdbProvider.GetMetadataReader();
        foreach (var t in md.TypeDefinitions) typeFiles[t] = FileOf(t);
        foreach (var t in md.TypeDefinitions) Read(t, pe);
    }

    /// <summary>The referenced assemblies' names.</summary>
    public static IEnumerable<string> References(string assemblyPath)
    {
        using var pe = new PEReader(File.OpenRead(assemblyPath));
        var reader = pe.GetMetadataReader();
        foreach (var a in reader.AssemblyReferences) yield return reader.GetString(reader.GetAssemblyReference(a).Name);
    }

    /// <summary>
    /// A nested type has no namespace of its own in metadata, so the outermost type decides. With
    /// the root SafeSprout.Game, the namespace SafeSprout.Game.World.Things leaves "World.Things"
    /// and gives "World".
    /// </summary>
    public string FolderOf(TypeDefinitionHandle handle)
    {
        var t = md.GetTypeDefinition(handle);
        while (t.IsNested) t = md.GetTypeDefinition(t.GetDeclaringType());
        string ns = md.GetString(t.Namespace);
        if (ns == rootNamespace) return "";
        // The added dot keeps out a namespace that merely begins with the same letters, such as
        // SafeSprout.GameTools.
        if (!ns.StartsWith(rootNamespace + ".")) return OUTSIDE;
        string rest = ns[(rootNamespace.Length + 1)..];
        int dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

    /// <summary>
    /// Tries the type's own methods, then its nested types, and only then guesses from namespace
    /// and name, since the PDB ties documents to methods and not to types.
    /// </summary>
    string FileOf(TypeDefinitionHandle handle)
    {
        foreach (var m in md.GetTypeDefinition(handle).GetMethods())
        {
            string? f = FileOf(m);
            if (f != null) return f;
        }
        foreach (var nested in md.GetTypeDefinition(handle).GetNestedTypes())
        {
            string f = FileOf(nested);
            if (!f.StartsWith('<')) return f;
        }
        // A type without code (an interface, an enum) lives in the file of its name, one public type a file.
        var t = md.GetTypeDefinition(handle);
        string ns = md.GetString(t.Namespace);
        // Metadata names a generic type with its parameter count, so "Pool`1" is cut to "Pool"
        // before the file is looked for.
        string name = md.GetString(t.Name).Split('`')[0];
        string folder = ns == rootNamespace ? "" : ns.StartsWith(rootNamespace + ".") ? ns[(rootNamespace.Length + 1)..].Replace('.', '/') + "/" : "";
        return File.Exists(Path.Combine(sourceRoot, folder + name + ".cs")) ? folder + name + ".cs" : "<" + name + ">";
    }

    string? FileOf(MethodDefinitionHandle method)
    {
        var info = pdb.GetMethodDebugInformation(method.ToDebugInformationHandle());
        DocumentHandle doc = info.Document;
        // A portable PDB leaves the method's document nil when its code spans several files; the
        // first sequence point then decides. A method without any, such as an abstract one, gives
        // null and the caller falls back to the type's file.
        if (doc.IsNil)
            foreach (var p in info.GetSequencePoints()) { doc = p.Document; break; }
        if (doc.IsNil) return null;
        string name = pdb.GetString(pdb.GetDocument(doc).Name);
        return Path.GetRelativePath(sourceRoot, name).Replace('\\', '/');
    }

    void Read(TypeDefinitionHandle handle, PEReader pe)
    {
        var type = md.GetTypeDefinition(handle);
        string file = typeFiles[handle];
        if (file.EndsWith(".g.cs") || md.GetString(type.Name).StartsWith('<')) return;
        Type runtime = module.ResolveType(MetadataTokens.GetToken(handle));
        // A base type or token such as List<T> refers to T by position, so resolving it needs the
        // type's own parameters as context. TypeCollector later drops the bare parameters.
        Type[]? typeArgs = runtime.IsGenericType ? runtime.GetGenericArguments() : null;
        var collector = new TypeCollector(md, module);
        if (!type.BaseType.IsNil) collector.Add(type.BaseType, typeArgs);
        foreach (var i in type.GetInterfaceImplementations()) collector.Add(md.GetInterfaceImplementation(i).Interface, typeArgs);
        // DeclaredOnly keeps inherited members from being charged to the derived type's folder.
        const BindingFlags DECLARED = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var f in runtime.GetFields(DECLARED)) collector.Add(f.FieldType);
        foreach (var p in runtime.GetProperties(DECLARED))
        {
            collector.Add(p.PropertyType);
            foreach (var index in p.GetIndexParameters()) collector.Add(index.ParameterType);
        }
        Record(handle, file, collector, "its signatures");
        foreach (var m in type.GetMethods())
        {
            var method = md.GetMethodDefinition(m);
            // Asked per method, so a partial class reports each use in the file where that method
            // is written.
            string at = FileOf(m) ?? file;
            var body = new TypeCollector(md, module);
            MethodBase code = module.ResolveMethod(MetadataTokens.GetToken(m))!;
            Type[]? methodArgs = code.IsGenericMethod ? code.GetGenericArguments() : null;
            body.AddSignature(code, locals: true);
            // An address of 0 means the method has no IL body, as with abstract methods.
            if (method.RelativeVirtualAddress != 0)
                foreach (int token in IlTokens(pe.GetMethodBody(method.RelativeVirtualAddress).GetILBytes()!)) body.AddToken(token, typeArgs, methodArgs);
            Record(handle, at, body, md.GetString(type.Name) + "." + md.GetString(method.Name));
        }
    }

    void Record(TypeDefinitionHandle from, string fromFile, TypeCollector used, string what)
    {
        string fromFolder = FolderOf(from);
        if (fromFolder == OUTSIDE) return;
        foreach (var (to, toMethod) in used.found)
        {
            string toFolder = FolderOf(to);
            if (toFolder == fromFolder || toFolder == OUTSIDE) continue;
            // A named method points to its own file; a type, a field or a method without a
            // document falls back to the file of the type.
            string toFile = (toMethod.IsNil ? null : FileOf(toMethod)) ?? typeFiles[to];
            uses.Add(new FolderUse(fromFolder, fromFile, toFolder, toFile, what));
        }
    }

    static readonly Dictionary<short, OpCode> OPCODES = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>The metadata tokens of the IL's method, field, type and token operands.</summary>
    static IEnumerable<int> IlTokens(byte[] il)
    {
        int i = 0;
        while (i < il.Length)
        {
            // Two-byte opcodes start with 0xFE and are keyed as a negative short: FE 01 (ceq)
            // becomes -511, which is also its OpCode.Value.
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = OPCODES[value];
            // Every operand must be skipped by its exact size, or the next byte read as an opcode
            // would be operand data.
            switch (op.OperandType)
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    yield return BitConverter.ToInt32(il, i);
                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then that many four-byte targets: 3 targets take
                    // 4 + 12 = 16 bytes.
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8:
                case OperandType.InlineR: i += 8; break;
                // The remaining operands are four bytes long, such as int constants, long branches
                // and string tokens, and are not yielded.
                default: i += 4; break;
            }
        }
    }
}
