using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Persistence;

/// <summary>
/// Which members of an object make up its saved record, and how they are found by name.
/// </summary>
/// <remarks>
/// The serializable fields of a type are its instance fields, public or not, declared on the type and its
/// bases up to (not including) the engine's component classes, except <c>[NonSerialized]</c> fields and
/// delegates. An auto-property's hidden field is saved under the property's name. This is the same set of
/// fields that copying an object takes along, so what a copy keeps and what a save keeps agree.
/// </remarks>
internal static class SaveMembers
{
    private const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, SaveMember[]> FieldCache = new();
    private static readonly ConcurrentDictionary<(Type, string), SaveMember?> NamedCache = new();

    /// <summary>The serializable fields of <paramref name="type"/>, most derived first, one per name.</summary>
    public static SaveMember[] SerializableFields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<SaveMember>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var cur = t; cur is not null && !IsEngineBase(cur); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(InstanceMembers))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType) || f.FieldType.IsPointer || f.FieldType.IsByRefLike) continue;
                var name = StoredName(f);
                if (name is null || !seen.Add(name)) continue;
                list.Add(new SaveMember(name, f));
            }
        }
        return list.ToArray();
    });

    /// <summary>The field or property called <paramref name="name"/> (any visibility, any base), or null.</summary>
    public static SaveMember? Find(Type type, string name) => NamedCache.GetOrAdd((type, name), static key =>
    {
        var (t, n) = key;
        for (var cur = t; cur is not null && cur != typeof(object); cur = cur.BaseType)
        {
            var f = cur.GetField(n, InstanceMembers);
            if (f is not null) return new SaveMember(n, f);
            var p = cur.GetProperty(n, InstanceMembers);
            if (p is not null && p.GetIndexParameters().Length == 0) return new SaveMember(n, p);
        }
        foreach (var m in SerializableFields(t))
            if (m.Name == n) return m;
        return null;
    });

    /// <summary>
    /// True for members that hold scene objects directly (a single reference, or an array or list of them).
    /// Their stored form is only a placeholder, so loading a record leaves them as they are.
    /// </summary>
    public static bool HoldsSceneObjects(Type type)
    {
        if (typeof(EngineObject).IsAssignableFrom(type)) return true;
        if (type.IsArray) return typeof(EngineObject).IsAssignableFrom(type.GetElementType());
        if (!type.IsGenericType || !typeof(IEnumerable).IsAssignableFrom(type)) return false;
        var args = type.GetGenericArguments();
        return args.Length == 1 && typeof(EngineObject).IsAssignableFrom(args[0]);
    }

    private static bool IsEngineBase(Type t)
        => t == typeof(object) || t == typeof(MonoBehaviour) || t == typeof(Behaviour) || t == typeof(Component) || t == typeof(EngineObject);

    private static string? StoredName(FieldInfo f)
    {
        var name = f.Name;
        if (name[0] != '<') return name;
        // "<Speed>k__BackingField" belongs to the auto-property "Speed"; other generated fields are not data.
        int end = name.IndexOf(">k__BackingField", StringComparison.Ordinal);
        if (end <= 1 || !f.IsDefined(typeof(CompilerGeneratedAttribute), false)) return null;
        return name.Substring(1, end - 1);
    }
}
