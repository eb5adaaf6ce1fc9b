/*
 * Describes how a type is stored as JSON: a kind, an item shape for arrays and lists, and the
 * stored fields of a record. For takes the lock and enters Build, which classifies the type,
 * caches the new shape and then calls itself for item and field types, so nested types land in the
 * same cache. Find and the Create methods then work from a finished shape. A type that fits no
 * kind ends in NotSupportedException, which gains the field's name on its way up.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Snipfall.Engine.Persistence;

/// <summary>
/// RecordWriter.WriteValue switches on this without a default case, so a new kind needs a case
/// there as well as an arm in Classify, or nothing is written for it.
/// </summary>
internal enum ValueKind
{
    Int32,
    Int64,
    Single,
    Double,
    Boolean,
    String,
    Enum,
    Array,
    List,
    Record,
}

/// <summary>How one type is written and read, worked out once per type by reflection and cached.</summary>
internal sealed class RecordShape
{
    private static readonly Dictionary<Type, RecordShape> Cache = new();
    /// <summary>
    /// Held for a whole build, not just the lookup, because Build caches a shape before its members
    /// are filled and another thread must not pick it up in that state.
    /// </summary>
    private static readonly object Gate = new();

    private Dictionary<string, RecordMember>? _byName;

    private RecordShape(Type type, ValueKind kind)
    {
        Type = type;
        Kind = kind;
    }

    public Type Type { get; }

    public ValueKind Kind { get; }

    /// <summary>The item shape of arrays and lists.</summary>
    public RecordShape? Element { get; private set; }

    /// <summary>The stored fields of a record, base class first, each class in declaration order.</summary>
    public RecordMember[] Members { get; private set; } = [];

    /// <summary>What the value should be, for messages: "an integer", "a list of texts".</summary>
    public string Expected { get; private set; } = "";

    /// <summary>
    /// The noun an enclosing list puts into its own Expected; Classify leaves it empty for arrays
    /// and lists, and Build fills it in.
    /// </summary>
    private string Plural { get; set; } = "";

    public static RecordShape For(Type type)
    {
        lock (Gate)
        {
            return Build(type);
        }
    }

    /// <summary>
    /// Matches case exactly and gives null for an unknown name, or for a kind that has no members.
    /// </summary>
    public RecordMember? Find(string name)
    {
        if (_byName == null)
        {
            var map = new Dictionary<string, RecordMember>(Members.Length, StringComparer.Ordinal);
            foreach (var m in Members)
            {
                map[m.Name] = m;
            }

            // Assigned only once the map is full, so a lookup does not meet a partly filled one.
            _byName = map;
        }

        return _byName.TryGetValue(name, out var member) ? member : null;
    }

    /// <summary>A freshly built value: a new record with its initialisers run, an empty text, an empty list.</summary>
    public object? CreateFresh() => Kind switch
    {
        ValueKind.Record => Activator.CreateInstance(Type, nonPublic: true),
        ValueKind.String => "",
        ValueKind.Array => System.Array.CreateInstance(Element!.Type, 0),
        ValueKind.List => Activator.CreateInstance(Type),
        _ => Activator.CreateInstance(Type),
    };

    /// <summary>
    /// The two results are filled differently. For a count of 3 the array already has three default
    /// items to set by index, while the list is empty with room for three and needs Add.
    /// </summary>
    public IList CreateSequence(int count)
    {
        if (Kind == ValueKind.Array)
        {
            return System.Array.CreateInstance(Element!.Type, count);
        }

        return (IList)Activator.CreateInstance(Type, count)!;
    }

    /// <summary>
    /// Runs under Gate, which For takes; the recursive calls come here directly and rely on that
    /// lock.
    /// </summary>
    private static RecordShape Build(Type type)
    {
        if (Cache.TryGetValue(type, out var known))
        {
            return known;
        }

        var shape = Classify(type);
        // Registered before its members are resolved, so a record that holds a list of its own kind terminates.
        Cache[type] = shape;
        try
        {
            switch (shape.Kind)
            {
                case ValueKind.Array:
                case ValueKind.List:
                    var item = shape.Kind == ValueKind.Array ? type.GetElementType()! : type.GetGenericArguments()[0];
                    // The item shape must come first, since the text below reads its Plural. For a
                    // list of int arrays, the inner Expected is "a list of integers" and the outer
                    // one "a list of lists".
                    shape.Element = Build(item);
                    shape.Expected = "a list of " + shape.Element.Plural;
                    shape.Plural = "lists";
                    break;
                case ValueKind.Record:
                    shape.Members = BuildMembers(type);
                    break;
            }
        }
        catch
        {
            // Takes the half-filled shape out again, so a later request for this type does not
            // find a record without members.
            Cache.Remove(type);
            throw;
        }

        return shape;
    }

    /// <summary>
    /// The enum arm has to lead, because GetTypeCode reports an enum as its underlying number type
    /// and an int-based one would pass as Int32. Records come last, after the more specific tests.
    /// </summary>
    private static RecordShape Classify(Type type)
    {
        (ValueKind kind, string expected, string plural) = Type.GetTypeCode(type) switch
        {
            _ when type.IsEnum => (ValueKind.Enum, $"an integer or a name of {type.Name}", $"{type.Name} values"),
            TypeCode.Int32 => (ValueKind.Int32, "an integer", "integers"),
            TypeCode.Int64 => (ValueKind.Int64, "an integer", "integers"),
            TypeCode.Single => (ValueKind.Single, "a number", "numbers"),
            TypeCode.Double => (ValueKind.Double, "a number", "numbers"),
            TypeCode.Boolean => (ValueKind.Boolean, "true or false", "true/false values"),
            TypeCode.String => (ValueKind.String, "a text", "texts"),
            _ when type.IsArray && type.GetArrayRank() == 1 => (ValueKind.Array, "", ""),
            _ when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) => (ValueKind.List, "", ""),
            _ when IsRecordType(type) => (ValueKind.Record, "an object", "objects"),
            _ => throw new NotSupportedException($"{type} cannot be stored as a JSON record value"),
        };
        return new RecordShape(type, kind) { Expected = expected, Plural = plural };
    }

    private static bool IsRecordType(Type type)
    {
        if (type.IsPrimitive || type.IsPointer || type.IsInterface || type.IsAbstract || type.IsGenericTypeDefinition
            || type == typeof(object) || type == typeof(decimal) || Nullable.GetUnderlyingType(type) != null
            || typeof(Delegate).IsAssignableFrom(type) || typeof(IEnumerable).IsAssignableFrom(type))
        {
            return false;
        }

        // A struct can be created without a declared constructor. A class needs a parameterless
        // one, public or not, which matches the nonPublic flag in CreateFresh.
        return type.IsValueType || type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes) != null;
    }

    private static RecordMember[] BuildMembers(Type type)
    {
        // Reflection promises no field order; metadata tokens follow declaration order within a class.
        var chain = new List<Type>();
        // Walks from the type up to its base classes, and inserting at the front turns that into
        // base first.
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Insert(0, t);
        }

        var members = new List<RecordMember>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var declaring in chain)
        {
            var fields = declaring.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            System.Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in fields)
            {
                // Fields that are readonly, const or marked NonSerialized are left out before the
                // name check, so a skipped field does not displace a base field of the same name.
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false))
                {
                    continue;
                }

                // With X and Y in the base and a new X below it, the result is Y, X: the
                // replacement goes to the end, not into the old slot.
                if (!names.Add(f.Name))
                {
                    // A field hidden by one of the same name further down: the later one stands.
                    members.RemoveAll(m => m.Name == f.Name);
                }

                RecordShape fieldShape;
                try
                {
                    fieldShape = Build(f.FieldType);
                }
                catch (NotSupportedException e)
                {
                    // Wrapping at each level builds a path, such as "Field Outer.A: Field Inner.B:
                    // System.Decimal cannot be stored as a JSON record value".
                    throw new NotSupportedException($"Field {type.Name}.{f.Name}: {e.Message}", e);
                }

                members.Add(new RecordMember(f, fieldShape));
            }
        }

        return members.ToArray();
    }
}

internal sealed class RecordMember
{
    public RecordMember(FieldInfo field, RecordShape shape)
    {
        Field = field;
        Shape = shape;
        Name = field.Name;
        EncodedName = JsonEncodedText.Encode(field.Name);
    }

    public string Name { get; }

    public JsonEncodedText EncodedName { get; }

    public FieldInfo Field { get; }

    public RecordShape Shape { get; }
}
