/*
 * Puts a field or a property behind one Get/Set pair; SaveMembers builds and caches instances, and
 * SaveStore calls Get to write a record and Set to load one.
 */
using System.Reflection;

namespace Timberbuild.Engine.Persistence;

/// <summary>One field or property of a saved object, read and written by reflection under its stored name.</summary>
internal sealed class SaveMember
{
    /// <summary>
    /// The constructor used sets exactly one of these two, so a null here means the property is
    /// present.
    /// </summary>
    private readonly FieldInfo? fieldInfo;
    private readonly PropertyInfo? property;

    public SaveMember(string name, FieldInfo fieldInfo)
    {
        Name = name;
        this.fieldInfo = fieldInfo;
        Type = fieldInfo.FieldType;
    }

    public SaveMember(string name, PropertyInfo property)
    {
        Name = name;
        this.property = property;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    public bool CanRead => fieldInfo is not null || property!.GetMethod is not null;

    /// <summary>
    /// A private setter counts; a get-only property gives false, and loading then skips its stored
    /// value.
    /// </summary>
    public bool CanWrite => fieldInfo is not null || property!.SetMethod is not null;

    public object? Get(object owner) => fieldInfo is not null ? fieldInfo.GetValue(owner) : property!.GetValue(owner);

    public void Set(object owner, object? value)
    {
        if (fieldInfo is not null) fieldInfo.SetValue(owner, value);
        else property!.SetValue(owner, value);
    }
}
