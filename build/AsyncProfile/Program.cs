using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

// Writes a profile for the ahead-of-time compiler that names, for each async method of the given assemblies, the methods of
// the box that the base library makes for it the first time the method waits. The compiler builds only what the code
// calls directly, and those methods are reached through an interface inside the base library, so without the profile
// every one of them is compiled at run time, most of them on the main thread, the first time its async method waits.
//
// The profile is an assembly: a method "AssemblyDictionary" on the module's own type loads, for each group, the group's
// name (the assemblies that the group concerns, separated by ';') and the token of the group's method, whose body loads
// the token of each method to compile followed by its weight.
//
// Usage: AsyncProfile FOLDER ASSEMBLY.dll... writes FOLDER/NAME.mibc for each assembly, since the compiler builds what a
// profile names into every assembly that it compiles with the profile; AsyncProfile --together FILE.mibc ASSEMBLY.dll...
// writes one profile for all of them.
if (args is not ([_, _, ..] and not ["--together", _]))
{
    Console.Error.WriteLine("Usage: AsyncProfile FOLDER ASSEMBLY.dll... or AsyncProfile --together FILE.mibc ASSEMBLY.dll...");
    return 2;
}

var together = args[0] == "--together" ? new ProfileWriter() : null;
foreach (var path in args[(together is null ? 1 : 2)..])
{
    using var stream = File.OpenRead(path);
    using var pe = new PEReader(stream);
    var reader = pe.GetMetadataReader();
    var name = reader.GetString(reader.GetAssemblyDefinition().Name);
    var machines = StateMachines.Find(reader, name).ToList();
    var profile = together ?? new ProfileWriter();
    profile.AddGroup(name, machines);
    if (together is null)
        profile.Save(Path.Combine(args[0], Path.GetFileNameWithoutExtension(path) + ".mibc"));
    Console.WriteLine($"AsyncProfile: {machines.Count} async methods in {name}");
}

together?.Save(args[1]);
return 0;

/// <summary>A type as a signature names it, read from one assembly and written into another.</summary>
internal abstract record Shape;

internal sealed record Primitive(PrimitiveTypeCode Code) : Shape;

/// <param name="Enclosing">The type it is nested in, or null; then Namespace holds the namespace.</param>
/// <param name="Arity">How many type parameters it has, its enclosing types' among them, as metadata counts them.</param>
internal sealed record Named(string Assembly, string Namespace, string Name, Named? Enclosing, bool IsValueType, int Arity = 0)
    : Shape;

internal sealed record Instance(Named Generic, ImmutableArray<Shape> Arguments) : Shape
{
    public bool Equals(Instance? other) =>
        other is not null && Generic == other.Generic && Arguments.SequenceEqual(other.Arguments);

    public override int GetHashCode() => Arguments.Aggregate(Generic.GetHashCode(), HashCode.Combine);
}

internal sealed record Vector(Shape Element) : Shape;

/// <summary>Anything the profile cannot name: a generic parameter, a pointer, a modified type.</summary>
internal sealed record Unnamed : Shape
{
    public static readonly Unnamed Instance = new();
}

internal static class StateMachines
{
    private const string CompilerServices = "System.Runtime.CompilerServices";

    /// <summary>The async methods' state machines that the base library boxes, each with what its task gives.</summary>
    public static IEnumerable<(Named Machine, Shape Result)> Find(MetadataReader reader, string assembly)
    {
        var shapes = new ShapeReader(reader, assembly);
        foreach (var handle in reader.TypeDefinitions)
        {
            var type = reader.GetTypeDefinition(handle);
            if (!IsValueType(reader, type) || !Implements(reader, type, "IAsyncStateMachine"))
                continue;
            var builder = type.GetFields().Select(reader.GetFieldDefinition)
                .FirstOrDefault(field => reader.StringComparer.Equals(field.Name, "<>t__builder"));
            if (builder.Name.IsNil)
                continue;
            if (ResultOf(builder.DecodeSignature(shapes, null)) is { } result && result is not Unnamed
                && !Contains<Unnamed>(result))
                yield return (shapes.Define(handle), result);
        }
    }

