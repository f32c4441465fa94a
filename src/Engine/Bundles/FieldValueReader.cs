using System.Collections;
using System.Reflection;
using System.Text.Json;
using Engine.Logging;
using Engine.Scene;
using Engine.UI;

namespace Engine.Bundles;

/// <summary>
/// Turns the JSON value of a stored field into a value of the field's type. Texts, numbers, flags,
/// enumerations and the engine's value types are read here as the serializer reads them; arrays, lists and
/// [Serializable] classes of our own are walked here, so that the references inside them are resolved too;
/// anything else goes to System.Text.Json with the contracts of <see cref="BundleFormat.JsonOptions"/>. References are objects with "$"-keys:
/// {"$bundle": B, "$asset": A} (optionally "$sprite": S for a sprite of an atlas) names an asset of a
/// loaded bundle, {"$object": "path", "$component": "Type"} an object of the same tree, and
/// {"$builtin": "Arial.ttf"} one of the engine's built-in fonts. A reference that cannot be resolved is
/// null, with a warning that names it.
/// </summary>
internal sealed class FieldValueReader(string origin, Func<string, SceneObject?>? findObject)
{
    private const string BundleKey = BundleFormat.BundleKey;
    private const string AssetKey = BundleFormat.AssetKey;
    private const string SpriteKey = BundleFormat.SpriteKey;
    private const string ObjectKey = BundleFormat.ObjectKey;
    private const string ComponentKey = BundleFormat.ComponentKey;
    private const string BuiltinKey = BundleFormat.BuiltinKey;

    /// <summary>Where the values come from ("the template 'login.prefab' of 'ui/login.prefab.ab'"), for warnings.</summary>
    public string Origin => origin;

    /// <exception cref="JsonException">the value does not fit the type.</exception>
    public object? Read(JsonElement value, Type type)
    {
        if (value.ValueKind == JsonValueKind.Object && IsReference(value)) return ResolveReference(value, type);
        if (value.ValueKind == JsonValueKind.Null) return type.IsValueType ? Activator.CreateInstance(ReflectedTypes.StoredClass(type)) : null;

        if (type.IsArray && value.ValueKind == JsonValueKind.Array)
        {
            var element = type.GetElementType()!;
            var array = Array.CreateInstanceFromArrayType(type, value.GetArrayLength());
            var i = 0;
            foreach (var item in value.EnumerateArray()) array.SetValue(Read(item, element), i++);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && value.ValueKind == JsonValueKind.Array)
        {
            var element = type.GetGenericArguments()[0];
            var list = ObjectCloner.NewList(type, value.GetArrayLength());
            foreach (var item in value.EnumerateArray()) list.Add(Read(item, element));
            return list;
        }
        if (typeof(EngineObject).IsAssignableFrom(type))
            throw new JsonException($"a {type.Name} is stored as a reference (\"{AssetKey}\", \"{ObjectKey}\" or \"{BuiltinKey}\"), not as {value.ValueKind}");
        if (value.ValueKind == JsonValueKind.Object && IsOwnSerializable(type)) return ReadFields(value, type);
        if (TryReadPlain(value, type, out var plain)) return plain;
        if (type.IsEnum) return ReadEnum(value, type);
        if (ValueConverters.TryRead(value, type, out var engineValue)) return engineValue;
        return value.Deserialize(BundleFormat.JsonOptions.GetTypeInfo(type));
    }

