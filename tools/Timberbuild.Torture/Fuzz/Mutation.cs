namespace Timberbuild.Torture.Fuzz;

/// <summary>Where a mutant is made: the data folder, the file of it that is damaged, the random numbers, and what the mutator leaves to do after the folder is copied.</summary>
public sealed class MutationContext
{
    public MutationContext(string folder, string fileName, Random random, int bigMegabytes)
    {
        Folder = folder;
        FileName = fileName;
        Random = random;
        BigMegabytes = bigMegabytes;
    }

    public string Folder { get; }

    /// <summary>The damaged file's name inside <see cref="Folder"/> (for example <c>save.json</c>).</summary>
    public string FileName { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    public Random Random { get; }

    /// <summary>Size of the "huge file" mutants.</summary>
    public int BigMegabytes { get; }

    /// <summary>Files (names inside the folder) the game must find unwritable; applied to each copy the game runs on, since a copy is writable again.</summary>
    public List<string> Unwritable { get; } = new();
}

/// <summary>One way of damaging a file: its name, how often it is chosen, which files it fits, and the damage itself (returning a one-line description).</summary>
public sealed record Mutator(string Name, int Weight, Func<string, bool> Fits, Func<MutationContext, string> Apply)
{
    public static bool IsJson(string fileName) => fileName.EndsWith(".json", StringComparison.Ordinal) || fileName.EndsWith(".json.bak", StringComparison.Ordinal);

    public static bool Any(string fileName) => true;
}

/// <summary>What was done to make one mutant, as kept with a failing case.</summary>
public sealed record Mutation(string Mutator, string FileName, string Description, IReadOnlyList<string> Unwritable)
{
    public override string ToString() => $"{Mutator} on {FileName}: {Description}";
}