    /// <summary>
    /// What the box of a builder of this type holds the result as, or null for a builder that makes no such box.
    /// </summary>
    private static Shape? ResultOf(Shape builder) => builder switch
    {
        Named
        {
            Namespace: CompilerServices,
            Name: "AsyncTaskMethodBuilder" or "AsyncVoidMethodBuilder" or "AsyncValueTaskMethodBuilder"
        } =>
            ProfileWriter.VoidResult,
        Instance
        {
            Generic: { Namespace: CompilerServices, Name: "AsyncTaskMethodBuilder`1" or "AsyncValueTaskMethodBuilder`1" },
            Arguments: [var result]
        } =>
            result,
        _ => null,
    };

    private static bool Contains<T>(Shape shape) => shape switch
    {
        T => true,
        Instance instance => instance.Arguments.Any(Contains<T>),
        Vector vector => Contains<T>(vector.Element),
        _ => false,
    };

    private static bool IsValueType(MetadataReader reader, TypeDefinition type) =>
        type.BaseType.Kind == HandleKind.TypeReference
        && reader.GetTypeReference((TypeReferenceHandle)type.BaseType) is var baseType
        && reader.StringComparer.Equals(baseType.Namespace, "System") && reader.StringComparer.Equals(baseType.Name, "ValueType");

    private static bool Implements(MetadataReader reader, TypeDefinition type, string name) =>
        type.GetInterfaceImplementations().Select(reader.GetInterfaceImplementation).Any(implementation =>
            implementation.Interface.Kind == HandleKind.TypeReference
            && reader.GetTypeReference((TypeReferenceHandle)implementation.Interface) is var face
            && reader.StringComparer.Equals(face.Namespace, CompilerServices) && reader.StringComparer.Equals(face.Name, name));
}

/// <summary>Reads the types of signatures as shapes.</summary>
internal sealed class ShapeReader(MetadataReader reader, string assembly) : ISignatureTypeProvider<Shape, object?>
{
    public Named Define(TypeDefinitionHandle handle)
    {
        var type = reader.GetTypeDefinition(handle);
        var enclosing = type.GetDeclaringType().IsNil ? null : Define(type.GetDeclaringType());
        var baseType = type.BaseType.Kind == HandleKind.TypeReference
            ? reader.GetTypeReference((TypeReferenceHandle)type.BaseType)
            : default;
        var isValueType = !type.BaseType.IsNil && type.BaseType.Kind == HandleKind.TypeReference
            && reader.StringComparer.Equals(baseType.Namespace, "System")
            && (reader.StringComparer.Equals(baseType.Name, "ValueType") || reader.StringComparer.Equals(baseType.Name, "Enum"));
        return new Named(assembly, reader.GetString(type.Namespace), reader.GetString(type.Name), enclosing, isValueType,
            type.GetGenericParameters().Count);
    }

    public Shape GetTypeFromDefinition(MetadataReader metadata, TypeDefinitionHandle handle, byte rawTypeKind) => Define(handle);

    public Shape GetTypeFromReference(MetadataReader metadata, TypeReferenceHandle handle, byte rawTypeKind) =>
        Refer(handle, rawTypeKind == (byte)SignatureTypeKind.ValueType) ?? (Shape)Unnamed.Instance;

    public Shape GetTypeFromSpecification(
        MetadataReader metadata, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
        reader.GetTypeSpecification(handle).DecodeSignature(this, context);

    public Shape GetGenericInstantiation(Shape genericType, ImmutableArray<Shape> typeArguments) =>
        genericType is Named generic ? new Instance(generic, typeArguments) : Unnamed.Instance;

    public Shape GetPrimitiveType(PrimitiveTypeCode typeCode) => new Primitive(typeCode);

    public Shape GetSZArrayType(Shape elementType) => new Vector(elementType);

    public Shape GetArrayType(Shape elementType, ArrayShape shape) => Unnamed.Instance;

    public Shape GetByReferenceType(Shape elementType) => Unnamed.Instance;

    public Shape GetPointerType(Shape elementType) => Unnamed.Instance;

    public Shape GetFunctionPointerType(MethodSignature<Shape> signature) => Unnamed.Instance;

    public Shape GetGenericMethodParameter(object? context, int index) => Unnamed.Instance;

    // A generic async method's machine is named here in the form that serves every reference type, which is what the
    // runtime shares among them; its instances over value types are left to the just-in-time compiler.
    public Shape GetGenericTypeParameter(object? context, int index) => ProfileWriter.Shared;

    public Shape GetModifiedType(Shape modifier, Shape unmodifiedType, bool isRequired) => Unnamed.Instance;

    public Shape GetPinnedType(Shape elementType) => Unnamed.Instance;

    private Named? Refer(TypeReferenceHandle handle, bool isValueType)
    {
        var type = reader.GetTypeReference(handle);
        var (ns, name) = (reader.GetString(type.Namespace), reader.GetString(type.Name));
        return type.ResolutionScope.Kind switch
        {
            HandleKind.AssemblyReference =>
                new Named(reader.GetString(reader.GetAssemblyReference((AssemblyReferenceHandle)type.ResolutionScope).Name), ns,
                    name, null, isValueType),
            HandleKind.TypeReference when Refer((TypeReferenceHandle)type.ResolutionScope, false) is { } enclosing =>
                new Named(enclosing.Assembly, ns, name, enclosing, isValueType),
            HandleKind.ModuleDefinition => new Named(assembly, ns, name, null, isValueType),
            _ => null,
        };
    }
}

/// <summary>Builds the profile's assembly.</summary>
internal sealed class ProfileWriter
{
    private const string CoreLibrary = "System.Private.CoreLib";

