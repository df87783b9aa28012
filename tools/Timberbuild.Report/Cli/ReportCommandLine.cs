/*
 * Parses the arguments, turns them into ReportOptions and maps every outcome to an exit code. The
 * root command validates the options, picks an executor and goes through Report, which ties
 * signals to a cancellation token around BalanceReport.RunAsync. The hidden subcommand is the
 * other end of ChildRunner: it plays a single run, prints progress lines and leaves the result in
 * a JSON file. Text and numbers go through the small parsers at the end, which add errors to the
 * parse result instead of throwing.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Timberbuild.Report.Runs;

namespace Timberbuild.Report.Cli;

/// <summary>The tool's command line: the report itself, and the hidden <c>run-one</c> a child process plays.</summary>
public static class ReportCommandLine
{
    public const string Name = "timberbuild-report";

    public static int Invoke(string[] args, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        var parse = Build(output, error).Parse(args);
        // Checked before Invoke so that a bad flag gives exit code 2 and no action runs.
        if (parse.Errors.Count > 0)
        {
            foreach (var e in parse.Errors) error.WriteLine($"{Name}: {e.Message}");
            error.WriteLine($"Run '{Name} --help' for the flags.");
            return BalanceReport.CannotStart;
        }
        // The report stops its own child processes on SIGINT and SIGTERM (see Report); the parser must not end it first.
        return parse.Invoke(new InvocationConfiguration { Output = output, Error = error, ProcessTerminationTimeout = null });
    }

    public static RootCommand Build(TextWriter output, TextWriter error)
    {
        var outDir = new Option<string>("--out") { Description = "Folder for the charts, summary.md, runs.json and the runs' game logs (made when missing).", HelpName = "DIR", Required = true };
        // Stays null when the flag is absent, and the action then puts in the default seeds. A
        // null --levels is passed on as it is and means all levels.
        var seeds = new Option<IReadOnlyList<int>?>("--seeds") { Description = "Seeds to play each level with, comma-separated (default 1,2,3).", HelpName = "N,N,...", CustomParser = ParseSeeds };
        var levels = new Option<IReadOnlyList<string>?>("--levels") { Description = "Levels to play, comma-separated (default: every level of the game's build table; levels not built yet are skipped).", HelpName = "NAME,...", CustomParser = ParseNames };
        // The 0 only fills in for text that is no number: Number has added an error by then, and
        // Invoke returns before the value is used.
        var maxSeconds = new Option<double>("--max-seconds") { Description = "Simulated seconds after which a level that has not finished is reported as not finished.", HelpName = "N", DefaultValueFactory = _ => ReportOptions.DefaultMaxSeconds, CustomParser = r => Number(r) ?? 0 };
        var sampleSeconds = new Option<double>("--sample-seconds") { Description = "Simulated seconds between two readings of the money (and one at every purchase).", HelpName = "S", DefaultValueFactory = _ => ReportOptions.DefaultSampleSeconds, CustomParser = r => Number(r) ?? 0 };
        var startMoney = new Option<int?>("--start-money") { Description = "Money the player arrives at each level with (default: the game's starting money for a new player; 0 checks a level is playable from nothing).", HelpName = "N", CustomParser = WholeNumber };
        var jobs = new Option<int?>("--jobs") { Description = "Runs played at once, each in its own process (default: the number of cores).", HelpName = "N", CustomParser = WholeNumber };
        var inProcess = new Option<bool>("--in-process") { Description = "Play every run in this process, one after another (slower; for debugging)." };

        var root = new RootCommand("Balance report: the autopilot plays each level headless on several seeds; charts of money over time, time per level against its target and income by source, with summary.md.\n" +
            "Exit code 0 when every run played cleanly, 1 when a run logged an error (the report is still written), 2 when the report cannot start.");
        foreach (var o in new Option[] { outDir, seeds, levels, maxSeconds, sampleSeconds, startMoney, jobs, inProcess }) root.Options.Add(o);
        root.SetAction((parse, cancel) =>
        {
            var options = new ReportOptions
            {
                OutDir = parse.GetValue(outDir) ?? "",
                Seeds = parse.GetValue(seeds) ?? ReportOptions.DefaultSeeds,
                Levels = parse.GetValue(levels),
                MaxSeconds = parse.GetValue(maxSeconds),
                SampleSeconds = parse.GetValue(sampleSeconds),
                StartMoney = parse.GetValue(startMoney),
                Jobs = parse.GetValue(jobs),
                InProcess = parse.GetValue(inProcess),
            };
            // All problems are printed, not just the first, and no executor is made when there are
            // any.
            var problems = options.Validate();
            if (problems.Count > 0)
            {
                foreach (var p in problems) error.WriteLine($"{Name}: {p}");
                return Task.FromResult(BalanceReport.CannotStart);
            }
            // With --in-process the --jobs value is not used; otherwise a missing one becomes the
            // processor count.
            IRunExecutor executor = options.InProcess ? new InProcessRunner() : new ChildRunner(options.Jobs ?? Environment.ProcessorCount);
            return Report(options, executor, output, error, cancel);
        });
        root.Subcommands.Add(RunOneCommand(output, error));
        return root;
    }

    /// <summary>A report stopped by SIGINT or SIGTERM ends its runs, writes nothing and exits with 128 plus the signal number.</summary>
    private static async Task<int> Report(ReportOptions options, IRunExecutor executor, TextWriter output, TextWriter error, CancellationToken cancel)
    {
        // Either the parser's token or a signal stops the runs.
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        int signal = 0;
        var registrations = new List<PosixSignalRegistration>();
        void OnSignal(PosixSignalContext context, int number)
        {
            // Handlers may run on another thread, so the first signal is recorded atomically. A
            // second one returns before Cancel is set, which leaves the default handling to end
            // the process when the orderly stop takes too long.
            if (Interlocked.CompareExchange(ref signal, number, 0) != 0) return;
            context.Cancel = true;
            stop.Cancel();
        }
        try
        {
            // Where a signal is not supported the report goes on without it, and a registration
            // already made is still disposed below.
            registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGINT, c => OnSignal(c, 2)));
            registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => OnSignal(c, 15)));
        }
        catch (PlatformNotSupportedException) { }
        try
        {
            // Redrawing needs a real terminal: a caller's own writer gets plain lines even when
            // the console is not redirected.
            bool live = !Console.IsOutputRedirected && ReferenceEquals(output, Console.Out);
            return await BalanceReport.RunAsync(options, executor, output, error, live, cancel: stop.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            error.WriteLine($"{Name}: stopped; the runs under way were ended and no report was written.");
            // SIGINT gives 130 and SIGTERM 143. A stop that came through the parser's token has no
            // signal number and counts as SIGINT.
            return 128 + (signal == 0 ? 2 : signal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reached for failures after the folder check in RunAsync, such as a full disk while
            // runs.json is written.
            error.WriteLine($"{Name}: the report could not be written: {e.Message}");
            return BalanceReport.RunFailed;
        }
        finally
        {
            foreach (var r in registrations) r.Dispose();
        }
    }

    // One run in this process, for the report's child processes: progress on standard output, the result as JSON.
    private static Command RunOneCommand(TextWriter output, TextWriter error)
    {
        var level = new Option<string>("--level") { Required = true };
        var seed = new Option<int>("--seed") { Required = true, CustomParser = r => WholeNumber(r) ?? 0 };
        var maxSeconds = new Option<double>("--max-seconds") { Required = true, CustomParser = r => Number(r) ?? 0 };
        var sampleSeconds = new Option<double>("--sample-seconds") { DefaultValueFactory = _ => ReportOptions.DefaultSampleSeconds, CustomParser = r => Number(r) ?? 0 };
        var startMoney = new Option<int?>("--start-money") { CustomParser = WholeNumber };
        var dataDir = new Option<string>("--data-dir") { Required = true };
        var result = new Option<string>("--result") { Required = true };
        var log = new Option<string?>("--log");
        var command = new Command(ChildRunner.Command, "Plays one level × seed and writes its result as JSON (used by the report's child processes).") { Hidden = true };
        foreach (var o in new Option[] { level, seed, maxSeconds, sampleSeconds, startMoney, dataDir, result, log }) command.Options.Add(o);
        command.SetAction(parse =>
        {
            // An empty --log counts as none, and relative paths are resolved against this
            // process's working folder.
            var request = new RunRequest(parse.GetValue(level)!, parse.GetValue(seed), parse.GetValue(maxSeconds), parse.GetValue(sampleSeconds),
                parse.GetValue(startMoney), parse.GetValue(log) is { Length: > 0 } l ? Path.GetFullPath(l) : null);
            // Written as !(x > 0) because "NaN" parses as a number and would slip past x <= 0.
            if (!(request.MaxSeconds > 0) || !(request.SampleSeconds > 0))
            {
                error.WriteLine($"{Name} {ChildRunner.Command}: the run needs positive --max-seconds and --sample-seconds.");
                return BalanceReport.CannotStart;
            }
            var run = LevelRun.Play(request, Path.GetFullPath(parse.GetValue(dataDir)!), progress: t =>
            {
                // The invariant culture keeps the point as decimal mark, so 12.34 is sent as 12.3
                // on any machine. The flush lets the reader see each line at once even if the
                // writer buffers.
                output.WriteLine(ChildRunner.ProgressPrefix + t.ToString("0.0", CultureInfo.InvariantCulture));
                output.Flush();
            });
            string path = Path.GetFullPath(parse.GetValue(result)!);
            string temp = path + ".tmp";
            // Written beside the target and then moved over it, so a process ended halfway leaves
            // a .tmp file and not a cut-off result.
            File.WriteAllText(temp, JsonSerializer.Serialize(run));
            File.Move(temp, path, overwrite: true);
            // Means only that the result was written; errors logged by the run travel inside the
            // JSON.
            return BalanceReport.Ok;
        });
        return command;
    }

    /// <summary>
    /// "--seeds ," gives an empty list, not null, so the default seeds do not step in. The loop
    /// goes on after a bad part, so each one gets its own error.
    /// </summary>
    private static IReadOnlyList<int>? ParseSeeds(ArgumentResult r)
    {
        var list = new List<int>();
        foreach (var part in Parts(r))
        {
            if (int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) list.Add(n);
            else r.AddError($"--seeds: '{part}' is not a whole number.");
        }
        return list;
    }

    private static IReadOnlyList<string>? ParseNames(ArgumentResult r) => Parts(r).ToList();

    /// <summary>
    /// Empty parts are dropped and spaces trimmed: "1, 2,,3" gives 1, 2 and 3. Commas and repeated
    /// tokens both separate values.
    /// </summary>
    private static IEnumerable<string> Parts(ArgumentResult r) =>
        r.Tokens.SelectMany(t => t.Value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    /// <summary>
    /// Null stands for both a missing value and a bad one, but only the bad one adds an error.
    /// Negative numbers pass; 1.5 and 3000000000, which is too large for an int, do not.
    /// </summary>
    private static int? WholeNumber(ArgumentResult r)
    {
        if (r.Tokens.Count == 0) return null;
        string text = r.Tokens[0].Value;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return n;
        r.AddError($"{OptionName(r)}: '{text}' is not a whole number.");
        return null;
    }

    /// <summary>
    /// Takes 1e3 as 1000 and refuses "1,5" whatever the machine's culture. NaN and Infinity parse
    /// too, so callers must check the range themselves.
    /// </summary>
    private static double? Number(ArgumentResult r)
    {
        if (r.Tokens.Count == 0) return null;
        string text = r.Tokens[0].Value;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)) return d;
        r.AddError($"{OptionName(r)}: '{text}' is not a number.");
        return null;
    }

    private static string OptionName(ArgumentResult r) => (r.Parent as OptionResult)?.Option.Name ?? "value";
}
