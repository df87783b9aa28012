namespace Timberbuild.Torture.Common;

/// <summary>The cases of a run, taken one at a time from a shared counter by every worker.</summary>
public static class CaseQueue
{
    /// <summary>
    /// Runs <paramref name="run"/> on case after case until <paramref name="count"/> have been taken, stepping
    /// <paramref name="progress"/> with each result. A fault of the tool's own fails its case ("tool errors" in
    /// <paramref name="tally"/>, the exception on standard error under <paramref name="label"/>) but never stops the others.
    /// </summary>
    public static void Drain(ref int next, int count, ProgressBar progress, Tally tally, string label, Func<int, bool> run)
    {
        for (int i = Interlocked.Increment(ref next) - 1; i < count; i = Interlocked.Increment(ref next) - 1)
        {
            bool ok;
            try { ok = run(i); }
            catch (Exception e)
            {
                tally.Add("tool errors");
                Console.Error.WriteLine($"\n{label} {i}: {e}");
                ok = false;
            }
            progress.Step(ok);
        }
    }
}
