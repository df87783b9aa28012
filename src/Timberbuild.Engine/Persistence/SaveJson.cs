using System.Buffers;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Persistence;

/// <summary>
/// The JSON rules of saved values: objects are written field by field under their member names (public or
/// not), enums as 32-bit numbers, non-finite floats as named literals, scene objects as null.
/// </summary>
internal static class SaveJson
{
    /// <summary>The deepest nesting a stored value may have; every object or array inside another adds a level.</summary>
    /// <remarks>
    /// Saving refuses deeper values, and reading the file, reading values and records and taking raw copies all
    /// allow exactly this much, so whatever the store accepted (from a save or from the file) it can also read
    /// back and copy aside whole.
    /// </remarks>
    public const int MaxValueDepth = 128;

    /// <summary>The file wraps every value in two levels (<c>{ "entries": { key: value } }</c>).</summary>
    public const int MaxFileDepth = MaxValueDepth + 2;

    public static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>For parsing a single value (raw copies, records written member by member).</summary>
    public static readonly JsonDocumentOptions ValueDocumentOptions = new() { MaxDepth = MaxValueDepth };

    /// <summary>For parsing a whole store file.</summary>
    public static readonly JsonDocumentOptions FileDocumentOptions = new() { MaxDepth = MaxFileDepth };

    /// <summary>
    /// The member name of <paramref name="property"/>, or false when the file holds bytes there that are not
    /// UTF-8 text (the parser lets them through; they have no string form).
    /// </summary>
    public static bool TryGetName(in JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    /// <summary>
    /// The JSON text of <paramref name="element"/> as stored, or, when it holds bytes that are not UTF-8 text,
    /// the same JSON with U+FFFD in place of each broken sequence (the closest a string can hold).
    /// </summary>
    public static string RawText(JsonElement element)
    {
        try
        {
            return element.GetRawText();
        }
        catch (InvalidOperationException)
        {
            var output = new ArrayBufferWriter<byte>(256);
            using (var writer = new Utf8JsonWriter(output, new JsonWriterOptions { MaxDepth = MaxFileDepth }))
                element.WriteTo(writer);
            return Encoding.UTF8.GetString(output.WrittenSpan);
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { UseSerializableFields } },
            MaxDepth = MaxValueDepth,
        };
        options.Converters.Add(new SceneObjectConverterFactory());
        options.MakeReadOnly();
        return options;
    }

    private static void UseSerializableFields(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        info.Properties.Clear();
        foreach (var member in SaveMembers.SerializableFields(info.Type))
        {
            var m = member;
            var p = info.CreateJsonPropertyInfo(m.Type, m.Name);
            p.Get = m.Get;
            p.Set = m.Set;
            info.Properties.Add(p);
        }
        var type = info.Type;
        if (type.IsValueType || type.IsAbstract || type.IsInterface) return;
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Records like an item built from (id, locked) have no parameterless constructor; their fields all come from the record.
        info.CreateObject = ctor is not null ? () => ctor.Invoke(null) : () => RuntimeHelpers.GetUninitializedObject(type);
    }

    /// <summary>Scene objects do not outlive their scene: they are written as null and read back as null.</summary>
    private sealed class SceneObjectConverterFactory : JsonConverterFactory
    {
        public override bool CanConvert(Type typeToConvert) => typeof(EngineObject).IsAssignableFrom(typeToConvert);

        public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
            => (JsonConverter)Activator.CreateInstance(typeof(SceneObjectConverter<>).MakeGenericType(typeToConvert))!;
    }

    private sealed class SceneObjectConverter<T> : JsonConverter<T> where T : EngineObject
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            reader.Skip();
            return null;
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => writer.WriteNullValue();
    }
}
