using Timberbuild.Engine.Core;

namespace Timberbuild.Game.Content;

/// <summary>The builder of one kind of placed object, as the level loader and validator see it.</summary>
public interface IPlacedObjectPrefab
{
    /// <summary>The <c>"kind"</c> written in level files.</summary>
    string Kind { get; }

    /// <summary>The record type the kind's entries are read into.</summary>
    Type DataType { get; }

    /// <summary>Whether an entry must give its <c>pos</c>.</summary>
    bool NeedsPosition { get; }

    GameObject Build(LevelBuildContext context, PlacedObjectData data);

    void Validate(PlacedObjectData data, LevelCheck check);
}

/// <summary>
/// Builds the scene objects of one kind from its record, and checks what the file format alone cannot
/// (ranges, references to other objects, named tables).
/// </summary>
/// <remarks>
/// Objects are built in file order, so a reference may name only an earlier object; <see cref="Validate"/>
/// runs for every object before anything is built, and a file with any error builds nothing.
/// </remarks>
public abstract class PlacedObjectPrefab<TData> : IPlacedObjectPrefab where TData : PlacedObjectData
{
    public abstract string Kind { get; }

    public Type DataType => typeof(TData);

    public virtual bool NeedsPosition => true;

    /// <summary>Builds the object for <paramref name="data"/>; returns its root, already positioned.</summary>
    public abstract GameObject Build(LevelBuildContext context, TData data);

    /// <summary>Adds to <paramref name="check"/> every problem of <paramref name="data"/>; the base needs nothing more than the common fields.</summary>
    public virtual void Validate(TData data, LevelCheck check) { }

    GameObject IPlacedObjectPrefab.Build(LevelBuildContext context, PlacedObjectData data) => Build(context, (TData)data);

    void IPlacedObjectPrefab.Validate(PlacedObjectData data, LevelCheck check) => Validate((TData)data, check);
}