    public static readonly Named VoidResult = new(CoreLibrary, "System.Threading.Tasks", "VoidTaskResult", null, true);

    /// <summary>What the runtime puts for a reference type in the code that it shares among reference types.</summary>
    public static readonly Named Shared = new(CoreLibrary, "System", "__Canon", null, false);

    private static readonly Named Builder =
        new(CoreLibrary, "System.Runtime.CompilerServices", "AsyncTaskMethodBuilder`1", null, true);
    private static readonly Named Box = new(CoreLibrary, "", "AsyncStateMachineBox`1", Builder, false);
    private static readonly Named Thread = new(CoreLibrary, "System.Threading", "Thread", null, false);
    private static readonly Named Callback = new(CoreLibrary, "System", "Action", null, false);
    private static readonly Named Machine =
        new(CoreLibrary, "System.Runtime.CompilerServices", "IAsyncStateMachine", null, false);
    private static readonly Shape Nothing = new Primitive(PrimitiveTypeCode.Void);
    private static readonly Shape Object = new Primitive(PrimitiveTypeCode.Object);

    // The box's methods that run when its async method waits and resumes: the interface's, the thread pool's entry, and the
    // callback and constructors they use.
    private static readonly (string Name, bool IsStatic, Shape Returns, Shape[] Parameters)[] BoxMethods =
    [
        (".ctor", false, Nothing, []),
        (".cctor", true, Nothing, []),
        ("MoveNext", false, Nothing, []),
        ("MoveNext", false, Nothing, [Thread]),
        ("ExecuteFromThreadPool", false, Nothing, [Thread]),
        ("ExecutionContextCallback", true, Nothing, [Object]),
        ("get_MoveNextAction", false, Callback, []),
        ("ClearStateUponCompletion", false, Nothing, []),
        ("System.Runtime.CompilerServices.IAsyncStateMachineBox.GetStateMachineObject", false, Machine, []),
    ];

    private readonly MetadataBuilder metadata = new();
    private readonly BlobBuilder bodies = new();
    private readonly MethodBodyStreamEncoder encoder;
    private readonly Dictionary<string, AssemblyReferenceHandle> assemblies = [];
    private readonly Dictionary<Named, TypeReferenceHandle> types = [];
    private readonly List<(string Name, MethodDefinitionHandle Method)> groups = [];
    private readonly BlobHandle noArguments;

    public ProfileWriter()
    {
        encoder = new MethodBodyStreamEncoder(bodies);
        metadata.AddModule(
            0, metadata.GetOrAddString("AsyncProfile.mibc"), metadata.GetOrAddGuid(Guid.NewGuid()), default, default);
        metadata.AddAssembly(
            metadata.GetOrAddString("AsyncProfile"), new Version(1, 0), default, default, default, AssemblyHashAlgorithm.None);
        // The module's own type comes first and holds every method.
        metadata.AddTypeDefinition(default, default, metadata.GetOrAddString("<Module>"), default,
            MetadataTokens.FieldDefinitionHandle(1), MetadataTokens.MethodDefinitionHandle(1));
        var signature = new BlobBuilder();
        new BlobEncoder(signature).MethodSignature().Parameters(0, returnType => returnType.Void(), _ => { });
        noArguments = metadata.GetOrAddBlob(signature);
    }

