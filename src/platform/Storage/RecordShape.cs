using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Platform;

/// <summary>The kinds of value a stored record field can hold. The JSON and binary forms both switch on it.</summary>
internal enum ValueKind : byte
{
    Bool,
    Int32,
    Int64,
    Single,
    Double,
    String,
    Enum,
    Vector2,
    Vector3,
    Quaternion,
    Record,
    List,
    Array,
}

/// <summary>How one field type is stored: its kind, and for lists and arrays the element's shape.</summary>
internal sealed class ValueShape
{
    static readonly ConcurrentDictionary<Type, ValueShape?> s_cache = new();

    ValueShape(ValueKind kind, Type type, ValueShape? element)
    {
        Kind = kind;
        Type = type;
        Element = element;
    }

    public ValueKind Kind { get; }

    public Type Type { get; }

    /// <summary>Element shape of a list or array; null otherwise.</summary>
    public ValueShape? Element { get; }

    /// <summary>A new empty list of this list type with room for <paramref name="capacity"/> elements; only valid for <see cref="ValueKind.List"/>.</summary>
    public IList NewList(int capacity) => _newList!(capacity);

    Func<int, IList>? _newList;

    /// <summary>Field layout of a nested record; only valid for <see cref="ValueKind.Record"/>.</summary>
    public RecordShape Record => RecordShape.For(Type);

    /// <summary>The shape of values of <paramref name="type"/>, or null when records cannot store that type.</summary>
    public static ValueShape? Of(Type type) => s_cache.GetOrAdd(type, Create);

    static ValueShape? Create(Type type)
    {
        if (type == typeof(bool)) return new ValueShape(ValueKind.Bool, type, null);
        if (type == typeof(int)) return new ValueShape(ValueKind.Int32, type, null);
        if (type == typeof(long)) return new ValueShape(ValueKind.Int64, type, null);
        if (type == typeof(float)) return new ValueShape(ValueKind.Single, type, null);
        if (type == typeof(double)) return new ValueShape(ValueKind.Double, type, null);
        if (type == typeof(string)) return new ValueShape(ValueKind.String, type, null);
        if (type.IsEnum) return new ValueShape(ValueKind.Enum, type, null);
        if (type == typeof(Vector2)) return new ValueShape(ValueKind.Vector2, type, null);
        if (type == typeof(Vector3)) return new ValueShape(ValueKind.Vector3, type, null);
        if (type == typeof(Quaternion)) return new ValueShape(ValueKind.Quaternion, type, null);
        if (type.IsSZArray)
        {
            ValueShape? element = Of(type.GetElementType()!);
            return element is null ? null : new ValueShape(ValueKind.Array, type, element);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            ValueShape? element = Of(type.GetGenericArguments()[0]);
            return element is null ? null : new ValueShape(ValueKind.List, type, element) { _newList = ListMaker(type, element.Type) };
        }
        if (RecordShape.IsNestedRecordType(type)) return new ValueShape(ValueKind.Record, type, null);
        return null;
    }

    // Lists are made by a generic method over their element type, not by calling the list type's constructor through
    // reflection: a natively compiled build keeps no constructors of framework types for reflection to call, so the
    // hotel file's room list could not be read there. The value elements records use are spelled out, so their code
    // is compiled ahead for certain; a reference element's list shares one compiled body with every other. Only a
    // list of enums or of struct records (none today) still takes the constructor, which such a build may lack.
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Instantiated over reference types only, whose code is shared and compiled ahead.")]
    static Func<int, IList> ListMaker(Type listType, Type element)
    {
        if (element == typeof(bool)) return static n => new List<bool>(n);
        if (element == typeof(int)) return static n => new List<int>(n);
        if (element == typeof(long)) return static n => new List<long>(n);
        if (element == typeof(float)) return static n => new List<float>(n);
        if (element == typeof(double)) return static n => new List<double>(n);
        if (element == typeof(Vector2)) return static n => new List<Vector2>(n);
        if (element == typeof(Vector3)) return static n => new List<Vector3>(n);
        if (element == typeof(Quaternion)) return static n => new List<Quaternion>(n);
        if (element.IsValueType) return n => (IList)Activator.CreateInstance(listType, n)!;
        MethodInfo make = typeof(ValueShape).GetMethod(nameof(MakeList), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(element);
        return make.CreateDelegate<Func<int, IList>>();
    }

    static IList MakeList<T>(int capacity) => new List<T>(capacity);
}

/// <summary>One stored field of a record.</summary>
internal sealed class RecordField(string name, FieldInfo info, ValueShape value)
{
    public string Name { get; } = name;

    public FieldInfo Info { get; } = info;

    public ValueShape Value { get; } = value;

    Func<object, int>? _readInt;

    /// <summary>
    /// The value of an int field. A pay-in saves the hotel file on every frame, and reading its numbers through
    /// reflection boxed each one; a small reader made for the field at its first read hands the int over as it is.
    /// Where the runtime cannot make code (a native build), reflection it stays.
    /// </summary>
    public int ReadInt(object record)
    {
        if (_readInt is null)
        {
            if (!System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported) return (int)Info.GetValue(record)!;
            _readInt = MakeIntReader(Info);
        }
        return _readInt(record);
    }

