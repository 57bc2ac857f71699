using SharpFuzz;

namespace Fuzz;

/// <summary>
/// Runs one fuzz target under SharpFuzz: AFL++ mode by default (afl-fuzz runs this program on an
/// instrumented build), libFuzzer mode with --libfuzzer. bench/README-fuzz.md says how.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The fault tests kill this mode with SIGKILL mid-write: the profile store must load after every kill.
        if (args is ["write-store", var path, var count])
        {
            var store = new Yut.Engine.FilePreferenceStore(path);
            for (int i = store.GetInt("n") + 1, end = i + int.Parse(count); i < end; i++)
            {
                store.SetString("line", new string('윷', i % 300));
                store.SetInt("n", i);
            }

            return 0;
        }

        if (args.Length == 0 || !Targets.All.TryGetValue(args[0], out var target))
        {
            Console.Error.WriteLine("Usage: Fuzz TARGET [--libfuzzer] | Fuzz write-store FILE COUNT\nTargets: " + string.Join(", ", Targets.All.Keys));
            return 2;
        }

        if (args.Length > 1 && args[1] == "--libfuzzer")
            Fuzzer.LibFuzzer.Run(span => target(span.ToArray()));
        else
            Fuzzer.OutOfProcess.Run(stream =>
            {
                using var buffer = new MemoryStream();
                stream.CopyTo(buffer);
                target(buffer.ToArray());
            });
        return 0;
    }
}