    public void AddGroup(string assembly, IEnumerable<(Named Machine, Shape Result)> machines)
    {
        var il = new InstructionEncoder(new BlobBuilder());
        foreach (var (machine, result) in machines)
        {
            var box = Specify(new Instance(Box, [result,
                machine.Arity == 0 ? machine : new Instance(machine, [.. Enumerable.Repeat<Shape>(Shared, machine.Arity)])]));
            foreach (var (name, isStatic, returns, parameters) in BoxMethods)
            {
                var signature = new BlobBuilder();
                new BlobEncoder(signature).MethodSignature(isInstanceMethod: !isStatic).Parameters(parameters.Length,
                    returnType => Encode(returns, returnType), list =>
                    {
                        foreach (var parameter in parameters)
                            Encode(parameter, list.AddParameter().Type());
                    });
                il.OpCode(ILOpCode.Ldtoken);
                il.Token(metadata.AddMemberReference(box, metadata.GetOrAddString(name), metadata.GetOrAddBlob(signature)));
                il.LoadString(metadata.GetOrAddUserString("ExclusiveWeight"));
                il.LoadConstantR8(1);
                il.OpCode(ILOpCode.Pop);
            }
        }

        il.OpCode(ILOpCode.Ret);
        groups.Add((assembly, AddMethod($"Group{groups.Count}", il)));
    }

    public void Save(string path)
    {
        var dictionary = new InstructionEncoder(new BlobBuilder());
        foreach (var (name, method) in groups)
        {
            dictionary.LoadString(metadata.GetOrAddUserString(name));
            dictionary.OpCode(ILOpCode.Ldtoken);
            dictionary.Token(method);
            dictionary.OpCode(ILOpCode.Pop);
        }

        dictionary.OpCode(ILOpCode.Ret);
        AddMethod("AssemblyDictionary", dictionary);

        var image = new BlobBuilder();
        new ManagedPEBuilder(
            new PEHeaderBuilder(imageCharacteristics: Characteristics.Dll), new MetadataRootBuilder(metadata), bodies)
            .Serialize(image);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = File.Create(path);
        image.WriteContentTo(file);
    }

    private MethodDefinitionHandle AddMethod(string name, InstructionEncoder il)
    {
        var body = encoder.AddMethodBody(il, maxStack: 8);
        return metadata.AddMethodDefinition(MethodAttributes.Public | MethodAttributes.Static, MethodImplAttributes.IL,
            metadata.GetOrAddString(name), noArguments, body, default);
    }

    private void Encode(Shape shape, SignatureTypeEncoder into)
    {
        switch (shape)
        {
            case Primitive { Code: PrimitiveTypeCode.Void }:
                throw new InvalidOperationException("void is only a return type");
            case Primitive primitive:
                into.PrimitiveType(primitive.Code);
                break;
            case Named named:
                into.Type(Refer(named), named.IsValueType);
                break;
            case Instance instance:
                var arguments =
                    into.GenericInstantiation(Refer(instance.Generic), instance.Arguments.Length, instance.Generic.IsValueType);
                foreach (var argument in instance.Arguments)
                    Encode(argument, arguments.AddArgument());
                break;
            case Vector vector:
                Encode(vector.Element, into.SZArray());
                break;
            default:
                throw new InvalidOperationException($"{shape} cannot be named");
        }
    }

    private void Encode(Shape shape, ReturnTypeEncoder into)
    {
        if (shape is Primitive { Code: PrimitiveTypeCode.Void })
            into.Void();
        else
            Encode(shape, into.Type());
    }

    private TypeSpecificationHandle Specify(Shape shape)
    {
        var signature = new BlobBuilder();
        Encode(shape, new BlobEncoder(signature).TypeSpecificationSignature());
        return metadata.AddTypeSpecification(metadata.GetOrAddBlob(signature));
    }

    private TypeReferenceHandle Refer(Named type)
    {
        var key = type with { IsValueType = false, Arity = 0 };
        if (types.TryGetValue(key, out var known))
            return known;
        EntityHandle scope = type.Enclosing is { } enclosing ? Refer(enclosing) : Assembly(type.Assembly);
        var handle =
            metadata.AddTypeReference(scope, metadata.GetOrAddString(type.Namespace), metadata.GetOrAddString(type.Name));
        types[key] = handle;
        return handle;
    }

    private AssemblyReferenceHandle Assembly(string name)
    {
        if (!assemblies.TryGetValue(name, out var handle))
        {
            handle = metadata.AddAssemblyReference(
                metadata.GetOrAddString(name), new Version(0, 0), default, default, default, default);
            assemblies[name] = handle;
        }

        return handle;
    }
}
