using System.Collections.Immutable;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace SafeSprout.Game.Tests.Structure;

/// <summary>
/// Collects the types of the assembly itself that signatures and IL tokens name (with the method,
/// when a method is named, so its own file can be told); types of other assemblies are left out.
/// </summary>
public sealed class TypeCollector : ISignatureTypeProvider<object?, object?>
{
    public readonly HashSet<(TypeDefinitionHandle type, MethodDefinitionHandle method)> found = new();
    readonly MetadataReader md;

    public TypeCollector(MetadataReader md) => this.md = md;

    public void Add(EntityHandle handle, MethodDefinitionHandle method = default)
    {
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
                found.Add(((TypeDefinitionHandle)handle, method));
                break;
            case HandleKind.TypeSpecification:
                md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
                break;
            case HandleKind.MethodDefinition:
                var m = (MethodDefinitionHandle)handle;
                found.Add((md.GetMethodDefinition(m).GetDeclaringType(), m));
                break;
            case HandleKind.FieldDefinition:
                found.Add((md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType(), default));
                break;
            case HandleKind.MemberReference:
                var r = md.GetMemberReference((MemberReferenceHandle)handle);
                Add(r.Parent);
                if (r.GetKind() == MemberReferenceKind.Method) r.DecodeMethodSignature(this, null);
                else r.DecodeFieldSignature(this, null);
                break;
            case HandleKind.MethodSpecification:
                var s = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                Add(s.Method);
                s.DecodeSignature(this, null);
                break;
        }
    }

    public void AddToken(int token)
    {
        var handle = MetadataTokens.EntityHandle(token);
        if (handle.Kind != HandleKind.UserString) Add(handle);
    }

    public object? GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
    {
        found.Add((handle, default));
        return null;
    }

    public object? GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => null;
    public object? GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind)
    {
        Add(handle);
        return null;
    }

    public object? GetArrayType(object? elementType, ArrayShape shape) => null;
    public object? GetByReferenceType(object? elementType) => null;
    public object? GetFunctionPointerType(MethodSignature<object?> signature) => null;
    public object? GetGenericInstantiation(object? genericType, ImmutableArray<object?> typeArguments) => null;
    public object? GetGenericMethodParameter(object? genericContext, int index) => null;
    public object? GetGenericTypeParameter(object? genericContext, int index) => null;
    public object? GetModifiedType(object? modifier, object? unmodifiedType, bool isRequired) => null;
    public object? GetPinnedType(object? elementType) => null;
    public object? GetPointerType(object? elementType) => null;
    public object? GetPrimitiveType(PrimitiveTypeCode typeCode) => null;
    public object? GetSZArrayType(object? elementType) => null;
}