    [RequiresDynamicCode("Emits a reader; ReadInt calls it only where the runtime can make code.")]
    static Func<object, int> MakeIntReader(FieldInfo f)
    {
        var method = new System.Reflection.Emit.DynamicMethod("Read" + f.Name, typeof(int), new[] { typeof(object) }, typeof(RecordField).Module, skipVisibility: true);
        System.Reflection.Emit.ILGenerator il = method.GetILGenerator();
        Type owner = f.DeclaringType!;
        il.Emit(System.Reflection.Emit.OpCodes.Ldarg_0);
        // A struct record arrives boxed: its field is read in the box.
        il.Emit(owner.IsValueType ? System.Reflection.Emit.OpCodes.Unbox : System.Reflection.Emit.OpCodes.Castclass, owner);
        il.Emit(System.Reflection.Emit.OpCodes.Ldfld, f);
        il.Emit(System.Reflection.Emit.OpCodes.Ret);
        return method.CreateDelegate<Func<object, int>>();
    }
}

/// <summary>
/// The stored fields of a record type, worked out once per type: public instance fields and non-public ones marked
/// [SerializeField], skipping [NonSerialized] and read-only ones, base class fields first, each class in declaration
/// order. Properties are never stored: they are often computed, and a record is meant to be plain data.
/// </summary>
internal sealed class RecordShape
{
    static readonly ConcurrentDictionary<Type, RecordShape> s_cache = new();

    readonly Lazy<(RecordField[] List, Dictionary<string, RecordField> ByName)> _fields;

    RecordShape(Type type)
    {
        Type = type;
        // Built lazily so that a record holding a list of its own type does not recurse while the shape is made.
        _fields = new Lazy<(RecordField[], Dictionary<string, RecordField>)>(() => BuildFields(type), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public Type Type { get; }

    /// <summary>The name a file records for this type and error messages show.</summary>
    public string Name => Type.FullName ?? Type.Name;

    /// <exception cref="NotSupportedException">a field has a type records cannot store.</exception>
    public IReadOnlyList<RecordField> Fields => _fields.Value.List;

    /// <summary>The same fields as an array, for walks that must not box an enumerator (a save on every frame).</summary>
    public RecordField[] FieldArray => _fields.Value.List;

    public RecordField? Find(string name) => _fields.Value.ByName.GetValueOrDefault(name);

    /// <summary>The layout of a top-level record (which, unlike a nested one, need not be marked [Serializable]).</summary>
    public static RecordShape For(Type type)
    {
        if (!IsRecordCandidate(type))
            throw new NotSupportedException($"'{type.FullName}' cannot be stored as a record: only classes and structs of the game's own with fields can");
        return s_cache.GetOrAdd(type, static t => new RecordShape(t));
    }

    /// <summary>A field's type is stored as a nested object only when its author marked it [Serializable].</summary>
    internal static bool IsNestedRecordType(Type type)
        => IsRecordCandidate(type) && type.IsDefined(typeof(SerializableAttribute), inherit: false);

    // Framework types such as DateTime carry [Serializable] but keep their state in private fields, so treating them
    // as records would silently store an empty object.
    static bool IsRecordCandidate(Type type)
        => (type.IsClass || (type.IsValueType && !type.IsPrimitive && !type.IsEnum))
           && !type.IsAbstract && !type.IsArray && !type.ContainsGenericParameters
           && type.Assembly != typeof(object).Assembly;

    public object CreateInstance()
    {
        try
        {
            return Activator.CreateInstance(Type, nonPublic: true)!;
        }
        catch (MissingMethodException e)
        {
            throw new NotSupportedException($"Record type '{Name}' needs a parameterless constructor to be read back", e);
        }
    }

    static (RecordField[], Dictionary<string, RecordField>) BuildFields(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        chain.Reverse();

        var list = new List<RecordField>();
        var byName = new Dictionary<string, RecordField>(StringComparer.Ordinal);
        foreach (Type t in chain)
        {
            FieldInfo[] declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // Metadata order is the order of declaration in the source; reflection does not promise to keep it.
            if (s_hasMetadataTokens) Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (FieldInfo f in declared)
            {
                if (!IsStored(f)) continue;
                ValueShape value = ValueShape.Of(f.FieldType)
                    ?? throw new NotSupportedException($"Field '{f.Name}' of record '{type.FullName}' has type '{f.FieldType}', which records cannot store (mark nested record types [Serializable])");
                var field = new RecordField(f.Name, f, value);
                if (!byName.TryAdd(f.Name, field))
                    throw new NotSupportedException($"Record '{type.FullName}' has two stored fields named '{f.Name}' (one hides a base class field)");
                list.Add(field);
            }
        }
        return (list.ToArray(), byName);
    }

    // A natively compiled build has no metadata tokens to sort by (reading one throws). Its reflection lists a type's
    // fields in the order of the metadata it was compiled from, which is the order of declaration: the hotel files
    // both builds write from one seeded run are byte for byte the same.
    static readonly bool s_hasMetadataTokens = ProbeMetadataTokens();

    static bool ProbeMetadataTokens()
    {
        try
        {
            _ = typeof(RecordShape).GetField(nameof(s_hasMetadataTokens), BindingFlags.Static | BindingFlags.NonPublic)!.MetadataToken;
            return true;
        }
        catch (InvalidOperationException) { return false; }
    }

    static bool IsStored(FieldInfo f)
    {
        if (f.IsStatic || f.IsInitOnly || f.IsLiteral) return false;
        if (f.IsDefined(typeof(NonSerializedAttribute), inherit: false)) return false;
        return f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), inherit: false);
    }
}
