using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Timberbuild.Engine.Persistence;

public sealed partial class SaveStore
{
    private readonly List<(SaveMember Member, object? Value)> loadScratch = new();

    /// <summary>
    /// Stores the members of <paramref name="component"/> named in <paramref name="propertyNames"/> (fields or
    /// properties, public or not) as one record under <paramref name="key"/>; the member names are the stored
    /// names. With no names, stores every serializable field (see remarks).
    /// </summary>
    /// <remarks>
    /// Serializable fields are the instance fields, public or not, declared on the object's class and its bases
    /// up to the engine's component classes, except <c>[NonSerialized]</c> fields and delegates; an
    /// auto-property is stored under its property name. Nested objects are written the same way, field by
    /// field; lists keep their order; enums are 32-bit numbers. Scene objects (anything that lives in a scene)
    /// are written as null: a list of them keeps its length with empty entries.
    /// </remarks>
    /// <exception cref="ArgumentException">A named member does not exist or cannot be read.</exception>
    /// <exception cref="SaveStoreException">A member's value cannot be written, or the record is nested deeper than a stored value may be (128 levels).</exception>
    public void SaveRecord(string key, object component, params string[] propertyNames)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(component);
        CheckSaveFault(key);
        var json = WriteRecord(key, component, propertyNames);
        JsonElement element;
        try
        {
            // Each member may be as deep as a value; the record around them adds a level, which must still fit.
            using var doc = JsonDocument.Parse(json, SaveJson.ValueDocumentOptions);
            element = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new SaveStoreException(key, $"the record of {component.GetType().Name} is nested deeper than {SaveJson.MaxValueDepth} levels: {e.Message}", e);
        }
        Put(key, element);
    }

    /// <summary>
    /// Sets each member stored in the record under <paramref name="key"/> on <paramref name="target"/>; members
    /// not in the record, and stored names the object no longer has, are left as they are.
    /// </summary>
    /// <remarks>
    /// A stored nested object replaces the member's object whole. Members that hold scene objects directly (a
    /// reference, or a list or array of them) keep their current value: the record cannot bring scene objects
    /// back. Inside nested objects, scene references come back empty (lists keep their length with empty
    /// entries). Every value is read before any is set, so a failing record changes nothing.
    /// Returns false when the key is absent.
    /// </remarks>
    /// <exception cref="SaveStoreException">The stored value is not a record, or a member's value does not fit its type.</exception>
    public bool LoadRecordInto(string key, object target)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(target);
        CheckLoadFault(key);
        EnsureLoaded();
        if (!entries.TryGetValue(key, out var record)) return false;
        if (record.ValueKind != JsonValueKind.Object)
            throw new SaveStoreException(key, $"the stored value is a {record.ValueKind}, not a record");
        loadScratch.Clear();
        try
        {
            ReadMembers(key, record, target.GetType());
            foreach (var (member, value) in loadScratch) member.Set(target, value);
        }
        finally
        {
            loadScratch.Clear();
        }
        return true;
    }

    /// <summary>The record <see cref="SaveRecord"/> would store for these members, as compact JSON text (for logs).</summary>
    public string RecordToJson(object component, params string[] propertyNames)
    {
        ArgumentNullException.ThrowIfNull(component);
        return Encoding.UTF8.GetString(WriteRecord("(not saved)", component, propertyNames));
    }

    private void ReadMembers(string key, JsonElement record, Type type)
    {
        foreach (var p in record.EnumerateObject())
        {
            if (!SaveJson.TryGetName(p, out var name))
                throw new SaveStoreException(key, "the record holds a member name that is not valid UTF-8 text");
            var member = SaveMembers.Find(type, name);
            if (member is null || !member.CanWrite || SaveMembers.HoldsSceneObjects(member.Type)) continue;
            object? value;
            try
            {
                value = p.Value.Deserialize(member.Type, SaveJson.Options);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
            {
                throw new SaveStoreException(key, $"member '{name}' cannot be read as {member.Type.Name}: {e.Message}", e);
            }
            if (value is null && member.Type.IsValueType && Nullable.GetUnderlyingType(member.Type) is null)
                throw new SaveStoreException(key, $"member '{name}' is stored as null but is a {member.Type.Name}");
            loadScratch.Add((member, value));
        }
    }

    private static byte[] WriteRecord(string key, object component, string[] propertyNames)
    {
        var type = component.GetType();
        var output = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(output))
        {
            writer.WriteStartObject();
            if (propertyNames is null || propertyNames.Length == 0)
            {
                foreach (var member in SaveMembers.SerializableFields(type)) WriteMember(key, writer, component, member);
            }
            else
            {
                foreach (var name in propertyNames)
                {
                    var member = SaveMembers.Find(type, name);
                    if (member is null || !member.CanRead)
                        throw new ArgumentException($"{type.Name} has no readable field or property '{name}' to save under '{key}'.", nameof(propertyNames));
                    WriteMember(key, writer, component, member);
                }
            }
            writer.WriteEndObject();
        }
        return output.WrittenSpan.ToArray();
    }

    private static void WriteMember(string key, Utf8JsonWriter writer, object owner, SaveMember member)
    {
        writer.WritePropertyName(member.Name);
        try
        {
            JsonSerializer.Serialize(writer, member.Get(owner), member.Type, SaveJson.Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            throw new SaveStoreException(key, $"member '{member.Name}' of {owner.GetType().Name} cannot be saved: {e.Message}", e);
        }
    }
}
