using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace SafeSprout.Game.Tests.Structure;

/// <summary>
/// Collects the types of the assembly itself that signatures and IL tokens name (with the method,
/// when one of its own methods is named, so its own file can be told); types of other assemblies
/// are left out. Definitions are read from the metadata; everything else a token can name
/// (references, generic instances) is resolved through the loaded module, which hands back its
/// types with their generic arguments.
/// </summary>
public sealed class TypeCollector
{
    public readonly HashSet<(TypeDefinitionHandle type, MethodDefinitionHandle method)> found = new();
    readonly MetadataReader md;
    readonly Module module;

    public TypeCollector(MetadataReader md, Module module)
    {
        this.md = md;
        this.module = module;
    }

    /// <summary>What a handle names; <paramref name="types"/> and <paramref name="methods"/> are the generic context it is read in.</summary>
    public void Add(EntityHandle handle, Type[]? types = null, Type[]? methods = null)
    {
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
                found.Add(((TypeDefinitionHandle)handle, default));
                break;
            case HandleKind.MethodDefinition:
                var m = (MethodDefinitionHandle)handle;
                found.Add((md.GetMethodDefinition(m).GetDeclaringType(), m));
                break;
            case HandleKind.FieldDefinition:
                found.Add((md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType(), default));
                break;
            case HandleKind.UserString:
                break;
            default:
                Add(module.ResolveMember(MetadataTokens.GetToken(handle), types, methods));
                break;
        }
    }

    public void AddToken(int token, Type[]? types, Type[]? methods) => Add(MetadataTokens.EntityHandle(token), types, methods);

    public void Add(MemberInfo? member)
    {
        switch (member)
        {
            case Type t:
                Add(t);
                break;
            case MethodBase method:
                Add(method.DeclaringType);
                if (method is MethodInfo { IsGenericMethod: true } generic && !generic.IsGenericMethodDefinition)
                {
                    var definition = generic.GetGenericMethodDefinition();
                    if (definition.Module == module && definition.DeclaringType is { IsConstructedGenericType: false } owner)
                        found.Add((Own(owner), MetadataTokens.MethodDefinitionHandle(definition.MetadataToken)));
                    foreach (var a in generic.GetGenericArguments()) Add(a);
                }
                AddSignature(method);
                break;
            case FieldInfo field:
                Add(field.DeclaringType);
                Add(field.FieldType);
                break;
        }
    }

    /// <summary>The return, parameter and local types of a method.</summary>
    public void AddSignature(MethodBase method, bool locals = false)
    {
        if (method is MethodInfo info) Add(info.ReturnType);
        foreach (var p in method.GetParameters()) Add(p.ParameterType);
        if (locals && method.GetMethodBody() is MethodBody body)
            foreach (var l in body.LocalVariables) Add(l.LocalType);
    }

    public void Add(Type? type)
    {
        if (type == null || type.IsGenericParameter) return;
        if (type.HasElementType)
        {
            Add(type.GetElementType());
            return;
        }
        if (type.IsFunctionPointer)
        {
            Add(type.GetFunctionPointerReturnType());
            foreach (var p in type.GetFunctionPointerParameterTypes()) Add(p);
            return;
        }
        if (type.IsConstructedGenericType)
        {
            Add(type.GetGenericTypeDefinition());
            foreach (var a in type.GetGenericArguments()) Add(a);
            return;
        }
        if (type.Module == module) found.Add((Own(type), default));
    }

    static TypeDefinitionHandle Own(Type type) => MetadataTokens.TypeDefinitionHandle(type.MetadataToken);
}