    /// <summary>
    /// An enumeration as the serializer's string converter (camel case) reads it: a name in any case, several flags
    /// separated by commas, or a whole number that fits the underlying type, also written as text.
    /// </summary>
    private static object ReadEnum(JsonElement value, Type type)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            if (Enum.TryParse(type, value.GetString(), ignoreCase: true, out var named)) return named;
        }
        else if (value.ValueKind == JsonValueKind.Number && WholeNumber(value, Type.GetTypeCode(Enum.GetUnderlyingType(type))) is { } number)
        {
            return Enum.ToObject(type, number);
        }
        throw new JsonException($"The JSON value could not be converted to {type.FullName}.");
    }

    private static object? WholeNumber(JsonElement value, TypeCode code) => code switch
    {
        TypeCode.SByte => value.TryGetSByte(out var v) ? v : null,
        TypeCode.Byte => value.TryGetByte(out var v) ? v : null,
        TypeCode.Int16 => value.TryGetInt16(out var v) ? v : null,
        TypeCode.UInt16 => value.TryGetUInt16(out var v) ? v : null,
        TypeCode.Int32 => value.TryGetInt32(out var v) ? v : null,
        TypeCode.UInt32 => value.TryGetUInt32(out var v) ? v : null,
        TypeCode.Int64 => value.TryGetInt64(out var v) ? v : null,
        TypeCode.UInt64 => value.TryGetUInt64(out var v) ? v : null,
        _ => null,
    };

    /// <summary>
    /// Texts, flags and numbers that the element holds as they are, taken straight from it: the value the
    /// serializer would give, without the converter it builds per type first (generic code over int,
    /// float and bool that the JIT compiles at start-up, when the first window loads). Anything else, a
    /// value of the wrong kind included, goes to the serializer and its errors.
    /// </summary>
    private static bool TryReadPlain(JsonElement value, Type type, out object? result)
    {
        result = null;
        if (type.IsEnum) return false;
        var kind = value.ValueKind;
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.String when kind == JsonValueKind.String: result = value.GetString(); return true;
            case TypeCode.Boolean when kind is JsonValueKind.True or JsonValueKind.False: result = kind == JsonValueKind.True; return true;
            case TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64
                when kind == JsonValueKind.Number && WholeNumber(value, Type.GetTypeCode(type)) is { } whole:
                result = whole;
                return true;
            case TypeCode.Decimal when kind == JsonValueKind.Number && value.TryGetDecimal(out var m): result = m; return true;
            case TypeCode.Single when kind == JsonValueKind.Number && value.TryGetSingle(out var f): result = f; return true;
            case TypeCode.Double when kind == JsonValueKind.Number && value.TryGetDouble(out var d): result = d; return true;
            default: return false;
        }
    }

    /// <summary>Sets the stored fields of <paramref name="target"/> that <paramref name="fields"/> names.</summary>
    public void Apply(object target, JsonElement fields, string where)
    {
        if (fields.ValueKind != JsonValueKind.Object)
            throw new JsonException($"the fields of {target.GetType().FullName} on {where} are not a JSON object");
        var stored = StoredFields(target.GetType());
        foreach (var property in fields.EnumerateObject())
        {
            if (!stored.TryGetValue(property.Name, out var field))
            {
                EngineLog.LogWarning($"{target.GetType().FullName} on {where} in {origin} has no stored field '{property.Name}'; the value is ignored.");
                continue;
            }
            try
            {
                field.SetValue(target, Read(property.Value, field.FieldType));
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException or FormatException or MemberAccessException)
            {
                EngineLog.LogWarning($"The field '{property.Name}' of {target.GetType().FullName} on {where} in {origin} cannot be read: {e.Message}");
            }
        }
    }

    private static Dictionary<string, FieldInfo> StoredFields(Type type)
    {
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var field in ObjectCloner.StoredFields(type)) fields.TryAdd(field.Name, field);
        return fields;
    }

    private object ReadFields(JsonElement value, Type storedType)
    {
        var type = ReflectedTypes.StoredClass(storedType);
        var instance = Activator.CreateInstance(type)!;
        foreach (var property in value.EnumerateObject())
        {
            var field = type.GetField(property.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (field is null || field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute)))
                throw new JsonException($"{type.FullName} has no stored field '{property.Name}'");
            field.SetValue(instance, Read(property.Value, field.FieldType));
        }
        return instance;
    }

    // [Serializable] classes of the game or the engine are walked field by field; the framework's own types (collections,
    // numerics) are left to the serializer.
    private static bool IsOwnSerializable(Type type) =>
        !type.IsPrimitive && !type.IsEnum && type != typeof(string) && type.IsDefined(typeof(SerializableAttribute), false)
        && type.Assembly != typeof(object).Assembly && !(type.Namespace ?? "").StartsWith("System", StringComparison.Ordinal)
        && (type.IsValueType || ReflectedTypes.StoredClass(type).GetConstructor(Type.EmptyTypes) is not null);

    private static bool IsReference(JsonElement value) =>
        value.TryGetProperty(AssetKey, out _) || value.TryGetProperty(ObjectKey, out _) || value.TryGetProperty(BuiltinKey, out _);

    private object? ResolveReference(JsonElement value, Type type)
    {
        if (!type.IsAssignableFrom(typeof(EngineObject)) && !typeof(EngineObject).IsAssignableFrom(type))
            throw new JsonException($"a reference cannot be stored in a field of type {type.Name}");
        var wanted = typeof(EngineObject).IsAssignableFrom(type) ? type : typeof(EngineObject);
        object? result;
        string what;
        if (value.TryGetProperty(AssetKey, out var assetElement))
            result = ResolveAsset(value, assetElement.GetString() ?? "", wanted, out what);
        else if (value.TryGetProperty(ObjectKey, out var objectElement))
            result = ResolveObject(value, objectElement.GetString() ?? "", wanted, out what);
        else
        {
            var name = value.GetProperty(BuiltinKey).GetString() ?? "";
            what = $"the built-in font '{name}'";
            result = wanted.IsAssignableFrom(typeof(Font)) ? Font.GetBuiltin(name) : null;
        }
        if (result is null || wanted.IsInstanceOfType(result)) return result;
        EngineLog.LogWarning($"{origin} refers to {what}, which is a {result.GetType().Name} where a {wanted.Name} is wanted; the reference is null.");
        return null;
    }

    private EngineObject? ResolveAsset(JsonElement value, string asset, Type wanted, out string what)
    {
        var bundleName = value.TryGetProperty(BundleKey, out var b) ? b.GetString() ?? "" : "";
        var sprite = value.TryGetProperty(SpriteKey, out var s) ? s.GetString() : null;
        what = sprite is null ? $"'{asset}' in the bundle '{bundleName}'" : $"the sprite '{sprite}' of '{asset}' in the bundle '{bundleName}'";
        var bundle = AssetBundle.FindLoaded(bundleName);
        if (bundle is null)
        {
            EngineLog.LogWarning($"{origin} refers to {what}, which is not loaded; the reference is null.");
            return null;
        }
        var found = sprite is null ? bundle.LoadAsset(asset, wanted) : bundle.LoadAsset<Assets.SpriteAtlas>(asset)?.GetSprite(sprite);
        if (found is null) EngineLog.LogWarning($"{origin} refers to {what}, which the bundle does not hold as a {wanted.Name}; the reference is null.");
        return found;
    }

    private EngineObject? ResolveObject(JsonElement value, string path, Type wanted, out string what)
    {
        var componentName = value.TryGetProperty(ComponentKey, out var c) ? c.GetString() : null;
        what = componentName is null ? $"the object '{path}'" : $"the {componentName} of the object '{path}'";
        var target = findObject?.Invoke(path);
        if (target is null)
        {
            EngineLog.LogWarning($"{origin} refers to {what}, which is not in the tree; the reference is null.");
            return null;
        }
        Type? componentType = null;
        if (componentName is not null)
        {
            componentType = TypeResolver.Find(componentName);
            if (componentType is null || !typeof(Component).IsAssignableFrom(componentType))
            {
                EngineLog.LogWarning($"{origin} refers to {what}, a type that is not a known component; the reference is null.");
                return null;
            }
        }
        else if (typeof(Component).IsAssignableFrom(wanted))
        {
            componentType = wanted;
        }
        if (componentType is null) return target;
        var component = target.GetComponent(componentType);
        if (component is null) EngineLog.LogWarning($"{origin} refers to {what}, which has no {componentType.Name}; the reference is null.");
        return component;
    }
}
