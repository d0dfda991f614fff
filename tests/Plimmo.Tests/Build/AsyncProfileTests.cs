/*
 * Checks the profile of async methods from end to end: it emits an assembly of hand-made state
 * machines, lets StateMachines.Find pick out those that get boxed, saves them with ProfileWriter
 * and reads the saved profile back as text. WriteMachines and Machine make the input. ReadProfile
 * follows the tokens from the dictionary method to the group methods and on to the member
 * references, which Describe and NameProvider turn into names to compare. Both files lie in a
 * temporary folder that goes when the test is disposed.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;

namespace Plimmo.Tests;

public sealed class AsyncProfileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the folder is not shared. The readers must be
    /// closed before Dispose, because Windows does not delete a file that is open.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("plimmo-profile-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void NamesTheBoxOfEachAsyncMethodThatTheLibraryBoxes()
    {
        var assembly = Path.Combine(folder.FullName, "Machines.dll");
        WriteMachines(assembly);

        List<(Named Machine, Shape Result)> machines;
        // The list is filled inside the using block, since the metadata cannot be read once the
        // PEReader is disposed. The PEReader also closes the stream it was given.
        using (var pe = new PEReader(File.OpenRead(assembly)))
            machines = [.. StateMachines.Find(pe.GetMetadataReader(), "Machines")];

        // What the task gives decides the box; a class and a builder of another kind have none, and a generic machine is
        // named in the form that reference types share.
        var host = new Named("Machines", "Shop", "Host", null, false);
        // Seven machines were written and five are expected: Pooled and Debug must be missing. The
        // ordinal sort makes the comparison independent of the order in which they are found.
        Assert.Equal(
            [
                ("<Buy>d__1", ProfileWriter.VoidResult),
                ("<Count>d__2", new Primitive(PrimitiveTypeCode.Int32)),
                ("<Generic>d__7", ProfileWriter.Shared),
                ("<Names>d__3", new Vector(new Primitive(PrimitiveTypeCode.String))),
                ("<Wait>d__4", ProfileWriter.VoidResult),
            ],
            machines.Select(found => (found.Machine.Name, found.Result)).OrderBy(found => found.Name, StringComparer.Ordinal));
        Assert.All(machines, found => Assert.Equal(host, found.Machine.Enclosing));

        var profile = Path.Combine(folder.FullName, "Machines.mibc");
        var writer = new ProfileWriter();
        writer.AddGroup("Machines", machines);
        writer.Save(profile);
        var named = ReadProfile(profile);
        // Nine methods of the box are named for each of the five machines, 45 in all. The list
        // keeps duplicates, so a method named twice would show in the count. The samples below
        // cover a primitive, a void, an array and a shared generic result.
        Assert.Equal(5 * 9, named.Count);
        Assert.Contains("AsyncTaskMethodBuilder`1+AsyncStateMachineBox`1<Int32, Host+<Count>d__2>.MoveNext(Thread)", named);
        Assert.Contains(
            "AsyncTaskMethodBuilder`1+AsyncStateMachineBox`1<VoidTaskResult, Host+<Buy>d__1>.ExecutionContextCallback(Object)",
            named);
        Assert.Contains(
            "AsyncTaskMethodBuilder`1+AsyncStateMachineBox`1<String[], Host+<Names>d__3>.get_MoveNextAction()", named);
        Assert.Contains(
            "AsyncTaskMethodBuilder`1+AsyncStateMachineBox`1<__Canon, Host+<Generic>d__7<__Canon>>.MoveNext()", named);
    }

    /// <summary>An assembly with state machines as the compiler makes them for a release build, and a few that are not.</summary>
    private static void WriteMachines(string path)
    {
        // Unlike a builder that only runs its types in memory, this one can be saved to disk,
        // where a PEReader can open it.
        var builder = new PersistedAssemblyBuilder(new AssemblyName("Machines"), typeof(object).Assembly);
        var module = builder.DefineDynamicModule("Machines");
        var host = module.DefineType("Shop.Host", TypeAttributes.Public | TypeAttributes.Class);
        Machine(host, "<Buy>d__1", typeof(AsyncTaskMethodBuilder));
        Machine(host, "<Count>d__2", typeof(AsyncTaskMethodBuilder<int>));
        Machine(host, "<Names>d__3", typeof(AsyncTaskMethodBuilder<string[]>));
        Machine(host, "<Wait>d__4", typeof(AsyncVoidMethodBuilder));
        Machine(host, "<Pooled>d__5", typeof(PoolingAsyncValueTaskMethodBuilder));
        Machine(host, "<Debug>d__6", typeof(AsyncTaskMethodBuilder), isClass: true);
        // The builder field needs the machine's own type parameter, which exists only after the
        // type is begun. So Machine is given no builder and returns the type open, and the field
        // and CreateType follow here.
        var generic = Machine(host, "<Generic>d__7", null);
        generic.DefineField("<>t__builder",
            typeof(AsyncTaskMethodBuilder<>).MakeGenericType(generic.DefineGenericParameters("T")[0]), FieldAttributes.Public);
        generic.CreateType();
        host.CreateType();
        builder.Save(path);
    }

    /// <summary>
    /// Adds a nested type that implements IAsyncStateMachine, as a struct unless a class is asked
    /// for. With a null builder it comes back without fields and not yet created, and the caller
    /// must finish it before the assembly is saved.
    /// </summary>
    private static TypeBuilder Machine(TypeBuilder host, string name, Type? builder, bool isClass = false)
    {
        var machine = host.DefineNestedType(name, TypeAttributes.NestedPrivate | TypeAttributes.Sealed,
            isClass ? typeof(object) : typeof(ValueType), [typeof(IAsyncStateMachine)]);
        foreach (var method in typeof(IAsyncStateMachine).GetMethods())
        {
            var body =
                machine.DefineMethod(method.Name, MethodAttributes.Public | MethodAttributes.Virtual | MethodAttributes.Final,
                method.ReturnType, [.. method.GetParameters().Select(parameter => parameter.ParameterType)]);
            // Both interface methods return void, so a lone ret is a valid body; the machines are
            // only read, never run.
            body.GetILGenerator().Emit(OpCodes.Ret);
            machine.DefineMethodOverride(body, method);
        }

        if (builder is null)
            return machine;
        machine.DefineField("<>1__state", typeof(int), FieldAttributes.Public);
        machine.DefineField("<>t__builder", builder, FieldAttributes.Public);
        machine.CreateType();
        return machine;
    }

    /// <summary>The methods that the profile's groups load, as "Type.Method(Parameters)".</summary>
    private static List<string> ReadProfile(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var reader = pe.GetMetadataReader();
        // A profile is itself a managed assembly, so the same reader opens it. Single throws
        // unless exactly one method has this name.
        var dictionary = reader.MethodDefinitions.Select(reader.GetMethodDefinition)
            .Single(method => reader.GetString(method.Name) == "AssemblyDictionary");
        // The dictionary loads method definitions, one for each group, and a group loads member
        // references. The casts fail on a token of another kind, and the list is complete before
        // the reader closes.
        return [.. Tokens(pe, reader, dictionary).Select(token => reader.GetMethodDefinition((MethodDefinitionHandle)token))
            .SelectMany(group => Tokens(pe, reader, group)).Select(token => Describe(reader, (MemberReferenceHandle)token))];
    }

    /// <summary>
    /// Walks the bytes of a method body and yields the operand of each ldtoken. Operands of the
    /// other two cases are read only to stay in step, 4 bytes for ldstr and 8 for ldc.r8. Any other
    /// opcode is taken as one byte without operand, so if the writer emits one that has an operand,
    /// it needs a case here.
    /// </summary>
    private static IEnumerable<EntityHandle> Tokens(PEReader pe, MetadataReader reader, MethodDefinition method)
    {
        var il = pe.GetMethodBody(method.RelativeVirtualAddress).GetILReader();
        while (il.RemainingBytes > 0)
        {
            switch ((ILOpCode)il.ReadByte())
            {
                case ILOpCode.Ldtoken:
                    yield return MetadataTokens.EntityHandle(il.ReadInt32());
                    break;
                case ILOpCode.Ldstr:
                    il.ReadInt32();
                    break;
                case ILOpCode.Ldc_r8:
                    il.ReadDouble();
                    break;
            }
        }
    }

    private static string Describe(MetadataReader reader, MemberReferenceHandle handle)
    {
        var member = reader.GetMemberReference(handle);
        var names = new NameProvider(reader);
        // The parent is cast to a type specification because the box is a generic instantiation; a
        // member of a plain type would fail here.
        var owner = reader.GetTypeSpecification((TypeSpecificationHandle)member.Parent).DecodeSignature(names, null);
        var signature = member.DecodeMethodSignature(names, null);
        return $"{owner}.{reader.GetString(member.Name)}({string.Join(", ", signature.ParameterTypes)})";
    }

    /// <summary>
    /// Builds names without namespaces, so Shop.Host reads as Host. Shapes that the expected names
    /// do not use give a question mark, which shows up in a failed comparison instead of throwing.
    /// </summary>
    private sealed class NameProvider(MetadataReader reader) : ISignatureTypeProvider<string, object?>
    {
        public string GetTypeFromReference(MetadataReader metadata, TypeReferenceHandle handle, byte rawTypeKind)
        {
            var type = reader.GetTypeReference(handle);
            var name = reader.GetString(type.Name);
            // A nested type has its enclosing type as resolution scope, so the recursion climbs to
            // the outermost one and joins the names with a plus, as in Host+ before the name of a
            // machine.
            return type.ResolutionScope.Kind == HandleKind.TypeReference
                ? $"{GetTypeFromReference(metadata, (TypeReferenceHandle)type.ResolutionScope, 0)}+{name}"
                : name;
        }

        /// <summary>
        /// Metadata keeps the arguments of a nested generic type in one list, so they all follow
        /// the full name and none stands at the enclosing type.
        /// </summary>
        public string GetGenericInstantiation(
            string genericType, System.Collections.Immutable.ImmutableArray<string> typeArguments) =>
            $"{genericType}<{string.Join(", ", typeArguments)}>";

        public string GetPrimitiveType(PrimitiveTypeCode typeCode) => typeCode.ToString();

        public string GetSZArrayType(string elementType) => elementType + "[]";

        public string GetTypeFromDefinition(MetadataReader metadata, TypeDefinitionHandle handle, byte rawTypeKind) => "?";

        public string GetTypeFromSpecification(
            MetadataReader metadata, object? context, TypeSpecificationHandle handle, byte rawTypeKind) => "?";

        public string GetArrayType(string elementType, ArrayShape shape) => "?";

        public string GetByReferenceType(string elementType) => "?";

        public string GetPointerType(string elementType) => "?";

        public string GetFunctionPointerType(MethodSignature<string> signature) => "?";

        public string GetGenericMethodParameter(object? context, int index) => "?";

        public string GetGenericTypeParameter(object? context, int index) => "?";

        public string GetModifiedType(string modifier, string unmodifiedType, bool isRequired) => "?";

        public string GetPinnedType(string elementType) => "?";
    }
}
