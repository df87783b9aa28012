using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Timberbuild.Engine.Core;

/// <summary>
/// Copies an object tree with its components. Fields are copied by value; references to objects or
/// components inside the copied tree are redirected to their copies; lists and arrays are new lists;
/// <c>[Serializable]</c> classes are copied deeply; delegates and <c>[NonSerialized]</c> fields are left at
/// their defaults. Components with engine state implement <see cref="ICustomClone"/>.
/// </summary>
/// <remarks>
/// The copy is built hidden, then parented, then given the template's active flag, so its Awake and OnEnable
/// run once, with every field already copied and the whole tree in place.
/// </remarks>
internal sealed class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly FieldInfo EnabledField = typeof(Behaviour).GetField("enabledFlag", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private readonly Runtime runtime;

    public ObjectCloner(Runtime runtime) => this.runtime = runtime;

    public GameObject Clone(GameObject template, Transform? parent, bool worldPositionStays)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed) throw new ArgumentException("Cannot copy a destroyed object.", nameof(template));
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var root = CreateTree(template, map);
        var pairs = new List<(Component src, Component dst)>();
        CollectPairs(template, root, pairs);
        var remap = new CloneMap(map);
        foreach (var (src, dst) in pairs)
        {
            if (dst is ICustomClone custom) custom.CloneFrom(src, remap);
            else CopyFields(src, dst, remap);
        }
        root.transform.SetParent(parent, false);
        if (worldPositionStays)
        {
            root.transform.position = template.transform.position;
            root.transform.rotation = template.transform.rotation;
        }
        root.name = template.name + "(Clone)";
        root.SetActive(template.activeSelf);
        return root;
    }

    private GameObject CreateTree(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var go = new GameObject(src.name, runtime);
        go.SetActive(false);
        go.tag = src.tag;
        go.layer = src.layer;
        map[src] = go;
        map[src.transform] = go.transform;
        var st = src.transform;
        go.transform.localPosition = st.localPosition;
        go.transform.localRotation = st.localRotation;
        go.transform.localScale = st.localScale;
        var comps = src.Components;
        for (int i = 1; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            var copy = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"{c.GetType().Name} needs a parameterless constructor to be copied."));
            if (c is Behaviour b) EnabledField.SetValue(copy, b.enabled);
            go.AddComponent(copy);
            map[c] = copy;
        }
        foreach (var child in st.Children)
        {
            var cc = CreateTree(child.gameObject, map);
            cc.transform.SetParent(go.transform, false);
            cc.SetActive(child.gameObject.activeSelf);
        }
        return go;
    }

    private static void CollectPairs(GameObject src, GameObject dst, List<(Component, Component)> pairs)
    {
        var sc = src.Components;
        var dc = dst.Components;
        int j = 1;
        for (int i = 1; i < sc.Count; i++)
        {
            if (sc[i].IsDestroyed) continue;
            pairs.Add((sc[i], dc[j++]));
        }
        for (int i = 0; i < src.transform.childCount; i++)
            CollectPairs(src.transform.GetChild(i).gameObject, dst.transform.GetChild(i).gameObject, pairs);
    }

    internal static void CopyFields(object src, object dst, CloneMap map)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, map.Copy(f.GetValue(src)));
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(Behaviour) && cur != typeof(MonoBehaviour) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });
}

/// <summary>Implemented by components whose copy needs more than a field-by-field copy (physics handles, caches).</summary>
public interface ICustomClone
{
    /// <summary>Copies the template's settings into this fresh component; <paramref name="map"/> redirects references into the copy.</summary>
    void CloneFrom(Component template, CloneMap map);
}

/// <summary>Redirects references from a template tree to its copy while cloning.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<EngineObject, EngineObject> map;

    internal CloneMap(Dictionary<EngineObject, EngineObject> map) => this.map = map;

    /// <summary>The copy of <paramref name="original"/> when it is part of the copied tree, else the original.</summary>
    public T Remap<T>(T original) where T : EngineObject
        => map.TryGetValue(original, out var copy) ? (T)copy : original;

    /// <summary>Copies a field value by the cloning rules (see <see cref="ObjectCloner"/>).</summary>
    public object? Copy(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var copy) ? copy : eo;
            case string:
                return value;
            case Array arr:
            {
                var res = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (int i = 0; i < arr.Length; i++) res.SetValue(Copy(arr.GetValue(i)), i);
                return res;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var res = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) res.Add(Copy(item));
                return res;
            }
        }
        var type = value.GetType();
        if (type.IsValueType || !type.IsDefined(typeof(SerializableAttribute), false) || value is Delegate) return value;
        var clone = Activator.CreateInstance(type, nonPublic: true)!;
        ObjectCloner.CopyFields(value, clone, this);
        return clone;
    }
}
