namespace Timberbuild.Game.Content;

/// <summary>One problem found in a level file, naming the file and the object.</summary>
public sealed record LevelError(string File, string Object, string Message)
{
    public override string ToString() => $"{File}: {Object}: {Message}";
}
