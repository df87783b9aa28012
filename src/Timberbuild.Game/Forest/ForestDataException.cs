namespace Timberbuild.Game.Forest;

/// <summary>A forest file that cannot be read or breaks a rule of its format; the message says which and where.</summary>
public sealed class ForestDataException : Exception
{
    public ForestDataException(string message)
        : base(message)
    {
    }

    public ForestDataException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
